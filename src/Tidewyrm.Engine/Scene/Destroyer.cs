/*
 * Tears down scene objects and components. Request acts at once for a delay of zero or less, and
 * otherwise notes a due time in pending, which RunDue sweeps. Both routes end in DestroyNow, which
 * skips a target already destroyed. A transform stands for its whole object, and an object takes
 * its descendants with it, children before parents.
 */
using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine;

/// <summary>Destroys objects and components, at once or when their delay of scaled time has passed.</summary>
public sealed class Destroyer
{
    private readonly EngineHost host;
    private readonly Dictionary<EngineObject, double> pending = new();
    private readonly List<EngineObject> due = new();

    internal Destroyer(EngineHost host) => this.host = host;

    internal void Request(EngineObject target, float delay)
    {
        if (delay <= 0f)
        {
            DestroyNow(target);
            return;
        }
        double at = host.Clock.Now + delay;
        // A later request never postpones an earlier one.
        if (!pending.TryGetValue(target, out double existing) || at < existing) pending[target] = at;
    }

    internal void RunDue()
    {
        if (pending.Count == 0) return;
        due.Clear();
        // Collected before anything is destroyed, since OnDestroyedInternal may request further
        // delayed destruction and add to pending during the walk.
        foreach (var (obj, at) in pending)
            if (host.Clock.IsDue(at) || obj.IsDestroyed) due.Add(obj);
        for (int i = 0; i < due.Count; i++)
        {
            pending.Remove(due[i]);
            DestroyNow(due[i]);
        }
        due.Clear();
    }

    internal void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case SceneObject obj:
                DestroyObject(obj);
                break;
            case Transform t:
                DestroyObject(t.SceneObject);
                break;
            case Component c:
                // Marked before the hook, so destroying the same component from inside it returns
                // at once.
                c.IsDestroyed = true;
                c.OnDestroyedInternal();
                c.SceneObject.RemoveComponent(c);
                break;
        }
    }

    private void DestroyObject(SceneObject obj)
    {
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyObject(obj.Transform.GetChild(i).SceneObject);
        host.Routines.StopAllOn(obj);
        IReadOnlyList<Component> components = obj.Components;
        // Runs from the last added to the first, so the transform, which the SceneObject
        // constructor adds first, goes last.
        for (int i = components.Count - 1; i >= 0; i--)
        {
            Component c = components[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            c.OnDestroyedInternal();
        }
        obj.IsDestroyed = true;
        // Tested while the parent link is intact; once cleared, a child would look like a root.
        if (obj.Transform.Parent is null) obj.Scene?.RemoveRoot(obj);
        obj.Transform.ClearParentForDestroy();
        obj.Scene = null;
    }

    internal void Clear() => pending.Clear();
}
