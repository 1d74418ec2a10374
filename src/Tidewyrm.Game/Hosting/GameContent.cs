using Tidewyrm.Engine;
using Tidewyrm.Engine.Ads;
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

    /// <summary>
    /// Registers the code-made content, then the files of <paramref name="folder"/>, into the
    /// host's assets and scene catalog; the host's simulated ads, if it has them, show the game's
    /// house ads. A folder that is not there is refused (<see cref="RequireFolder"/>): every scene
    /// would be missing, and the run would fail later without saying why.
    /// </summary>
    public static ContentLibrary Load(EngineHost host, string? folder = null)
    {
        folder = RequireFolder(folder);
        RegisterAll(host, folder);
        if (host.FindModule<AdPlatform>() is { } ads) ads.Settings.Creatives = HouseAds.All;
        WindowTestScene.Register(host.Scenes.Catalog);
        return ContentLibrary.Load(folder, host);
    }

    /// <summary>The content folder to read (the shipped one by default); one that is not there is a <see cref="UsageException"/>.</summary>
    public static string RequireFolder(string? folder)
    {
        folder ??= DefaultFolder;
        return Directory.Exists(folder) ? folder : throw new UsageException($"the content folder \"{folder}\" does not exist");
    }

    /// <summary>The scene named on the command line, or build index 0.</summary>
    public static string StartScene(SceneCatalog catalog, string? name)
    {
        if (name is null) return catalog.BuildList.Count > 0 ? catalog.BuildList[0] : throw new UsageException("the build list is empty");
        if (catalog.Contains(name)) return name;
        throw new UsageException($"unknown scene \"{name}\" (the build list holds {string.Join(", ", catalog.BuildList.Select(n => "\"" + n + "\""))})");
    }
}
