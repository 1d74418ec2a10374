using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle calls. The engine calls each of the
/// overridable steps only on behaviours whose class overrides it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal LifecycleState State { get; set; }
    internal bool WasEnabledAndActive { get; set; }
    internal Lifecycle Hooks { get; set; }

    /// <summary>Whether the engine calls this behaviour's steps.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            JoinedHost?.Behaviours.Refresh(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsAttached && SceneObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>When the component is created (its object first active).</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Once before the behaviour's first frame.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Every frame.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Every physics step (fixed step), before the physics world steps.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Every GUI pass, which lays out, draws and handles clicks of the immediate-mode GUI.</summary>
    protected internal virtual void OnImmediateGui() { }

    /// <summary>After the routines of each frame: the engine's own animation and effects.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>When the behaviour becomes enabled and active.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>When the behaviour stops being enabled and active.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>When the behaviour is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    internal override void OnDestroyedInternal() => JoinedHost?.Behaviours.Destroyed(this);

    internal override void OnActiveChanged() => JoinedHost?.Behaviours.Refresh(this);

    /// <summary>Starts a routine: its first step runs now; later steps resume after the per-frame steps.</summary>
    public Routine StartRoutine(IEnumerator<object?> steps) => RequireHost().Routines.Start(this, steps);

    /// <summary>
    /// Starts the routine that this behaviour's operation <paramref name="methodName"/> (public or
    /// private, returning an iterator) makes, with one argument or none; an error log line and no
    /// routine when there is no such operation.
    /// </summary>
    public Routine? StartRoutine(string methodName, object? argument = null) =>
        RequireHost().Routines.StartByName(this, methodName, argument);

    /// <summary>Calls the operation <paramref name="methodName"/> of this behaviour after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float seconds) => RequireHost().Routines.Invoke(this, methodName, seconds);

    /// <summary>Sends a named message to every component of this behaviour's object.</summary>
    public void SendMessage(string message, object? argument = null) => SceneObject.SendMessage(message, argument);

    /// <summary>Makes a copy of a template at the root of the running host's active scene.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        EngineHost.RequireRunning().Scenes.Instantiate(template, position, rotation);
}
