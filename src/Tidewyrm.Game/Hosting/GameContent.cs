using Tidewyrm.Engine;
using Tidewyrm.Game.ContentGeneration;

namespace Tidewyrm.Game.Hosting;

/// <summary>
/// The one place where the game makes its content known to the engine before a scene loads:
/// its component types for scene files, and the assets generated in code. Add new
/// registrations to <see cref="RegisterAll"/>.
/// </summary>
internal static class GameContent
{
    /// <summary>The content folder beside the program (copied there by the build).</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Registers everything code-made, and the clip files of <paramref name="folder"/>; safe to call more than once.</summary>
    public static void RegisterAll(string? folder = null)
    {
        TypeCatalog.Register(typeof(GameContent).Assembly);
        ContentRegistry.RegisterAll(folder ?? DefaultFolder);
    }

    /// <summary>Registers the code-made content, then the files of <paramref name="folder"/>, into the host's scene catalog.</summary>
    public static ContentLibrary Load(EngineHost host, string? folder = null)
    {
        RegisterAll(folder);
        WindowTestScene.Register(host.Scenes.Catalog);
        return ContentLibrary.Load(folder ?? DefaultFolder, host.Scenes.Catalog);
    }
}
