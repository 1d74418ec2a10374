using System.Text.Json;
using Tidewyrm.Engine.Content;

namespace Tidewyrm.Engine.Gui;

/// <summary>
/// Skin files: <c>skins/NAME.json</c> holds the members of one <see cref="GuiSkin"/> (members left
/// out keep the built-in look), registered as the skin asset NAME. Pictures are
/// <c>{"asset": name}</c> references to textures.
/// </summary>
public static class GuiSkinFile
{
    /// <summary>Reads one skin; a file that does not fit is refused whole, naming the file and the field.</summary>
    /// <param name="assets">Where the pictures the skin names are found.</param>
    public static GuiSkin Parse(string json, string file, AssetStore assets)
    {
        JsonElement root = new ContentParser(file).ParseJson(json);
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, null, null, null, "expected the members of a skin as a JSON object");
        try
        {
            return (GuiSkin)new ValueReader(static _ => null, assets).Read(root, typeof(GuiSkin), GuiSkin.CreateDefault())!;
        }
        catch (ValueException ex)
        {
            throw new ContentException(file, null, null, ex.Member, ex.Reason, ex);
        }
    }

    /// <summary>
    /// Registers every skin file of a folder as a skin asset named after its file. A skin is read
    /// when first used (the textures it names may be made after this call); a refused file then
    /// fails the asset with the refusal.
    /// </summary>
    public static IReadOnlyList<string> RegisterFolder(string folder, AssetStore assets)
    {
        var names = new List<string>();
        if (!Directory.Exists(folder)) return names;
        string[] paths = Directory.GetFiles(folder, "*.json");
        Array.Sort(paths, StringComparer.Ordinal);
        foreach (string path in paths)
        {
            string name = Path.GetFileNameWithoutExtension(path);
            string file = "skins/" + Path.GetFileName(path);
            assets.Register(name, () => Parse(SceneFile.ReadText(path, file), file, assets));
            names.Add(name);
        }
        return names;
    }
}
