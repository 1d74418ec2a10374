using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine;

/// <summary>The loaded scenes: the active one and the scene of survivors; loads at the end of a frame.</summary>
public sealed class SceneManager
{
    private readonly EngineHost host;
    private string? pendingName;
    private readonly List<SceneObject> search = new();

    internal SceneManager(EngineHost host)
    {
        this.host = host;
        ActiveScene = new Scene(host, "Untitled", -1);
        Survivors = new Scene(host, "Survivors", -1);
    }

    public SceneCatalog Catalog { get; } = new();

    /// <summary>How many objects of each name the host's scenes hold, so a search for a name none has ends at once.</summary>
    internal ObjectNames Names { get; } = new();

    public Scene ActiveScene { get; private set; }

    /// <summary>Objects marked to survive scene loads live here.</summary>
    public Scene Survivors { get; }

    internal void AddRoot(SceneObject obj) => ActiveScene.AddRoot(obj);

    internal void MarkSurvivor(SceneObject obj)
    {
        Transform root = obj.Transform.Root;
        if (root != obj.Transform)
        {
            host.Log.Warning("Only root objects can survive scene loads; " + obj.Name + " is not a root");
            return;
        }
        Survivors.AddRoot(obj);
    }

    /// <summary>Asks for a scene by name; it loads at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!Catalog.Contains(name))
        {
            host.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build list");
            return;
        }
        pendingName = name;
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Catalog.BuildList.Count)
        {
            host.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build list");
            return;
        }
        pendingName = Catalog.BuildList[buildIndex];
    }

    internal void ApplyPendingLoad()
    {
        if (pendingName is null) return;
        string name = pendingName;
        pendingName = null;
        LoadNow(name);
    }

    /// <summary>Replaces the active scene at once (start-up and tests; play uses <see cref="Load(string)"/>).</summary>
    public Scene LoadNow(string name)
    {
        Action<Scene> build = Catalog.BuilderOf(name) ?? throw new ArgumentException($"Scene \"{name}\" is not known.", nameof(name));
        Unload(ActiveScene);
        var scene = new Scene(host, name, Catalog.IndexOf(name));
        ActiveScene = scene;
        // Builders may make objects through the behaviours' facades, so they run as this host's code.
        using (host.BindToThread())
        {
            host.Behaviours.SuspendCreation();
            try
            {
                build(scene);
            }
            finally
            {
                host.Behaviours.ResumeCreation();
            }
        }
        return scene;
    }

    private void Unload(Scene scene)
    {
        for (int i = 0; i < host.Modules.Count; i++) host.Modules[i].SceneUnloading(scene);
        for (int i = scene.Roots.Count - 1; i >= 0; i--)
            if (i < scene.Roots.Count) host.Destroyer.DestroyNow(scene.Roots[i]);
    }

    /// <summary>Makes a copy of a template at the root of the active scene, named after it plus "(Clone)".</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation)
    {
        using (host.BindToThread())
        {
            host.Behaviours.SuspendCreation();
            try
            {
                SceneObject obj = template.Build(ActiveScene);
                obj.Name = template.Name + "(Clone)";
                obj.Transform.Position = position;
                obj.Transform.Rotation = rotation;
                return obj;
            }
            finally
            {
                host.Behaviours.ResumeCreation();
            }
        }
    }

    /// <summary>The first active object with this name in the loaded scenes, depth first.</summary>
    public SceneObject? Find(string name)
    {
        if (!Names.AnyNamed(name)) return null;
        SceneObject? found = FindIn(ActiveScene, name) ?? FindIn(Survivors, name);
        return found;
    }

    private SceneObject? FindIn(Scene scene, string name)
    {
        search.Clear();
        for (int i = scene.Roots.Count - 1; i >= 0; i--) search.Add(scene.Roots[i]);
        while (search.Count > 0)
        {
            SceneObject o = search[^1];
            search.RemoveAt(search.Count - 1);
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            if (o.Name == name)
            {
                search.Clear();
                return o;
            }
            for (int i = o.Transform.ChildCount - 1; i >= 0; i--) search.Add(o.Transform.GetChild(i).SceneObject);
        }
        return null;
    }

    /// <summary>An object by its path from a root ("A/B"), active or not, in the active scene or the survivors.</summary>
    public SceneObject? FindPath(string path) => ActiveScene.FindPath(path) ?? Survivors.FindPath(path);

    /// <summary>Every root object of the loaded scenes.</summary>
    public IEnumerable<SceneObject> AllRoots()
    {
        foreach (SceneObject root in ActiveScene.Roots) yield return root;
        foreach (SceneObject root in Survivors.Roots) yield return root;
    }
}
