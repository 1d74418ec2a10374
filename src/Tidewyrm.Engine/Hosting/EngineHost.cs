namespace Tidewyrm.Engine;

/// <summary>
/// The engine: owns the loaded scenes, the clock, input, routines and modules, and runs one
/// frame at a time. The window backend and the headless runner both drive <see cref="RunFrame"/>.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly List<ILogSink> ownSinks = new();
    private readonly Dictionary<Type, IEngineModule> modulesByType = new();
    private float physicsAccumulator;
    private bool disposed;

    public EngineHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        if (Current is not null && !Current.disposed)
            throw new InvalidOperationException("Another engine host is running; dispose it first.");
        Current = this;
        Platform = options.Platform ?? new HeadlessPlatform();
        Input = new InputState(options.Input ?? new NoInput());
        Renderer = options.Renderer;
        LogSink = new MemoryLogSink();
        AddSink(LogSink);
        if (options.LogToConsole) AddSink(new ConsoleLogSink());
        if (options.LogFile is not null) OpenLogFile(options.LogFile);
        Prefs = new PrefsStore(options.PrefsPath);
        Behaviours = new BehaviourRegistry(this);
        Routines = new RoutineScheduler(this);
        Messages = new MessageDispatcher(this);
        Destroyer = new Destroyer(this);
        Scenes = new SceneManager(this);
        foreach (Action<EngineHost> setUp in ModuleSetUps) setUp(this);
    }

    /// <summary>The running host; the static facades (Time, Input, Screen…) read it.</summary>
    public static EngineHost? Current { get; private set; }

    /// <summary>Run for every new host, so that modules of other assemblies join in (the ad services, say).</summary>
    public static List<Action<EngineHost>> ModuleSetUps { get; } = new();

    public static EngineHost Require() => Current ?? throw new InvalidOperationException("No engine host is running.");

    public IPlatform Platform { get; }
    public InputState Input { get; }
    public IRenderer? Renderer { get; set; }
    public FrameClock Clock { get; } = new();
    public MemoryLogSink LogSink { get; }
    public PrefsStore Prefs { get; }
    public BehaviourRegistry Behaviours { get; }
    public RoutineScheduler Routines { get; }
    public MessageDispatcher Messages { get; }
    public Destroyer Destroyer { get; }
    public SceneManager Scenes { get; }
    public PrimitiveFactory Primitives { get; } = new();
    public List<IEngineModule> Modules { get; } = new();
    public bool AudioPaused { get; set; }
    public bool QuitRequested { get; private set; }

    /// <summary>The module of this kind, made and added on first use.</summary>
    public T Module<T>() where T : class, IEngineModule, new()
    {
        if (modulesByType.TryGetValue(typeof(T), out IEngineModule? m)) return (T)m;
        var made = new T();
        AddModule(made);
        return made;
    }

    public T? FindModule<T>() where T : class, IEngineModule =>
        modulesByType.TryGetValue(typeof(T), out IEngineModule? m) ? (T)m : null;

    public void AddModule(IEngineModule module)
    {
        modulesByType[module.GetType()] = module;
        Modules.Add(module);
    }

    internal void RequestQuit()
    {
        QuitRequested = true;
        Platform.Quit();
    }

    /// <summary>Runs one whole frame with this much real time since the last one.</summary>
    public void RunFrame(float realDelta)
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

        Renderer?.Render(this);

        Destroyer.RunDue();
        Scenes.ApplyPendingLoad();
        Behaviours.Compact();
        for (int i = 0; i < Modules.Count; i++) Modules[i].FrameEnd();
    }

    /// <summary>Runs <paramref name="frames"/> frames with a fixed delta.</summary>
    public void RunFrames(int frames, float delta)
    {
        for (int i = 0; i < frames; i++) RunFrame(delta);
    }

    private void RunPhysics()
    {
        float step = Clock.FixedStep;
        physicsAccumulator += Clock.Delta;
        // A small tolerance keeps 0.02 s frames at exactly one step despite float rounding.
        while (physicsAccumulator >= step - 1e-6f)
        {
            physicsAccumulator -= step;
            Clock.InPhysicsStep = true;
            try
            {
                Behaviours.RunPhysicsStep();
                for (int i = 0; i < Modules.Count; i++) Modules[i].PhysicsStep(step);
            }
            finally
            {
                Clock.InPhysicsStep = false;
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

    internal void ReportError(Component c, string step, Exception ex)
    {
        string where = c.IsAttached ? c.SceneObject.Path : "(detached)";
        Log.Error($"{ex.GetType().Name} in {where} ({c.GetType().Name}.{step}): {ex.Message}");
    }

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
        if (Current == this) Current = null;
    }
}
