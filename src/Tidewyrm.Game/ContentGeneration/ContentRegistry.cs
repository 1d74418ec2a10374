namespace Tidewyrm.Game.ContentGeneration;

/// <summary>
/// Registers every asset the game makes in code (meshes, materials, textures, sounds) and the
/// clip files under content/, by name, into a host's assets, so that scene and template files
/// can name them. Assets are made on first use. Called by <c>GameContent.RegisterAll</c>.
/// </summary>
internal static class ContentRegistry
{
    public static void RegisterAll(AssetStore assets, string contentRoot)
    {
        CreatureMeshes.Register(assets);
        WorldMeshes.Register(assets);
        FishMeshes.Register(assets);
        WalkerMeshes.Register(assets);
        GuiArt.Register(assets);
        SoundBank.Register(assets);
        Materials.Register(assets);
        ClipFiles.Register(assets, contentRoot);
    }
}
