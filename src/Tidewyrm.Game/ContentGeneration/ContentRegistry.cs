using Tidewyrm.Engine;

namespace Tidewyrm.Game.ContentGeneration;

/// <summary>
/// Registers every asset the game makes in code (meshes, materials, textures, sounds) and the
/// clip files under content/, by name, so that scene and template files can name them.
/// Assets are made on first use. Called by <c>GameContent.RegisterAll</c>.
/// </summary>
internal static class ContentRegistry
{
    public static void RegisterAll(string contentRoot)
    {
        BuiltInMeshes.Register();
        CreatureMeshes.Register();
        WorldMeshes.Register();
        FishMeshes.Register();
        WalkerMeshes.Register();
        GuiArt.Register();
        SoundBank.Register();
        Materials.Register();
        ClipFiles.Register(contentRoot);
    }
}
