/*
 * Runs the ad module in a headless 800 by 480 host and checks loading, countdowns, banners, video
 * results and who gets the input. A test scripts input, runs frames and then reads the ad states,
 * the overlay, the draw list or the log. The delays set in the constructor elapse through those
 * frames, so the frame counts carry the meaning: too few and an ad is still loading or counting
 * down, too many and a video has already ended.
 */
namespace Tidewyrm.Engine.Tests.Ads;

public sealed class AdPlatformTests : IDisposable
{
    /// <summary>
    /// Seconds per frame: a load of 0.1 takes about 5 frames, the close and skip delays of 1 about
    /// 50, a video of 2 about 100. The tests keep some frames away from these limits.
    /// </summary>
    private const float Frame = 0.02f;
    private readonly HeadlessPlatform screen = new(800, 480);
    private readonly ScriptedInput script = new();
    private readonly EngineHost host;

    public AdPlatformTests()
    {
        // The settings below are reached through the host, so it must exist and hold the Ads
        // module first.
        host = TestHosts.Entered(new HostOptions { Platform = screen, Input = script, Modules = [.. EngineModules.Standard, EngineModules.Ads] });
        Ads.Settings.LoadDelay = 0.1f;
        Ads.Settings.InterstitialCloseDelay = 1f;
        Ads.Settings.VideoSkipDelay = 1f;
        Ads.Settings.VideoLength = 2f;
    }

    public void Dispose() => host.Dispose();

    private AdPlatform Ads => AdPlatform.Of(host);

    /// <summary>Counts what play input reaches the behaviours.</summary>
    private sealed class InputWatcher : Behaviour
    {
        public int Touches, Escapes, Clicks, Canceled, ButtonReleases, KeyReleases;

        protected internal override void OnFrame()
        {
            // Cancelled touches are counted apart, so Touches stands still while an ad keeps the
            // fingers from the game.
            for (int i = 0; i < Input.TouchCount; i++)
                if (Input.GetTouch(i).Phase == TouchPhase.Canceled) Canceled++;
                else Touches++;
            if (Input.GetKeyDown(Key.Escape)) Escapes++;
            if (Input.GetKeyUp(Key.Space)) KeyReleases++;
            if (Input.GetPointerButtonDown(0)) Clicks++;
            if (Input.GetPointerButtonUp(0)) ButtonReleases++;
        }
    }

    /// <summary>
    /// Runs 8 frames, 0.16 seconds against a load delay of 0.1, so input that is already held goes
    /// on reaching the game meanwhile.
    /// </summary>
    private InterstitialAd LoadedInterstitial()
    {
        var ad = new InterstitialAd("unit-i");
        ad.Load(new AdRequest());
        host.RunFrames(8, Frame);
        Assert.True(ad.IsLoaded());
        return ad;
    }

    /// <summary>
    /// Presses and releases in two separate frames, so a call also moves a countdown on by 0.04
    /// seconds. An overlay must be showing, since the position comes from its button.
    /// </summary>
    private void ClickOverlayButton()
    {
        Rect b = Ads.Overlay!.ButtonRect(screen.ScreenWidth, screen.ScreenHeight);
        script.Pointer(b.center.X, b.center.Y, true);
        host.RunFrame(Frame);
        script.Pointer(b.center.X, b.center.Y, false);
        host.RunFrame(Frame);
    }

    [Theory]
    [InlineData(0.0, AdLoadState.Loaded)]
    [InlineData(1.0, AdLoadState.Failed)]
    public void Loads_answer_after_the_delay_and_the_failure_rate_decides(double failureRate, AdLoadState answer)
    {
        Ads.Settings.FailureRate = failureRate;
        var banner = new BannerAd("", AdSize.Banner, AdAnchor.Top);
        var interstitial = new InterstitialAd("");
        string? heard = null;
        interstitial.Loaded += (_, _) => heard = "loaded";
        interstitial.FailedToLoad += (_, e) => heard = e.Message;
        banner.Load(new AdRequest());
        interstitial.Load(new AdRequest());
        // 0.06 seconds, short of the delay: both are loading and no event has been raised. The 5
        // frames further down make it 0.16.
        host.RunFrames(3, Frame);
        Assert.Equal((AdLoadState.Loading, AdLoadState.Loading, null), (banner.State, interstitial.State, heard));
        host.RunFrames(5, Frame);
        Assert.Equal((answer, answer), (banner.State, interstitial.State));
        Assert.Equal(answer == AdLoadState.Loaded ? "loaded" : "No fill", heard);
    }

