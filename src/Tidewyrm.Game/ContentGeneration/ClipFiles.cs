/*
 * Walks the clips folder once and gives the store one loader per JSON file; text is read and
 * parsed when a loader runs, so a malformed clip shows up then, not during registration.
 */
namespace Tidewyrm.Game.ContentGeneration;

/// <summary>Registers every clip file under content/clips/ as a <see cref="Clip"/> asset named by its path ("creature/Swim forward").</summary>
internal static class ClipFiles
{
    public static void Register(AssetStore assets, string contentRoot)
    {
        string folder = Path.Combine(contentRoot, "clips");
        if (!Directory.Exists(folder)) return;
        foreach (string file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            // On Windows "creature\Swim forward.json" becomes "creature/Swim forward", so names
            // are alike on every platform.
            string name = Path.ChangeExtension(Path.GetRelativePath(folder, file), null).Replace('\\', '/');
            string path = file;
            assets.Register(name, () => Read(path));
        }
    }

    private static Clip Read(string file)
    {
        try
        {
            return ClipReader.Parse(File.ReadAllText(file));
        }
        catch (FormatException ex)
        {
            // Adds the path, which the parser is never given.
            throw new FormatException($"{file}: {ex.Message}", ex);
        }
    }
}
