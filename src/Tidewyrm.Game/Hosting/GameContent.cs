using Tidewyrm.Engine;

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

    /// <summary>Registers everything code-made; safe to call more than once.</summary>
    public static void RegisterAll()
    {
        TypeCatalog.Register(typeof(GameContent).Assembly);
    }

    /// <summary>Registers the code-made content, then the files of <paramref name="folder"/>, into the host's scene catalog.</summary>
    public static ContentLibrary Load(EngineHost host, string? folder = null)
    {
        RegisterAll();
        return ContentLibrary.Load(folder ?? DefaultFolder, host.Scenes.Catalog);
    }
}