    [Fact]
    public void A_paused_game_still_gets_its_loads_and_its_ad_countdown()
    {
        // With the game clock at a standstill, the load and the 1.2 seconds of countdown below
        // must pass in unscaled time.
        host.Clock.Scale = 0f;
        InterstitialAd ad = LoadedInterstitial();
        ad.Show();
        Assert.Equal("Close in 1", Ads.Overlay!.ButtonLabel);
        host.RunFrames(60, Frame);
        Assert.Equal("Close", Ads.Overlay.ButtonLabel);
        ClickOverlayButton();
        Assert.Null(Ads.Overlay);
    }

    [Fact]
    public void A_banner_is_drawn_only_when_shown_and_loaded_at_its_anchor_scaled_to_the_window()
    {
        var top = new BannerAd("unit-b", AdSize.Banner, AdAnchor.Top);
        var corner = new BannerAd("unit-b", AdSize.MediumRectangle, AdAnchor.TopRight);
        // Show before Load is remembered: the banner stays undrawn until its load is answered. The
        // corner banner is loaded but not shown, so it stays out too.
        top.Show();
        Assert.False(top.IsDrawn);
        top.Load(new AdRequest());
        corner.Load(new AdRequest());
        host.RunFrames(8, Frame);
        Assert.True(top.IsDrawn);
        Assert.False(corner.IsDrawn);
        // Screen rectangles count y from the bottom: a top banner starts at 480 - 50 = 430, and is
        // centred at x (800 - 320) / 2 = 240.
        Assert.Equal(new Rect(240, 430, 320, 50), top.ScreenRect(800, 480));
        Assert.Equal(new Rect(500, 230, 300, 250), corner.ScreenRect(800, 480));
        // One ad point is one pixel up to a shorter side of 1080 pixels, then ads grow with the window.
        Assert.Equal(new Rect(320, 0, 320, 50), new BannerAd("", AdSize.Banner, AdAnchor.Bottom).ScreenRect(960, 1440));
        // The shorter side of 2160 gives a scale of 2160 / 1080 = 2, so 320 by 50 becomes 640 by
        // 100 at y 2160 - 100.
        Assert.Equal(new Rect(0, 2060, 640, 100), new BannerAd("", AdSize.Banner, AdAnchor.TopLeft).ScreenRect(3840, 2160));
        Assert.Equal([top, corner], Ads.Banners.Take(2));
    }

