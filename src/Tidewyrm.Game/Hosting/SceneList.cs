/*
 * Creates a host with default options, loads the content into it and prints scene names from its
 * catalog and library, with load errors deciding the exit code.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Hosting;

/// <summary>--list-scenes: the build list with its indices, then the scenes loaded only by name.</summary>
internal static class SceneList
{
    public static int Print(string? contentFolder, TextWriter output, TextWriter error)
    {
        using EngineHost host = GameHost.Create(new HostOptions());
        using HostScope running = host.Enter();
        ContentLibrary library = GameContent.Load(host, contentFolder);
        SceneCatalog catalog = host.Scenes.Catalog;
        output.WriteLine("Build list (index, scene):");
        for (int i = 0; i < catalog.BuildList.Count; i++) output.WriteLine($"  {i,3}  \"{catalog.BuildList[i]}\"");
        List<string> others = library.Scenes.Where(name => catalog.IndexOf(name) < 0).ToList();
        if (others.Count > 0)
        {
            output.WriteLine("Other scenes (loaded by name):");
            // Seven spaces match the two, the three-wide index and the two above, so names line
            // up.
            foreach (string name in others) output.WriteLine($"       \"{name}\"");
        }
        foreach (string refusal in library.Errors) error.WriteLine("tidewyrm: " + refusal);
        // The lists are printed even when content was refused; one refusal is enough to return 1.
        return library.Errors.Count > 0 ? 1 : 0;
    }
}
