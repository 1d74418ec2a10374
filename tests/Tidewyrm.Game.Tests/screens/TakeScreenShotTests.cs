/*
 * Tests takeScreenShot: pressing G requests a portrait resolution, captures a file named after the
 * screen size and a running number, and stores the next number in the preference "number". The
 * first class drives it through HostFixture's scripted keys and frames. The second swaps in a
 * platform whose size ignores the request, and the third starts two hosts in turn on one
 * preferences file.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Screens;

public sealed class TakeScreenShotTests : HostFixture
{
    public TakeScreenShotTests() => new SceneObject("Shots").AddComponent<takeScreenShot>();

    /// <summary>
    /// One frame is enough for the capture, as DelayedResolutionTests shows; the second keeps
    /// repeated presses apart.
    /// </summary>
    private void PressG()
    {
        Script.PressKey(Key.G);
        Frame();
        Frame();
    }

    [Fact]
    public void The_first_capture_asks_for_portrait_and_is_number_zero()
    {
        PressG();
        Assert.Equal(["ScreenShot-640X1136-0.png"], Platform.Screenshots);
        Assert.Equal(1, Prefs.GetInt("number"));
    }

    /// <summary>
    /// Height is the limit in the first two cases, and fractions are cut: 640 × 1080 / 1136 =
    /// 608.45 gives 608, and with 688 it is 387.6, giving 387. The third area has room for the full
    /// 640 × 1136, which is not enlarged.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, "ScreenShot-608X1080-0.png")]
    [InlineData(1366, 688, "ScreenShot-387X688-0.png")]
    [InlineData(3840, 2080, "ScreenShot-640X1136-0.png")]
    public void The_portrait_request_is_scaled_down_to_fit_the_monitor_with_its_aspect_kept(int areaWidth, int areaHeight, string file)
    {
        Platform.WorkAreaWidth = areaWidth;
        Platform.WorkAreaHeight = areaHeight;
        PressG();
        // the name carries the size the screen reports right after the request
        Assert.Equal([file], Platform.Screenshots);
        Assert.True(Platform.ScreenWidth <= areaWidth && Platform.ScreenHeight <= areaHeight);
        // Two decimals, because whole pixels shift the ratio slightly: 387 / 688 is 0.5625 against
        // 0.5634.
        Assert.Equal(640f / 1136f, Platform.ScreenWidth / (float)Platform.ScreenHeight, 2);
    }

    [Fact]
    public void Numbering_goes_on_from_the_stored_number()
    {
        Prefs.SetInt("number", 41);
        PressG();
        PressG();
        PressG();
        Assert.Equal(["ScreenShot-640X1136-41.png", "ScreenShot-640X1136-42.png", "ScreenShot-640X1136-43.png"], Platform.Screenshots);
        Assert.Equal(44, Prefs.GetInt("number"));
    }

    [Fact]
    public void The_number_stops_at_the_largest_value_instead_of_wrapping_negative()
    {
        // The name takes the number before it is raised: the first capture uses 2147483646 and
        // stores 2147483647. From there the number stays, so the third capture repeats the second
        // one's name.
        Prefs.SetInt("number", int.MaxValue - 1);
        PressG();
        PressG();
        PressG();
        Assert.Equal(["ScreenShot-640X1136-2147483646.png", "ScreenShot-640X1136-2147483647.png", "ScreenShot-640X1136-2147483647.png"], Platform.Screenshots);
        Assert.Equal(int.MaxValue, Prefs.GetInt("number"));
    }

    [Fact]
    public void Other_keys_and_held_frames_capture_nothing()
    {
        Script.PressKey(Key.H);
        Frame();
        Script.HoldKey(Key.G);
        Frames(3);
        // The single capture comes from G going down; H and the further held frames add none.
        Assert.Single(Platform.Screenshots);
    }
}

/// <summary>A platform whose resolution requests take effect later, like a window.</summary>
public sealed class DelayedResolutionTests : IDisposable
{
    private sealed class LatePlatform : IPlatform
    {
        public int ScreenWidth { get; set; } = 1280;
        public int ScreenHeight { get; set; } = 720;
        public List<string> Shots { get; } = new();
        /// <summary>
        /// Doing nothing here leaves the size at 1280 × 720, so the test can tell the reported size
        /// from the requested one.
        /// </summary>
        public void RequestResolution(int width, int height, bool fullScreen) { }
        public void CaptureScreenshot(string fileName) => Shots.Add(fileName);
        public void Quit() { }
        public void OpenLink(string url) { }
        public RuntimePlatform Platform => RuntimePlatform.Headless;
        public bool IsEditor => false;
    }

    private readonly LatePlatform platform = new();
    private readonly ScriptedInput script = new();
    private readonly EngineHost host;

    public DelayedResolutionTests() => host = TestHosts.Entered(new HostOptions { Platform = platform, Input = script });

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_name_carries_the_size_the_screen_still_has()
    {
        new SceneObject("Shots").AddComponent<takeScreenShot>();
        script.PressKey(Key.G);
        host.RunFrame(0.02f);
        Assert.Equal(["ScreenShot-1280X720-0.png"], platform.Shots);
    }
}

public sealed class ScreenShotNumberingAcrossRunsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tidewyrm-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The host is disposed on return, before the next call opens the same prefs.json, so the
    /// number carries over through that file. The platform is new per call, and the list holds just
    /// this run's names.
    /// </summary>
    private List<string> Run(int presses)
    {
        var platform = new HeadlessPlatform();
        var script = new ScriptedInput();
        using var host = TestHosts.Entered(new HostOptions { Platform = platform, Input = script, PrefsPath = Path.Combine(folder, "prefs.json") });
        new SceneObject("Shots").AddComponent<takeScreenShot>();
        for (int i = 0; i < presses; i++)
        {
            script.PressKey(Key.G);
            host.RunFrames(2, 0.02f);
        }
        return platform.Screenshots;
    }

    [Fact]
    public void The_numbering_goes_on_after_a_restart()
    {
        Assert.Equal(["ScreenShot-640X1136-0.png", "ScreenShot-640X1136-1.png"], Run(2));
        Assert.Equal(["ScreenShot-640X1136-2.png"], Run(1));
    }
}
