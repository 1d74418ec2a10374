using Tidewyrm.Engine;

namespace Tidewyrm.Game.Hosting;

/// <summary>Finds a component by type: on the object at a path, or the first in the loaded scenes (depth first, inactive included).</summary>
internal static class ComponentLookup
{
    public static Component? Find(EngineHost host, Type type, string? objectPath)
    {
        if (objectPath is not null) return host.Scenes.FindPath(objectPath)?.GetComponent(type);
        foreach (SceneObject root in host.Scenes.AllRoots())
        {
            Component? found = FirstIn(root, type);
            if (found is not null) return found;
        }
        return null;
    }

    private static Component? FirstIn(SceneObject obj, Type type)
    {
        if (obj.IsDestroyed) return null;
        Component? own = obj.GetComponent(type);
        if (own is not null) return own;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            Component? found = FirstIn(obj.Transform.GetChild(i).SceneObject, type);
            if (found is not null) return found;
        }
        return null;
    }
}
