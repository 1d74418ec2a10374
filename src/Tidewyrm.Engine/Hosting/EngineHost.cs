using Tidewyrm.Engine.Content;
using Tidewyrm.Engine.Diagnostics;
using Tidewyrm.Engine.Storage;

namespace Tidewyrm.Engine.Hosting;

/// <summary>
/// The engine: owns the loaded scenes, the clock, input, routines, assets and modules, and runs
/// one frame at a time. The window backend and the headless runner both drive <see cref="RunFrame"/>.
/// Several hosts may live in one process; each scene object reaches its own host through its scene.
/// </summary>
public sealed class EngineHost : IDisposable
{
    // The host whose frame (or scene build) runs on this thread. A frame sets it and puts the
    // previous one back, so interleaved hosts on one thread and hosts on several threads each
    // see their own.
    [ThreadStatic]
    private static EngineHost? framing;

    // The host a test or a tool entered for the code it runs between frames.
    private static readonly AsyncLocal<EngineHost?> Entered = new();

    private readonly List<ILogSink> ownSinks = new();
    private readonly Dictionary<Type, IEngineModule> modulesByType = new();
    private readonly Dictionary<Type, object> states = new();
    private float physicsAccumulator;
    private bool disposed;

    /// <summary>Builds a host and its modules, in the order <see cref="HostOptions.Modules"/> names them.</summary>
    /// <remarks>A set-up that throws leaves nothing behind: what was made is disposed and the error passes on.</remarks>
    public EngineHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Platform = options.Platform ?? new HeadlessPlatform();
        Input = new InputState(options.Input ?? new NoInput());
        Renderer = options.Renderer;
        LogSink = new MemoryLogSink();
        Behaviours = new BehaviourRegistry(this);
        Poses = new DrawnPoses(this);
        Routines = new RoutineScheduler(Clock, Log);
        Messages = new MessageDispatcher(Log);
        Destroyer = new Destroyer(this);
        Scenes = new SceneManager(this);
        Primitives = new PrimitiveFactory(this);
        Tidewyrm.Engine.Diagnostics.Log.FindRunningLogWith(static () => Running?.Log);
        ThreadBinding binding = BindToThread();
        try
        {
            AddSink(LogSink);
            if (options.LogToConsole) AddSink(new ConsoleLogSink());
            if (options.LogFile is not null) OpenLogFile(options.LogFile);
            foreach (ILogSink sink in options.LogSinks) Log.AddSink(sink);
            Prefs = new PrefsStore(options.PrefsPath);
            foreach (ModuleSetUp setUp in options.Modules ?? EngineModules.Standard) setUp(this);
        }
        catch
        {
            Dispose();
            throw;
        }
        finally
        {
            binding.Dispose();
        }
    }

    /// <summary>
    /// The host that runs the current frame on this thread, or else the one entered with
    /// <see cref="Enter"/>; the static facades that behaviours use (Time, Input, Screen…) read it.
    /// </summary>
    public static EngineHost? Running
    {
        get
        {
            EngineHost? host = framing;
            if (host is not null) return host;
            host = Entered.Value;
            return host is null || host.disposed ? null : host;
        }
    }

    public static EngineHost RequireRunning() =>
        Running ?? throw new InvalidOperationException("No engine host is running here (outside a frame, enter one with EngineHost.Enter).");

    public IPlatform Platform { get; }
    public InputState Input { get; }
    public IRenderer? Renderer { get; set; }
    public FrameClock Clock { get; } = new();
    public HostLog Log { get; } = new();
    public MemoryLogSink LogSink { get; }
    public PrefsStore Prefs { get; }
    public DisplaySettings Display { get; } = new();
    public AssetStore Assets { get; } = new();
    public TypeCatalog Types { get; } = new();
    public BehaviourRegistry Behaviours { get; }

    /// <summary>Where what moves in the physics step is drawn between steps.</summary>
    public DrawnPoses Poses { get; }
    public RoutineScheduler Routines { get; }
    public MessageDispatcher Messages { get; }
    public Destroyer Destroyer { get; }
    public SceneManager Scenes { get; }
    public PrimitiveFactory Primitives { get; }
    public List<IEngineModule> Modules { get; } = new();
    public bool AudioPaused { get; set; }
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Makes this host the running one for the code that follows on this flow (a test's
    /// set-up and checks between frames, a tool's set-up), until the scope is disposed.
    /// </summary>
    public HostScope Enter()
    {
        var scope = new HostScope(Entered.Value);
        Entered.Value = this;
        return scope;
    }

    internal static void Leave(EngineHost? previous) => Entered.Value = previous;

    /// <summary>The module of this kind that the host was built with.</summary>
    public T Module<T>() where T : class, IEngineModule =>
        FindModule<T>() ?? throw new InvalidOperationException($"This host was built without the {typeof(T).Name} module.");

    public T? FindModule<T>() where T : class, IEngineModule =>
        modulesByType.TryGetValue(typeof(T), out IEngineModule? m) ? (T)m : null;

    /// <summary>Adds a module; it takes part in each frame after the modules added before it.</summary>
    public void AddModule(IEngineModule module)
    {
        if (!modulesByType.TryAdd(module.GetType(), module))
            throw new InvalidOperationException($"This host already has a {module.GetType().Name} module.");
        Modules.Add(module);
    }

    /// <summary>Per-host state of a kind, made on first use: class-wide values of scripts live here, so each host starts afresh.</summary>
    public T State<T>() where T : class, new()
    {
        if (states.TryGetValue(typeof(T), out object? s)) return (T)s;
        var made = new T();
        states[typeof(T)] = made;
        return made;
    }

    internal void RequestQuit()
    {
        QuitRequested = true;
        Platform.Quit();
    }

    /// <summary>Runs one whole frame with this much real time since the last one.</summary>
    public void RunFrame(float realDelta)
    {
        using (BindToThread()) RunFrameSteps(realDelta);
    }

    /// <summary>Runs <paramref name="frames"/> frames with a fixed delta.</summary>
    public void RunFrames(int frames, float delta)
    {
        for (int i = 0; i < frames; i++) RunFrame(delta);
    }

    /// <summary>
    /// Binds the facades to this host on this thread until the binding is disposed (scene
    /// builds, instantiation): <c>using (host.BindToThread()) { … }</c>.
    /// </summary>
    internal ThreadBinding BindToThread()
    {
        var binding = new ThreadBinding(framing);
        framing = this;
        return binding;
    }

    internal readonly struct ThreadBinding : IDisposable
    {
        private readonly EngineHost? previous;

        public ThreadBinding(EngineHost? previous) => this.previous = previous;

        public void Dispose() => framing = previous;
    }

    private void RunFrameSteps(float realDelta)
    {
        Input.Update();
        Clock.Advance(realDelta);
        for (int i = 0; i < Modules.Count; i++) Modules[i].AfterInput();

        Behaviours.RunStarts();
        RunPhysics();

        Behaviours.RunStarts();
        Behaviours.RunFrame();
        Routines.ResumeAll();

        Behaviours.RunLateFrame();
        for (int i = 0; i < Modules.Count; i++) Modules[i].LateFrame();

        for (int i = 0; i < Modules.Count; i++) Modules[i].BeforeGuiPass();
        Behaviours.RunGuiPass();
        for (int i = 0; i < Modules.Count; i++) Modules[i].AfterGuiPass();

        Poses.Prepare(physicsAccumulator / Clock.FixedStep);
        Renderer?.Render(this);

        Destroyer.RunDue();
        Scenes.ApplyPendingLoad();
        Behaviours.Compact();
        for (int i = 0; i < Modules.Count; i++) Modules[i].FrameEnd();
    }

    private void RunPhysics()
    {
        float step = Clock.FixedStep;
        physicsAccumulator = MathF.Min(physicsAccumulator + Clock.Delta, MathF.Max(FrameClock.MaxPhysicsDelta, step));
        // A small tolerance keeps 0.02 s frames at exactly one step despite float rounding.
        while (physicsAccumulator >= step - 1e-6f)
        {
            physicsAccumulator -= step;
            Clock.InPhysicsStep = true;
            Poses.BeforeStep();
            try
            {
                Behaviours.RunPhysicsStep();
                for (int i = 0; i < Modules.Count; i++) Modules[i].PhysicsStep(step);
            }
            finally
            {
                Clock.InPhysicsStep = false;
                Poses.AfterStep();
            }
        }
        if (physicsAccumulator < 0f) physicsAccumulator = 0f;
    }

    /// <summary>Calls one lifecycle step of a behaviour, logging and containing any exception.</summary>
    internal void Call(Behaviour b, Action<Behaviour> step, string stepName)
    {
        try
        {
            step(b);
        }
        catch (Exception ex)
        {
            ReportError(b, stepName, ex);
        }
    }

    internal void ReportError(Component c, string step, Exception ex) => Log.Error(c.FailureText(step, ex));

    /// <summary>Logs an exception of a component's step to the component's host (or the running one, for a component in no scene).</summary>
    internal static void ReportErrorOf(Component c, string step, Exception ex) => c.LogLine(LogLevel.Error, c.FailureText(step, ex));

    /// <summary>A log file that cannot be opened (a read-only folder, say) costs only the file, not the start.</summary>
    private void OpenLogFile(string path)
    {
        try
        {
            AddSink(new FileLogSink(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The log file {path} could not be opened ({ex.Message}); the log goes on without it");
        }
    }

    private void AddSink(ILogSink sink)
    {
        ownSinks.Add(sink);
        Log.AddSink(sink);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (ILogSink sink in ownSinks)
        {
            Log.RemoveSink(sink);
            (sink as IDisposable)?.Dispose();
        }
        foreach (IEngineModule m in Modules) (m as IDisposable)?.Dispose();
    }
}
