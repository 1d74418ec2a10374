using System.ComponentModel;
using System.Diagnostics;
using Tidewyrm.Engine.Diagnostics;
using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Hands absolute http and https addresses to the desktop's opener as one argument, never
/// through a shell; anything else is refused with a warning.
/// </summary>
internal static class LinkOpener
{
    public static readonly string DesktopOpener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Starts <paramref name="opener"/> with the address; returns the started process, or null.</summary>
    public static Process? Open(string url, string opener)
    {
        if (!LinkPolicy.IsOpenable(url))
        {
            Log.Warning(LinkPolicy.RefusalMessage(url));
            return null;
        }
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            return Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Open link failed: {opener} could not be started ({e.Message})");
            return null;
        }
    }
}
