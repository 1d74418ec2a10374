using Tidewyrm.Game.ContentGeneration;

namespace Tidewyrm.Game.Hosting;

/// <summary>
/// The one place where the game makes its content known to a host before a scene loads:
/// its component types for scene files, and the assets generated in code. Add new
/// registrations to <see cref="RegisterAll"/>.
/// </summary>
internal static class GameContent
{
    /// <summary>The content folder beside the program (copied there by the build).</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>A catalogue of the engine's and the game's types, as every game host has.</summary>
    public static TypeCatalog Types()
    {
        var types = new TypeCatalog();
        types.Register(typeof(GameContent).Assembly);
        return types;
    }

    /// <summary>Registers the game's types, everything code-made, and the clip files of <paramref name="folder"/> into the host.</summary>
    public static void RegisterAll(EngineHost host, string? folder = null)
    {
        host.Types.Register(typeof(GameContent).Assembly);
        ContentRegistry.RegisterAll(host.Assets, folder ?? DefaultFolder);
    }

    /// <summary>Registers the code-made content, then the files of <paramref name="folder"/>, into the host's assets and scene catalog.</summary>
    public static ContentLibrary Load(EngineHost host, string? folder = null)
    {
        RegisterAll(host, folder);
        WindowTestScene.Register(host.Scenes.Catalog);
        return ContentLibrary.Load(folder ?? DefaultFolder, host);
    }
}
