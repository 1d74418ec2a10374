using Tidewyrm.Engine.Diagnostics;
using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine;

/// <summary>A part of a scene object: data or behaviour attached to it.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;

    // Kept beside the owner: per-frame code reads the transform without a look at the object.
    private Transform? transform;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw NotAttached();

    /// <summary>The transform of the scene object this component is attached to.</summary>
    public Transform Transform => transform ?? throw NotAttached();

    private InvalidOperationException NotAttached() => new($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The transform, or null while the component is not attached.</summary>
    internal Transform? TransformOrNull => transform;

    /// <summary>The scene object, or null while the component is not attached.</summary>
    internal SceneObject? OwnerOrNull => owner;

    public string Name => SceneObject.Name;

    /// <summary>The host whose scene holds this component's object; null for an object in no host's scene.</summary>
    public EngineHost? Host => JoinedHost ?? owner?.Scene?.Host;

    /// <summary>The host a behaviour joined; it stays known once the object is destroyed.</summary>
    internal EngineHost? JoinedHost { get; set; }

    internal EngineHost RequireHost() =>
        Host ?? throw new InvalidOperationException($"{this} is not in a scene of an engine host.");

    /// <summary>Writes to the log of this component's host (the running host's, for a component in no scene).</summary>
    internal void LogLine(LogLevel level, string text)
    {
        if (Host is EngineHost host) host.Log.Write(level, text);
        else Log.Write(level, text);
    }

    /// <summary>The log line of an exception that one of this component's steps threw.</summary>
    internal string FailureText(string step, Exception ex)
    {
        string where = IsAttached ? SceneObject.Path : "(detached)";
        return $"{ex.GetType().Name} in {where} ({GetType().Name}.{step}): {ex.Message}";
    }

    internal void Attach(SceneObject obj)
    {
        owner = obj;
        transform = obj.Transform;
    }

    internal bool IsAttached => owner is not null;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>() where T : class => SceneObject.GetComponentInChildren<T>();

    /// <summary>Called once when the component is destroyed (its object destroyed or the component itself).</summary>
    internal virtual void OnDestroyedInternal()
    {
    }

    /// <summary>Called when the owning object's active-in-hierarchy state changes.</summary>
    internal virtual void OnActiveChanged()
    {
    }

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
