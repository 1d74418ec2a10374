namespace Tidewyrm.Engine.Hosting;

/// <summary>The screen (window) size in pixels, resolution requests and screenshots.</summary>
public static class Screen
{
    public static int Width => EngineHost.RequireRunning().Platform.ScreenWidth;

    public static int Height => EngineHost.RequireRunning().Platform.ScreenHeight;

    public static void SetResolution(int width, int height, bool fullScreen) =>
        EngineHost.RequireRunning().Platform.RequestResolution(width, height, fullScreen);

    /// <summary>Saves the next drawn frame as a PNG file with this name in the pictures folder.</summary>
    public static void CaptureScreenshot(string fileName) => EngineHost.RequireRunning().Platform.CaptureScreenshot(fileName);
}
