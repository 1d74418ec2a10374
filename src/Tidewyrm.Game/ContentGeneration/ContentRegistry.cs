using Tidewyrm.Engine;

namespace Tidewyrm.Game.ContentGeneration;

/// <summary>
/// Registers every asset the game makes in code (meshes, materials, textures, sounds) and the
/// clip files under content/, by name, so that scene and template files can name them.
/// Assets are made on first use.
/// </summary>
public static class ContentRegistry
{
    /// <summary>Registers with the content folder beside the program.</summary>
    public static void RegisterAll() => RegisterAll(Path.Combine(AppContext.BaseDirectory, "content"));

    public static void RegisterAll(string contentRoot)
    {
        BuiltInMeshes.Register();
        CreatureMeshes.Register();
        Materials.Register();
        ClipFiles.Register(contentRoot);
    }
}
