using Raylib_cs;
using Tidewyrm.Engine.Hosting;
using static Raylib_cs.Raylib;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Brings the window in line with the engine's display settings before each frame: borderless full
/// screen on the window's monitor, the frame cap and vertical sync. It remembers the windowed
/// placement (position and size) while the window is not full screen, for the next start.
/// </summary>
internal sealed class WindowDisplay
{
    private const int FallbackRefreshRate = 60;

    private int appliedFps = -1;
    private bool? appliedVSync;

    /// <summary>The last placement seen while windowed.</summary>
    public WindowPlacement Windowed { get; private set; }

    public void Apply(DisplaySettings settings)
    {
        bool borderless = IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!borderless) Windowed = Current();
        if (settings.FullScreen != borderless) ToggleBorderlessWindowed();

        int fps = settings.FrameRateCap switch
        {
            FrameRateCap.Fps60 => 60,
            FrameRateCap.Fps120 => 120,
            FrameRateCap.Monitor => MonitorRate(),
            _ => 0,
        };
        if (fps != appliedFps)
        {
            SetTargetFPS(fps);
            appliedFps = fps;
        }
        if (appliedVSync != settings.VSync)
        {
            if (settings.VSync) SetWindowState(ConfigFlags.VSyncHint);
            else ClearWindowState(ConfigFlags.VSyncHint);
            appliedVSync = settings.VSync;
        }
    }

    /// <summary>Moves and sizes the window, kept on its monitor (a stored place may lie on a monitor that is gone).</summary>
    public void Place(WindowPlacement p)
    {
        int monitor = GetCurrentMonitor();
        int mw = GetMonitorWidth(monitor), mh = GetMonitorHeight(monitor);
        int w = p.Width, h = p.Height;
        if (mw > 0 && mh > 0)
        {
            w = Math.Min(w, mw);
            h = Math.Min(h, mh);
        }
        w = Math.Max(w, 320);
        h = Math.Max(h, 240);
        System.Numerics.Vector2 origin = GetMonitorPosition(monitor);
        int x = mw > 0 ? Mathf.Clamp(p.X, (int)origin.X, (int)origin.X + mw - w) : p.X;
        int y = mh > 0 ? Mathf.Clamp(p.Y, (int)origin.Y, (int)origin.Y + mh - h) : p.Y;
        SetWindowSize(w, h);
        SetWindowPosition(x, y);
        Windowed = new WindowPlacement(x, y, w, h);
    }

    private static WindowPlacement Current()
    {
        System.Numerics.Vector2 at = GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight());
    }

    private static int MonitorRate()
    {
        int rate = GetMonitorRefreshRate(GetCurrentMonitor());
        return rate > 0 ? rate : FallbackRefreshRate;
    }
}
