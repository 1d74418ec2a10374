using Raylib_cs;
using static Raylib_cs.Raylib;
using Tidewyrm.Engine.Diagnostics;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// The drawing library saves "screenshotNNN.png" (NNN counting its F12 presses from 000) into the
/// working folder at the end of a frame in which F12 went down, and that cannot be switched off.
/// Right after such a frame this deletes the file the library just wrote. Games that want F12
/// screenshots take them through the engine.
/// </summary>
internal sealed class StrayScreenshotFilter
{
    private readonly string folder;
    private int presses;

    /// <summary><paramref name="folder"/>: the working folder when the window opened, where the library writes.</summary>
    public StrayScreenshotFilter(string folder) => this.folder = folder;

    /// <summary>Call right after the frame is shown (the library polled the keys and took its screenshot then).</summary>
    public void AfterShow()
    {
        if (!IsKeyPressed(KeyboardKey.F12)) return;
        string file = Path.Combine(folder, $"screenshot{presses:000}.png");
        presses++;
        try
        {
            if (File.Exists(file) && DateTime.UtcNow - File.GetLastWriteTimeUtc(file) < TimeSpan.FromSeconds(5)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the stray F12 screenshot {file}: {e.Message}");
        }
    }
}
