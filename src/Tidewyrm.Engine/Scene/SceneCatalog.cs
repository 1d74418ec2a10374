namespace Tidewyrm.Engine;

/// <summary>The scenes the game can load: the build list (index → name) and how to build each.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<string> buildList = new();

    /// <summary>Scene names by build index.</summary>
    public IReadOnlyList<string> BuildList => buildList;

    /// <summary>Adds a scene; with <paramref name="inBuild"/> it gets the next build index.</summary>
    public void Register(string name, Action<Scene> build, bool inBuild = true)
    {
        if (builders.ContainsKey(name)) throw new ArgumentException($"Scene \"{name}\" is registered twice.", nameof(name));
        builders[name] = build;
        if (inBuild) buildList.Add(name);
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    public int IndexOf(string name) => buildList.IndexOf(name);

    internal Action<Scene>? BuilderOf(string name) => builders.GetValueOrDefault(name);
}