    [Fact]
    public void While_a_full_screen_ad_shows_play_input_does_not_reach_the_game()
    {
        InputWatcher watcher = new SceneObject("watcher").AddComponent<InputWatcher>();
        script.TouchBegin(1, 100, 100);
        script.HoldKey(Key.Space);
        script.Pointer(50, 50, true);
        host.RunFrame(Frame);
        LoadedInterstitial().Show();
        // Read after the load, whose frames still delivered the held finger to the watcher.
        int touchesBefore = watcher.Touches;

        host.RunFrame(Frame);
        // The finger, the button and the key were down when the ad came up. The game gets one
        // cancel for the finger and one release each for the other two, so nothing stays stuck as
        // held.
        Assert.Equal((1, 1, 1), (watcher.Canceled, watcher.ButtonReleases, watcher.KeyReleases));

        // The real release, the Escape press and the new finger all fall in the ad's time, so the
        // counts checked below may not move.
        script.Pointer(50, 50, false);
        script.PressKey(Key.Escape);
        script.TouchMove(1, 120, 100);
        script.TouchBegin(2, 300, 200);
        host.RunFrames(5, Frame);
        Assert.Equal((0, 1, touchesBefore), (watcher.Escapes, watcher.Canceled, watcher.Touches));
        Assert.NotNull(Ads.Overlay);

        // The click that closes the ad is the ad's alone.
        host.RunFrames(50, Frame);
        int clicks = watcher.Clicks;
        ClickOverlayButton();
        Assert.Null(Ads.Overlay);
        Assert.Equal(clicks, watcher.Clicks);
        script.PressKey(Key.Escape);
        host.RunFrame(Frame);
        Assert.Equal(1, watcher.Escapes);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    [InlineData(Key.GamepadStart)]
    public void The_button_does_nothing_while_it_counts_down_and_the_back_keys_press_it_after(Key back)
    {
        LoadedInterstitial().Show();
        // This click and the key press take 3 frames, 0.06 seconds of the 1 second countdown, so
        // both are ignored. The 50 frames further down carry it past the end.
        ClickOverlayButton();
        script.PressKey(back);
        host.RunFrame(Frame);
        Assert.NotNull(Ads.Overlay);
        host.RunFrames(50, Frame);
        script.PressKey(back);
        host.RunFrame(Frame);
        Assert.Null(Ads.Overlay);
    }

    [Fact]
    public void A_second_full_screen_ad_is_refused_and_its_interstitial_stays_loaded()
    {
        InterstitialAd first = LoadedInterstitial();
        InterstitialAd second = LoadedInterstitial();
        first.Show();
        second.Show();
        // Show marks the ad as used at once, without a frame, while the refused one keeps its
        // load.
        Assert.Equal((AdLoadState.Used, AdLoadState.Loaded), (first.State, second.State));
        Assert.True(host.LogSink.Contains(LogLevel.Warning, "Ad not shown: another full-screen ad is on screen"));
    }

    private VideoAdService InitialisedVideoService()
    {
        VideoAdService service = Ads.VideoService;
        service.Initialize("app", testMode: false);
        Assert.False(service.IsInitialized);
        host.RunFrames(15, Frame);
        Assert.True(service.IsInitialized);
        return service;
    }

    [Theory]
    [InlineData(true, VideoShowResult.Skipped)]
    [InlineData(false, VideoShowResult.Finished)]
    public void A_video_is_skipped_or_watched_and_its_placement_fills_again(bool skip, VideoShowResult expected)
    {
        VideoAdService service = InitialisedVideoService();
        Assert.True(service.IsReady() && service.IsReady("rewardedVideo"));
        var results = new List<VideoShowResult>();
        service.Show("rewardedVideo", new VideoShowOptions { ResultCallback = results.Add });
        Assert.False(service.IsReady("rewardedVideo"));
        Assert.Equal(FullScreenAdKind.Video, Ads.Overlay!.Kind);
        // 1.1 seconds: past the skip delay of 1 and short of the length of 2, so a click still
        // skips. Watching on for 60 frames makes 2.3 seconds.
        host.RunFrames(55, Frame);
        if (skip) ClickOverlayButton();
        else host.RunFrames(60, Frame);
        Assert.Equal([expected], results);
        Assert.Null(Ads.Overlay);
        host.RunFrames(10, Frame);
        Assert.True(service.IsReady("rewardedVideo"));
    }

    [Fact]
    public void A_placement_that_is_not_ready_fails_at_once_and_shows_nothing()
    {
        var results = new List<VideoShowResult>();
        Ads.VideoService.Show("rewardedVideo", new VideoShowOptions { ResultCallback = results.Add });
        // The call above comes before Initialize, this one names an unknown placement. No frame
        // runs between this call and the check, so its callback must come from within Show.
        InitialisedVideoService().Show("no such placement", new VideoShowOptions { ResultCallback = results.Add });
        Assert.Equal([VideoShowResult.Failed, VideoShowResult.Failed], results);
        Assert.Null(Ads.Overlay);
    }

    [Fact]
    public void The_video_service_reports_what_it_does_not_support()
    {
        Ads.Settings.VideoServiceSupported = false;
        Ads.VideoService.Initialize("app", false);
        host.RunFrames(20, Frame);
        Assert.False(Ads.VideoService.IsInitialized);
        Assert.True(host.LogSink.Contains(LogLevel.Warning, "Video ads are not supported on this platform"));
    }

    [Fact]
    public void The_rewarded_video_pays_only_when_watched_to_its_end_and_shows_once_per_load()
    {
        var rewards = new List<(string, double)>();
        RewardedVideoAd video = RewardedVideoAd.Instance;
        Assert.Same(video, RewardedVideoAd.Instance);
        video.Rewarded += (_, r) => rewards.Add((r.Type, r.Amount));
        video.Load(new AdRequest(), "unit-r");
        host.RunFrames(8, Frame);
        video.Show();
        // 1.2 seconds, so the click skips the video before its end at 2: no reward, and the load
        // is spent.
        host.RunFrames(60, Frame);
        ClickOverlayButton();
        Assert.Empty(rewards);
        Assert.False(video.IsLoaded());
        video.Show();
        Assert.Null(Ads.Overlay);

        video.Load(new AdRequest(), "unit-r");
        host.RunFrames(8, Frame);
        video.Show();
        host.RunFrames(110, Frame);
        Assert.Equal([("coins", 10.0)], rewards);
    }

    [Fact]
    public void Processors_added_later_see_none_of_the_input_meant_for_the_ad()
    {
        var late = new KeyWatcher();
        host.Input.Processors.Add(late);
        host.RunFrame(Frame);
        LoadedInterstitial().Show();
        script.HoldKey(Key.Space);
        host.RunFrames(3, Frame);
        Assert.Equal(0, late.SpaceFrames);
        // Pressed after 0.06 seconds, the button still counts down and the ad stays. The second
        // press, 1.2 seconds later, closes it, and the 2 frames after that must be the ones that
        // KeyWatcher counts.
        Ads.PressOverlayButton();
        host.RunFrames(60, Frame);
        Ads.PressOverlayButton();
        host.RunFrames(2, Frame);
        Assert.Equal(2, late.SpaceFrames);
    }

    private sealed class KeyWatcher : IInputProcessor
    {
        public int SpaceFrames;

        public void Process(InputFrame frame)
        {
            if (frame.KeysHeld.Contains(Key.Space)) SpaceFrames++;
        }
    }

    /// <summary>
    /// Keeps the drawing order, which the tests compare as well.
    /// </summary>
    private List<string> DrawnTexts()
    {
        var texts = new List<string>();
        for (int i = 0; i < Ads.DrawList.Count; i++)
            if (Ads.DrawList[i].Kind == GuiDrawKind.Text) texts.Add(Ads.DrawList[i].Text!);
        return texts;
    }

    [Fact]
    public void The_window_draws_shown_banners_and_a_full_screen_ad_covers_them()
    {
        Assert.Contains(Ads.DrawList, host.Module<RenderWorld>().Overlays);
        var banner = new BannerAd("", AdSize.Banner, AdAnchor.TopRight);
        banner.Load(new AdRequest());
        banner.Show();
        host.RunFrames(8, Frame);
        AdCreative c = AdCreative.Default;
        Assert.Equal(["Ad", c.Headline, c.CallToAction], DrawnTexts());
        // Draw lists are top-left based: the top-right banner starts at y 0.
        Assert.Equal(new Rect(480, 0, 320, 50), Ads.DrawList[0].Rect);
        Assert.Contains(Enumerable.Range(0, Ads.DrawList.Count), i => Ads.DrawList[i].Texture == c.Art);

        LoadedInterstitial().Show();
        host.RunFrame(Frame);
        // The banner's own "Ad" text is gone from the list, which shows that the banner is left
        // out and not merely painted over.
        Assert.Equal(["Interstitial ad", c.Headline, "Advertisement", "unit-i", c.CallToAction, "Close in 1"], DrawnTexts());
        Assert.Equal(new Rect(0, 0, 800, 480), Ads.DrawList[0].Rect);
    }

    [Theory]
    // both fit: the strip is the taller banner's; a bottom banner too would leave under 60 % of the height
    [InlineData(1280, 720, true, true, 470, false)]
    // the medium rectangle would leave under 60 % of the height: it yields
    [InlineData(800, 600, true, false, 550, true)]
    // side by side they would overlap: the one made later yields
    [InlineData(600, 960, false, true, 710, true)]
    public void Drawn_banners_hold_a_strip_of_the_screen_and_yield_when_they_would_crowd_it(
        int w, int h, bool standardDrawn, bool rectangleDrawn, float safeHeight, bool bottomDrawn)
    {
        // Worked heights, all at scale 1: in 1280 by 720, 720 - 250 = 470 is above 60 % (432), but
        // a bottom banner would leave 420. In 800 by 600 the rectangle would leave 350, under 360.
        // In 600 by 960 the widths 320 + 300 = 620 exceed 600.
        screen.ScreenWidth = w;
        screen.ScreenHeight = h;
        // The order of creation decides who yields on overlap, so the rectangle must be made
        // before the standard banner.
        var rectangle = new BannerAd("", AdSize.MediumRectangle, AdAnchor.TopRight);
        var standard = new BannerAd("", AdSize.Banner, AdAnchor.TopLeft);
        var bottom = new BannerAd("", AdSize.Banner, AdAnchor.Bottom);
        foreach (BannerAd b in new[] { rectangle, standard, bottom }) b.Load(new AdRequest());
        host.RunFrames(8, Frame);
        Assert.Equal(new Rect(0, 0, w, h), Ads.SafeArea(w, h));

        rectangle.Show();
        standard.Show();
        Assert.Equal((standardDrawn, rectangleDrawn), (standard.IsDrawn, rectangle.IsDrawn));
        Assert.Equal(new Rect(0, 0, w, safeHeight), Screen.SafeArea);

        bottom.Show();
        Assert.Equal(bottomDrawn, bottom.IsDrawn);
        // The bottom banner takes its 50 from below, so the area starts at y 50 and loses the same
        // height.
        Assert.Equal(bottomDrawn ? new Rect(0, 50, w, safeHeight - 50) : new Rect(0, 0, w, safeHeight), Screen.SafeArea);
    }

    [Fact]
    public void Steady_frames_of_a_stacked_safe_area_canvas_under_drawn_banners_allocate_nothing()
    {
        UiCanvas canvas = new SceneObject("Canvas").AddComponent<UiCanvas>();
        canvas.screenMatchMode = UiScreenMatchMode.Expand;
        canvas.fitSafeArea = true;
        var column = new SceneObject("Column");
        column.Transform.SetParent(canvas.Transform, false);
        column.AddComponent<UiRect>();
        column.AddComponent<UiStack>().fitContent = true;
        for (int i = 0; i < 3; i++)
        {
            var row = new SceneObject("Row");
            row.Transform.SetParent(column.Transform, false);
            row.AddComponent<UiRect>();
            row.AddComponent<UiImage>();
            row.AddComponent<UiButton>();
        }
        var banner = new BannerAd("", AdSize.Banner, AdAnchor.TopLeft);
        banner.Load(new AdRequest());
        banner.Show();
        script.Pointer(400, 240, true);
        // Warm-up: the banner load and the first layout have to be over before the measured
        // frames, or their allocations would be counted.
        host.RunFrames(60, Frame);
        Assert.True(banner.IsDrawn);
        Assert.Equal(new Rect(0, 0, 800, 430), canvas.Area);

        Assert.Equal(0, SteadyState.AllocatedBytes(() => host.RunFrames(100, Frame)));
    }
}
