using System.Runtime.InteropServices;
using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine;

/// <summary>
/// Every live behaviour of the host, with one list per lifecycle step it overrides. During a
/// frame the lists only grow; destroyed behaviours are dropped at the frame's end, so additions
/// and removals during a pass are safe and allocate nothing.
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

    /// <summary>The live behaviours that have a physics step.</summary>
    internal List<Behaviour> PhysicsStepBehaviours => physics;

    internal void Add(Behaviour b)
    {
        if (b.JoinedHost is not null) return;
        b.JoinedHost = host;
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

    internal void RunFrame() => Run<FrameCall>(frame);

    internal void RunPhysicsStep() => Run<PhysicsStepCall>(physics);

    internal void RunGuiPass() => Run<GuiCall>(gui);

    internal void RunLateFrame() => Run<LateCall>(late);

    /// <summary>
    /// Calls one step on every started, enabled and active behaviour of a list. The step is a
    /// struct so the call is direct; the try block sits outside the loop and the loop resumes
    /// after a behaviour that threw, which keeps the common path free of per-call overhead.
    /// The step lists only grow during a frame (removals wait for <see cref="Compact"/> at its
    /// end), so the pass walks the list by index up to the count it started with: behaviours
    /// added meanwhile are not started yet and would be skipped anyway.
    /// </summary>
    private void Run<TStep>(List<Behaviour> list) where TStep : struct, IStep
    {
        int count = list.Count;
        int i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    LoadAhead(CollectionsMarshal.AsSpan(list)[..count], i);
                    Behaviour b = list[i];
                    if (WillRun(b)) default(TStep).Call(b);
                }
            }
            catch (Exception ex)
            {
                host.ReportError(list[i], default(TStep).Name, ex);
                i++;
            }
        }
    }

    /// <summary>
    /// Starts loading the memory that the behaviours a few places on will read, in stages as
    /// each reference becomes near: the behaviour (and what follows it), then, for one that will
    /// be called, its transform and scene object, then the transform's parent and the object's
    /// list of components, then that list's items, then the components themselves (the siblings
    /// a behaviour works with). A pass over thousands of behaviours then finds most of each
    /// one's memory loaded instead of waiting on it object by object.
    /// </summary>
    private static void LoadAhead(ReadOnlySpan<Behaviour> all, int i)
    {
        if (i + 16 < all.Length) CacheHint.Load(all[i + 16], 3);
        if (i + 12 < all.Length && all[i + 12] is { } near && WillRun(near))
        {
            CacheHint.Load(near.TransformOrNull, 4);
            CacheHint.Load(near.OwnerOrNull, 1);
        }
        if (i + 8 < all.Length && all[i + 8] is { } nearer && WillRun(nearer))
        {
            CacheHint.Load(nearer.TransformOrNull?.Parent, 4);
            CacheHint.Load(nearer.OwnerOrNull?.ComponentList, 1);
        }
        if (i + 5 < all.Length && WillRun(all[i + 5])) CacheHint.Items(all[i + 5].OwnerOrNull?.ComponentList);
        if (i + 2 < all.Length && WillRun(all[i + 2]) && all[i + 2].OwnerOrNull?.ComponentList is { } components)
        {
            ReadOnlySpan<Component> items = CollectionsMarshal.AsSpan(components);
            // The first is the object's transform, loaded already; six lines hold a character controller.
            for (int k = 1; k < items.Length && k < 4; k++) CacheHint.Load(items[k], 6);
        }
    }

    private static bool WillRun(Behaviour b) => b.State == LifecycleState.Started && b.WasEnabledAndActive;

    private interface IStep
    {
        string Name { get; }
        void Call(Behaviour b);
    }

    private readonly struct FrameCall : IStep
    {
        public string Name => "OnFrame";
        public void Call(Behaviour b) => b.OnFrame();
    }

    private readonly struct PhysicsStepCall : IStep
    {
        public string Name => "OnPhysicsStep";
        public void Call(Behaviour b) => b.OnPhysicsStep();
    }

    private readonly struct GuiCall : IStep
    {
        public string Name => "OnImmediateGui";
        public void Call(Behaviour b) => b.OnImmediateGui();
    }

    private readonly struct LateCall : IStep
    {
        public string Name => "OnLateFrame";
        public void Call(Behaviour b) => b.OnLateFrame();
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
}
