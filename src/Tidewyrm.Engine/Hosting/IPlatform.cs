namespace Tidewyrm.Engine.Hosting;

/// <summary>What the window or the headless host provides: screen, screenshots, quit, links.</summary>
public interface IPlatform
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Asks for another window size; the size read right after may still be the old one.</summary>
    void RequestResolution(int width, int height, bool fullScreen);

    /// <summary>Writes the next drawn frame as a PNG with this file name into the pictures folder.</summary>
    void CaptureScreenshot(string fileName);

    void Quit();

    /// <summary>Hands an absolute http or https address to the desktop; anything else is refused with a warning.</summary>
    void OpenLink(string url);

    RuntimePlatform Platform { get; }

    bool IsEditor { get; }
}
