using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// The drawing library saves "screenshotNNN.png" into the working folder whenever F12 is
/// pressed, and that cannot be switched off. In a frame with an F12 press this notes which such
/// files exist before the frame is shown and deletes the one the library added, leaving the
/// player's own files alone. Games that want F12 screenshots take them through the engine.
/// </summary>
internal sealed class StrayScreenshotFilter
{
    private const string Pattern = "screenshot???.png";
    private readonly string folder;
    private HashSet<string>? before;

    /// <summary><paramref name="folder"/>: the working folder when the window opened, where the library writes.</summary>
    public StrayScreenshotFilter(string folder) => this.folder = folder;

    public void BeforeShow()
    {
        before = IsKeyPressed(KeyboardKey.F12) ? Existing() : null;
    }

    public void AfterShow()
    {
        if (before is null) return;
        foreach (string file in Existing())
        {
            if (before.Contains(file)) continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove the stray F12 screenshot {file}: {e.Message}");
            }
        }
        before = null;
    }

    private HashSet<string> Existing()
    {
        try
        {
            return Directory.GetFiles(folder, Pattern).ToHashSet();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new HashSet<string>();
        }
    }
}
