using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine;

/// <summary>A named object in a scene: a transform, components and children.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = new();
    private string name;
    private Scene? scene;
    private bool activeSelf = true;
    private int layer;

    /// <summary>A new root object in the running host's active scene (in no scene where no host runs).</summary>
    public SceneObject(string name = "Object") : this(name, EngineHost.Running?.Scenes.ActiveScene)
    {
    }

    internal SceneObject(string name, Scene? scene)
    {
        this.name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        ActiveInHierarchy = true;
        scene?.AddRoot(this);
    }

    public string Name
    {
        get => name;
        set
        {
            if (name == value) return;
            scene?.Host.Scenes.Names.Renamed(name, value);
            name = value;
        }
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer lies in 0..31.");
            layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene that holds this object's root; null once destroyed.</summary>
    public Scene? Scene
    {
        get => scene;
        internal set
        {
            if (scene == value) return;
            scene?.Host.Scenes.Names.Left(name);
            value?.Host.Scenes.Names.Joined(name);
            scene = value;
        }
    }

    /// <summary>Puts this object and its descendants in <paramref name="scene"/>.</summary>
    internal void SetSceneOfTree(Scene? scene)
    {
        bool joinsHost = Scene is null && scene is not null;
        Scene = scene;
        if (joinsHost) JoinHost(scene!.Host);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetSceneOfTree(scene);
    }

    public IReadOnlyList<Component> Components => components;

    internal List<Component> ComponentList => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        UpdateActiveInHierarchy();
    }

    internal void UpdateActiveInHierarchy()
    {
        Transform? parent = Transform.Parent;
        bool now = activeSelf && (parent is null || parent.SceneObject.ActiveInHierarchy) && !IsDestroyed;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (!now) Scene?.Host.Routines.StopAllOn(this);
        for (int i = 0; i < components.Count; i++) components[i].OnActiveChanged();
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.UpdateActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component made elsewhere (the scene loader sets its fields first).</summary>
    internal Component AddComponent(Component component)
    {
        if (component is Transform) throw new ArgumentException("An object has exactly one transform.");
        component.Attach(this);
        components.Add(component);
        if (component is Behaviour b && Scene is not null) Scene.Host.Behaviours.Add(b);
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>Behaviours added while the object was in no scene join the host of the scene it enters.</summary>
    private void JoinHost(EngineHost host)
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { JoinedHost: null, IsDestroyed: false } b) host.Behaviours.Add(b);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    /// <summary>Adds to <paramref name="into"/> the components of a kind on this object.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) into.Add(t);
    }

    /// <summary>
    /// The components of a kind on this object and its descendants: the object's own first,
    /// then each child's subtree depth first, in child order.
    /// </summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Sends a named message to every component of this object that has an operation of that name.</summary>
    public void SendMessage(string message, object? argument = null) =>
        RequireHost().Messages.Send(this, message, argument);

    /// <summary>Keeps this object (a root) alive across scene loads.</summary>
    public void SurviveSceneLoads() => RequireHost().Scenes.MarkSurvivor(this);

    private EngineHost RequireHost() =>
        Scene?.Host ?? throw new InvalidOperationException($"{Name} is not in a scene of an engine host.");

    /// <summary>The first active object with this name in the running host's loaded scenes, or null.</summary>
    public static SceneObject? Find(string name) => EngineHost.RequireRunning().Scenes.Find(name);

    /// <summary>Makes a primitive sphere of diameter 1 with a mesh and its default sphere collider.</summary>
    public static SceneObject CreatePrimitive(PrimitiveKind kind) => EngineHost.RequireRunning().Primitives.Create(kind);

    /// <summary>Path from the scene root: names joined by "/".</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;

    public override string ToString() => Name;
}
