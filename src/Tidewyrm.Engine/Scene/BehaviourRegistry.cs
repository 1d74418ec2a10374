namespace Tidewyrm.Engine;

/// <summary>
/// Every live behaviour of the host, with one list per lifecycle step it overrides. Lists are
/// copied into reused buffers before each pass, so additions and removals during a pass are
/// safe and allocate nothing.
/// </summary>
public sealed class BehaviourRegistry
{
    private readonly EngineHost host;
    private readonly List<Behaviour> all = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> frame = new();
    private readonly List<Behaviour> physics = new();
    private readonly List<Behaviour> gui = new();
    private readonly List<Behaviour> late = new();
    private readonly List<Behaviour> pass = new();
    private readonly List<Behaviour> suspended = new();
    private int suspendDepth;
    private bool needsCompaction;

    internal BehaviourRegistry(EngineHost host) => this.host = host;

    public int Count => all.Count;

    internal void Add(Behaviour b)
    {
        b.Hooks = LifecycleScanner.Of(b.GetType());
        all.Add(b);
        if ((b.Hooks & Lifecycle.Frame) != 0) frame.Add(b);
        if ((b.Hooks & Lifecycle.PhysicsStep) != 0) physics.Add(b);
        if ((b.Hooks & Lifecycle.GuiPass) != 0) gui.Add(b);
        if ((b.Hooks & Lifecycle.LateFrame) != 0) late.Add(b);
        if (suspendDepth > 0) suspended.Add(b);
        else Refresh(b);
    }

    /// <summary>While suspended, new behaviours wait: a loader sets their fields before they are created.</summary>
    internal void SuspendCreation() => suspendDepth++;

    internal void ResumeCreation()
    {
        if (--suspendDepth > 0) return;
        for (int i = 0; i < suspended.Count; i++) Refresh(suspended[i]);
        suspended.Clear();
    }

    /// <summary>Brings a behaviour's created and enabled states in line with its object.</summary>
    internal void Refresh(Behaviour b)
    {
        if (b.State == LifecycleState.Destroyed || !b.IsAttached || (suspendDepth > 0 && suspended.Contains(b))) return;
        bool active = b.SceneObject.ActiveInHierarchy;
        if (b.State == LifecycleState.New && active)
        {
            b.State = LifecycleState.Created;
            pendingStart.Add(b);
            if ((b.Hooks & Lifecycle.Created) != 0) host.Call(b, CreatedStep, "OnCreated");
        }
        bool now = b.Enabled && active && b.State != LifecycleState.New && !b.IsDestroyed;
        if (now == b.WasEnabledAndActive) return;
        b.WasEnabledAndActive = now;
        if (now && (b.Hooks & Lifecycle.Enabled) != 0) host.Call(b, EnabledStep, "OnEnabled");
        if (!now && (b.Hooks & Lifecycle.Disabled) != 0) host.Call(b, DisabledStep, "OnDisabled");
    }

    internal void Destroyed(Behaviour b)
    {
        if (b.State == LifecycleState.Destroyed) return;
        if (b.WasEnabledAndActive)
        {
            b.WasEnabledAndActive = false;
            if ((b.Hooks & Lifecycle.Disabled) != 0) host.Call(b, DisabledStep, "OnDisabled");
        }
        bool wasCreated = b.State != LifecycleState.New;
        b.State = LifecycleState.Destroyed;
        if (wasCreated && (b.Hooks & Lifecycle.Destroyed) != 0) host.Call(b, DestroyedStep, "OnDestroyed");
        needsCompaction = true;
    }

    internal void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        pass.Clear();
        pass.AddRange(pendingStart);
        for (int i = 0; i < pass.Count; i++)
        {
            Behaviour b = pass[i];
            if (b.State != LifecycleState.Created || !b.IsActiveAndEnabled) continue;
            b.State = LifecycleState.Started;
            if ((b.Hooks & Lifecycle.Start) != 0) host.Call(b, StartStep, "OnStart");
        }
        pass.Clear();
        pendingStart.RemoveAll(static b => b.State != LifecycleState.Created);
    }

    internal void RunFrame() => Run(frame, FrameStep, "OnFrame");

    internal void RunPhysicsStep() => Run(physics, PhysicsStepStep, "OnPhysicsStep");

    internal void RunGuiPass() => Run(gui, GuiStep, "OnImmediateGui");

    internal void RunLateFrame() => Run(late, LateStep, "OnLateFrame");

    private void Run(List<Behaviour> list, Action<Behaviour> step, string name)
    {
        if (list.Count == 0) return;
        pass.Clear();
        pass.AddRange(list);
        for (int i = 0; i < pass.Count; i++)
        {
            Behaviour b = pass[i];
            if (b.State != LifecycleState.Started || !b.IsActiveAndEnabled) continue;
            host.Call(b, step, name);
        }
        pass.Clear();
    }

    internal void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        all.RemoveAll(IsGone);
        frame.RemoveAll(IsGone);
        physics.RemoveAll(IsGone);
        gui.RemoveAll(IsGone);
        late.RemoveAll(IsGone);
        pendingStart.RemoveAll(IsGone);
    }

    /// <summary>Every live behaviour of a kind, in the order they were added.</summary>
    public IEnumerable<T> OfType<T>() where T : class
    {
        foreach (Behaviour b in all)
            if (b is T t && !b.IsDestroyed) yield return t;
    }

    private static readonly Predicate<Behaviour> IsGone = static b => b.State == LifecycleState.Destroyed;
    private static readonly Action<Behaviour> CreatedStep = static b => b.OnCreated();
    private static readonly Action<Behaviour> EnabledStep = static b => b.OnEnabled();
    private static readonly Action<Behaviour> DisabledStep = static b => b.OnDisabled();
    private static readonly Action<Behaviour> DestroyedStep = static b => b.OnDestroyed();
    private static readonly Action<Behaviour> StartStep = static b => b.OnStart();
    private static readonly Action<Behaviour> FrameStep = static b => b.OnFrame();
    private static readonly Action<Behaviour> PhysicsStepStep = static b => b.OnPhysicsStep();
    private static readonly Action<Behaviour> GuiStep = static b => b.OnImmediateGui();
    private static readonly Action<Behaviour> LateStep = static b => b.OnLateFrame();
}
