namespace Tidewyrm.Engine;

/// <summary>An object template (a prefab): builds a fresh object tree on each instantiation.</summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject> build;

    public Template(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds the tree into <paramref name="scene"/> at its root; the caller names and places it.</summary>
    internal SceneObject Build(Scene scene) => build(scene);

    public override string ToString() => Name;
}
