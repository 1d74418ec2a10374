using Tidewyrm.Engine.Diagnostics;

namespace Tidewyrm.Engine.Hosting;

/// <summary>A platform with no window: a fixed screen size, and requests recorded for tests.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public HeadlessPlatform(int width = 800, int height = 480)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Headless;
    public bool IsEditor { get; set; }
    public bool QuitRequested { get; private set; }
    public List<string> Screenshots { get; } = new();
    public List<string> OpenedLinks { get; } = new();

    /// <summary>The monitor's work area that a window must fit in; 0 by 0 has none.</summary>
    public int WorkAreaWidth { get; set; }

    public int WorkAreaHeight { get; set; }

    /// <summary>Applied at once, as a desktop window would after a frame; scaled down to fit the work area.</summary>
    public void RequestResolution(int width, int height, bool fullScreen) =>
        (ScreenWidth, ScreenHeight) = ScreenFit.Within(width, height, WorkAreaWidth, WorkAreaHeight);

    public void CaptureScreenshot(string fileName) => Screenshots.Add(fileName);

    public void Quit() => QuitRequested = true;

    public void OpenLink(string url)
    {
        if (LinkPolicy.IsOpenable(url)) OpenedLinks.Add(url);
        else Log.Warning(LinkPolicy.RefusalMessage(url));
    }
}
