using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine;

/// <summary>Base of scene objects and components: something that can be destroyed.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed; it stays reachable but is no longer "set".</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The one liveness test: present and not destroyed.</summary>
    public static bool IsSet(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys a scene object or a component, now or after <paramref name="delay"/> seconds of scaled time.</summary>
    /// <remarks>A later request never postpones an earlier one.</remarks>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        EngineHost host = obj switch
        {
            SceneObject o => o.Scene?.Host,
            Component c => c.Host,
            _ => null,
        } ?? throw new InvalidOperationException($"{obj} is not in a scene of an engine host.");
        host.Destroyer.Request(obj, delay);
    }
}
