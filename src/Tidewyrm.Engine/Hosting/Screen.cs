using Tidewyrm.Engine.Ads;

namespace Tidewyrm.Engine.Hosting;

/// <summary>The screen (window) size in pixels, its safe area, resolution requests and screenshots.</summary>
public static class Screen
{
    public static int Width => EngineHost.RequireRunning().Platform.ScreenWidth;

    public static int Height => EngineHost.RequireRunning().Platform.ScreenHeight;

    /// <summary>
    /// The part of the screen that no visible banner covers, in pixels with the origin at the
    /// bottom-left corner: the whole width, less the strips that banners hold at the top and the bottom.
    /// </summary>
    public static Rect SafeArea => SafeAreaOf(EngineHost.RequireRunning());

    /// <summary>The safe area of a host's screen.</summary>
    public static Rect SafeAreaOf(EngineHost host)
    {
        int w = host.Platform.ScreenWidth, h = host.Platform.ScreenHeight;
        return host.FindModule<AdPlatform>() is { } ads ? ads.SafeArea(w, h) : new Rect(0f, 0f, w, h);
    }

    public static void SetResolution(int width, int height, bool fullScreen) =>
        EngineHost.RequireRunning().Platform.RequestResolution(width, height, fullScreen);

    /// <summary>Borderless full screen on the window's monitor (F11 and Alt+Enter toggle it in the window).</summary>
    public static bool FullScreen
    {
        get => EngineHost.RequireRunning().Display.FullScreen;
        set => EngineHost.RequireRunning().Display.FullScreen = value;
    }

    /// <summary>The share of the window's pixels the 3D view is drawn at, 0.5..1 (clamped); the picture is scaled up.</summary>
    public static float RenderScale
    {
        get => EngineHost.RequireRunning().Display.RenderScale;
        set => EngineHost.RequireRunning().Display.RenderScale = value;
    }

    public static FrameRateCap FrameRateCap
    {
        get => EngineHost.RequireRunning().Display.FrameRateCap;
        set => EngineHost.RequireRunning().Display.FrameRateCap = value;
    }

    public static bool VSync
    {
        get => EngineHost.RequireRunning().Display.VSync;
        set => EngineHost.RequireRunning().Display.VSync = value;
    }

    public static bool ShowFrameRate
    {
        get => EngineHost.RequireRunning().Display.ShowFrameRate;
        set => EngineHost.RequireRunning().Display.ShowFrameRate = value;
    }

    /// <summary>Saves the next drawn frame as a PNG file with this name in the pictures folder.</summary>
    public static void CaptureScreenshot(string fileName) => EngineHost.RequireRunning().Platform.CaptureScreenshot(fileName);
}
