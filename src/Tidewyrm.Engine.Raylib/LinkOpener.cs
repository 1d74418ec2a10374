using System.ComponentModel;
using System.Diagnostics;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Hands absolute http and https addresses to the desktop's opener as one argument, never
/// through a shell; anything else is refused with a warning.
/// </summary>
internal static class LinkOpener
{
    public static void Open(string url)
    {
        if (!LinkPolicy.IsOpenable(url))
        {
            Log.Warning(LinkPolicy.RefusalMessage(url));
            return;
        }
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using Process? process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Open link failed: {opener} could not be started ({e.Message})");
        }
    }
}
