using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine;

/// <summary>A loaded scene: its root objects and its settings.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(EngineHost host, string name, int buildIndex)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The host that loaded this scene.</summary>
    public EngineHost Host { get; }

    public string Name { get; }

    /// <summary>Index in the build list, or -1 for a scene outside it.</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Scene-wide drawing settings (fog, ambient light, clear colour), read by the renderer.</summary>
    public SceneSettings Settings { get; } = new();

    internal void AddRoot(SceneObject obj)
    {
        obj.Scene?.RemoveRoot(obj);
        obj.SetSceneOfTree(this);
        roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        roots.Remove(obj);
    }

    /// <summary>An object by its path from the root ("A/B/C"), active or not.</summary>
    public SceneObject? FindPath(string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        string head = slash < 0 ? path : path[..slash];
        foreach (SceneObject root in roots)
        {
            if (root.Name != head || root.IsDestroyed) continue;
            if (slash < 0) return root;
            Transform? t = root.Transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.SceneObject;
        }
        return null;
    }

    public override string ToString() => Name;
}
