/*
 * Checks how the ad manager sets itself up, guards its static operations and chooses which ad to
 * show, run against a simulated ad service. A test normally builds a scene through
 * StartWithManager, advances frames until the ads it needs are ready, calls the static operations,
 * then reads the banners, the overlay or the log. Frame counts matter, because interstitials and
 * videos become ready at different times. Settings such as the editor flag or the failure rate are
 * changed before the manager's first frame, since that is when its ads are requested.
 */
using System.Reflection;
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Ads;

public sealed class AdsManagerTests : HostFixture
{
    /// <summary>
    /// The quick timings are what the literal frame counts in these tests rely on; other timings
    /// would change which ads are ready at a given frame.
    /// </summary>
    public AdsManagerTests()
        : base(new HostFixtureOptions { Ads = AdTimings.Quick })
    {
    }

    /// <summary>Loads a scene holding one configured ad manager, and runs its first frame.</summary>
    private AdsManager StartWithManager(Action<AdsManager>? configure = null)
    {
        // Filled in by the scene's build callback, which has run by the time LoadNow and the first
        // frame are over, so callers get a real manager.
        AdsManager made = null!;
        Scene("Ads scene", () => made = AdsManagerObject.Make(configure: configure));
        Host.Scenes.LoadNow("Ads scene");
        Frames(1);
        return made;
    }

    /// <summary>
    /// Operations that must do nothing when the manager is missing or was never set up. Some return
    /// a bool, so the loops that use this list also check that any such result is false.
    /// </summary>
    private static readonly string[] GuardedOperations =
    [
        nameof(AdsManager.ShowBanner), nameof(AdsManager.HideBanner), nameof(AdsManager.ShowBannerTopRight),
        nameof(AdsManager.HideBannerTopRight), nameof(AdsManager.ShowSmartBanner), nameof(AdsManager.HideSmartBanner),
        nameof(AdsManager.ShowZovrelInterstitial), nameof(AdsManager.ShowrewardBasedVideo),
        nameof(AdsManager.ShowMediationTestSuit), nameof(AdsManager.ShowStaticInterstitial),
        nameof(AdsManager.ShowVidoeInterstitial), nameof(AdsManager.ShowKelvioInterstitial),
    ];

    /// <summary>
    /// Looks up the public static overload without parameters, so a name in the tests must have one
    /// or the call fails on a null method. The result is null for a void operation and a boxed
    /// value otherwise.
    /// </summary>
    private static object? Call(string operation) => typeof(AdsManager).GetMethod(operation, BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes)!.Invoke(null, null);

    /// <summary>
    /// These indexes follow the order in which the manager creates its banners: the main one, then
    /// the top right rectangle, then the top left standard banner.
    /// </summary>
    private BannerAd BannerView => Ads.Banners[0];
    private BannerAd SmartbannerView => Ads.Banners[1];
    private BannerAd BannerViewtop => Ads.Banners[2];

    private static (string, bool)[] Visibility(IEnumerable<BannerAd> banners) =>
        banners.Select(b => (b.Anchor.ToString(), b.IsVisible)).ToArray();

    /// <summary>
    /// The first manager renames its object and moves it among the survivors of scene loads. The
    /// second finds that instance already there and is destroyed, so neither leaves a "Scene ads"
    /// object behind, and the banner count stays at 3 rather than 6.
    /// </summary>
    [Fact]
    public void Across_two_loads_of_a_scene_with_a_manager_exactly_the_first_remains()
    {
        var made = new List<AdsManager>();
        Scene("Menu", () => made.Add(AdsManagerObject.Make("Scene ads")));
        Host.Scenes.LoadNow("Menu");
        Frames(2);
        Scenes.Load("Menu");
        Frames(2);

        Assert.Equal(2, made.Count);
        AdsManager first = made[0];
        Assert.Same(first, AdsManager.Instance);
        Assert.Equal([first], Host.Behaviours.OfType<AdsManager>());
        Assert.Equal("AdsManager", first.SceneObject.Name);
        Assert.Contains(first.SceneObject, Host.Scenes.Survivors.Roots);
        Assert.True(made[1].SceneObject.IsDestroyed);
        Assert.Null(Host.Scenes.FindPath("Scene ads"));
        Assert.Equal(3, Ads.Banners.Count);
    }

    /// <summary>
    /// The value 7 is not one of the named positions here and must end up at the top, like TOP. The
    /// other two banners keep their anchors whatever the setting.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.TOP, AdAnchor.Top)]
    [InlineData(BannerPosition.BOTTOM, AdAnchor.Bottom)]
    [InlineData((BannerPosition)7, AdAnchor.Top)]
    public void Set_up_makes_three_hidden_banners_and_only_the_main_one_follows_bannerPosition(BannerPosition position, AdAnchor mainAnchor)
    {
        StartWithManager(m =>
        {
            m.bannerPosition = position;
            m.androidBannerID = "banner-unit";
            m.velmarAppID = "video-app";
        });
        Assert.Equal(("video-app", false), (Ads.VideoService.AppId, Ads.VideoService.TestMode));
        Assert.Equal(
            [(AdSize.Banner, mainAnchor), (AdSize.MediumRectangle, AdAnchor.TopRight), (AdSize.Banner, AdAnchor.TopLeft)],
            Ads.Banners.Select(b => (b.Size, b.Anchor)));
        // Has to be read before LetAdsLoad, while the requests are still under way.
        Assert.All(Ads.Banners, b => Assert.Equal(("banner-unit", false, AdLoadState.Loading), (b.UnitId, b.IsVisible, b.State)));
        LetAdsLoad();
        Assert.All(Ads.Banners, b => Assert.Equal(AdLoadState.Loaded, b.State));
    }

    [Theory]
    [InlineData(nameof(AdsManager.ShowBanner), nameof(AdsManager.HideBanner), 0)]
    [InlineData(nameof(AdsManager.ShowSmartBanner), nameof(AdsManager.HideSmartBanner), 1)]
    [InlineData(nameof(AdsManager.ShowBannerTopRight), nameof(AdsManager.HideBannerTopRight), 2)]
    public void Each_show_and_hide_acts_on_its_own_banner_only(string show, string hide, int banner)
    {
        StartWithManager();
        LetAdsLoad();
        // Starting from all shown, then from all hidden, proves both that the operation changes
        // its own banner and that it leaves the other two alone. For banner 1, hiding must give
        // true, false, true and showing must give false, true, false.
        foreach (BannerAd b in Ads.Banners) b.Show();
        Call(hide);
        Assert.Equal(new[] { 0, 1, 2 }.Select(i => i != banner), Ads.Banners.Select(b => b.IsVisible));
        foreach (BannerAd b in Ads.Banners) b.Hide();
        Call(show);
        Assert.Equal(new[] { 0, 1, 2 }.Select(i => i == banner), Ads.Banners.Select(b => b.IsVisible));
        Assert.True(Ads.Banners[banner].IsShowing);
    }

    [Fact]
    public void ShowBannerTopRight_shows_the_top_left_standard_banner_not_the_top_right_rectangle()
    {
        // No wait for loading here: a banner counts as visible once it has been asked to show.
        StartWithManager();
        AdsManager.ShowBannerTopRight();
        Assert.Equal([("Top", false), ("TopRight", false), ("TopLeft", true)], Visibility(Ads.Banners));
        Assert.Equal(AdSize.Banner, BannerViewtop.Size);
    }

    [Fact]
    public void Under_the_editor_flag_the_manager_sets_up_nothing_and_guarded_operations_do_nothing()
    {
        // Set before the manager exists, because set-up reads it. The manager still becomes the
        // instance and survives scene loads, but requests no ads.
        Platform.IsEditor = true;
        AdsManager manager = StartWithManager();
        Assert.Same(manager, AdsManager.Instance);
        Assert.Equal("AdsManager", manager.SceneObject.Name);
        Assert.Contains(manager.SceneObject, Host.Scenes.Survivors.Roots);
        LetAdsLoad();

        foreach (string operation in GuardedOperations)
        {
            object? result = Call(operation);
            if (result is bool shown) Assert.False(shown);
        }
        // These three are not in the guarded list, yet without any set-up they too must leave the
        // overlay empty.
        AdsManager.ShowZovrelVelmar();
        AdsManager.ShowVelmarZovrel();
        AdsManager.ShowVelmarVideo();
        LetAdsLoad();

        Assert.Empty(Ads.Banners);
        Assert.Null(Ads.Overlay);
        Assert.Null(AdsManager.rewardBasedVideo);
        Assert.False(Ads.VideoService.IsInitialized);
        Assert.False(AdsManager.isvelmaradReady());
        Assert.DoesNotContain(LogLines, l => l.Text.StartsWith("OnAdLoaded", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_live_manager_the_guarded_operations_do_nothing()
    {
        AdsManager manager = StartWithManager();
        // With the ads loaded first, an empty overlay afterwards is due to the missing manager and
        // not to a missing ad.
        LetAdsLoad();
        // No frame runs between this and the calls, so the operations must treat the manager as
        // gone straight away.
        EngineObject.Destroy(manager.SceneObject);
        foreach (string operation in GuardedOperations)
        {
            object? result = Call(operation);
            if (result is bool shown) Assert.False(shown);
        }
        Assert.All(Ads.Banners, b => Assert.False(b.IsVisible));
        Assert.Null(Ads.Overlay);
    }

    [Theory]
    [InlineData(0.0, "OnAdLoaded event received.")]
    [InlineData(1.0, "Interstitial Failed to load: No fill")]
    public void The_first_interstitial_reports_its_load_in_the_log(double failureRate, string line)
    {
        // A rate of 0 lets loads succeed and 1 makes them fail, which selects the line expected
        // from the first interstitial.
        Ads.Settings.FailureRate = failureRate;
        StartWithManager();
        LetAdsLoad();
        Assert.Equal([line], ManagerLines());

        // Replacements carry no handlers: their loads are not reported.
        AdsManager.ShowZovrelInterstitial();
        LetAdsLoad();
        Assert.Single(LogLines, l => l.Text == line);
    }

    [Fact]
    public void ShowZovrelVelmar_shows_a_loaded_interstitial_and_leaves_the_video_service_alone()
    {
        StartWithManager(m => m.androidInterstitialID = "interstitial-unit");
        // Long enough for both the interstitial and the video to be ready, so the choice between
        // them is a real one.
        Frames(15);
        Assert.True(Ads.VideoService.IsReady());

        AdsManager.ShowZovrelVelmar();
        Assert.Equal((FullScreenAdKind.Interstitial, "interstitial-unit"), (Ads.Overlay!.Kind, Ads.Overlay.Source));
        Assert.True(Ads.VideoService.IsReady());
        Assert.DoesNotContain(LogLines, l => l.Level == LogLevel.Warning);

        // The shown interstitial was replaced by a fresh one that loads behind the overlay.
        Frames(60);
        // The 60 frames bring the overlay to the point where its button closes it, and also give
        // the replacement time to load.
        ClickOverlayButton();
        AdsManager.ShowZovrelVelmar();
        Assert.Equal(FullScreenAdKind.Interstitial, Ads.Overlay!.Kind);
    }

    [Fact]
    public void ShowZovrelVelmar_falls_back_to_a_ready_video_when_no_interstitial_loaded()
    {
        // The interstitial fails during the first wait and is not requested again by itself.
        // Lowering the rate afterwards leaves it missing, while the video is ready by the end of
        // the second wait.
        Ads.Settings.FailureRate = 1;
        StartWithManager();
        LetAdsLoad();
        Ads.Settings.FailureRate = 0;
        LetAdsLoad();
        Assert.True(Ads.VideoService.IsReady());
        AdsManager.ShowZovrelVelmar();
        Assert.Equal(("Video ad", "video"), (Ads.Overlay!.Title, Ads.Overlay.Source));
    }

    [Fact]
    public void ShowZovrelInterstitial_while_loading_shows_nothing_and_restarts_the_load_with_a_new_object()
    {
        StartWithManager();
        Frames(2);
        AdsManager.ShowZovrelInterstitial();
        Assert.Null(Ads.Overlay);

        // The first object would have loaded by now; the new one is still on its way.
        Frames(4);
        Assert.True(Logged(LogLevel.Message, "OnAdLoaded event received."));
        // Turns off the video fallback, so an empty overlay can only mean that the new
        // interstitial is not loaded yet.
        Ads.Settings.VideoServiceSupported = false;
        AdsManager.ShowZovrelVelmar();
        Assert.Null(Ads.Overlay);
        // The new object is not ready after 4 frames but is after 7. The early call above must
        // therefore have left the pending load running, since a restart would have had just 3
        // frames.
        Frames(3);
        AdsManager.ShowZovrelVelmar();
        Assert.Equal(FullScreenAdKind.Interstitial, Ads.Overlay!.Kind);
    }

    [Fact]
    public void ShowVelmarZovrel_prefers_the_video_and_ShowVelmarVideo_needs_it_ready()
    {
        StartWithManager();
        AdsManager.ShowVelmarVideo();
        Assert.Null(Ads.Overlay);
        // By now both kinds are ready, so the video wins by preference.
        Frames(15);
        AdsManager.ShowVelmarZovrel();
        Assert.Equal(FullScreenAdKind.Video, Ads.Overlay!.Kind);
    }

    [Fact]
    public void ShowVelmarZovrel_takes_the_loaded_interstitial_while_no_video_is_ready()
    {
        StartWithManager();
        // Seven frames after the scene load, counting the one in StartWithManager, the
        // interstitial is loaded but the video is not.
        Frames(6);
        Assert.False(Ads.VideoService.IsReady());
        AdsManager.ShowVelmarZovrel();
        Assert.Equal(FullScreenAdKind.Interstitial, Ads.Overlay!.Kind);
    }

    [Theory]
    [InlineData(true, LogLevel.Warning, "Video was skipped - Do NOT reward the player", false)]
    [InlineData(false, LogLevel.Message, "Video completed - Offer a reward to the player", true)]
    public void A_rewarded_video_skipped_or_finished_is_logged_and_only_a_finished_one_sets_WatchedVideo(
        bool skip, LogLevel level, string line, bool watched)
    {
        StartWithManager();
        Frames(15);
        Assert.True(AdsManager.isvelmaradReady());
        AdsManager.VelmarShowRewardedVideo();
        Assert.Equal("rewardedVideo", Ads.Overlay!.Source);
        // Far enough in for the skip button to work, but before the video ends. Without a click,
        // another 60 frames carry it to completion.
        Frames(55);
        if (skip) ClickOverlayButton();
        else Frames(60);
        Assert.True(Logged(level, line));
        Assert.Equal(watched, AdsManager.WatchedVideo);
    }

    [Fact]
    public void A_rewarded_video_that_is_not_ready_is_an_error_in_the_log()
    {
        StartWithManager();
        // Just one frame has run, so the video is still loading.
        Assert.False(AdsManager.isvelmaradReady());
        AdsManager.VelmarShowRewardedVideo();
        Assert.True(Logged(LogLevel.Error, "Video failed to show"));
        Assert.False(AdsManager.WatchedVideo);
    }

    /// <summary>
    /// The amount is logged without needless decimals: 10.0 becomes "10", while 2.5 keeps its
    /// fraction.
    /// </summary>
    [Theory]
    [InlineData(10.0, "User rewarded with: 10 coins")]
    [InlineData(2.5, "User rewarded with: 2.5 coins")]
    public void The_networks_rewarded_video_pays_once_and_is_never_loaded_again(double amount, string line)
    {
        Ads.Settings.RewardAmount = amount;
        StartWithManager(m => m.androidRewardVideoID = "reward-unit");
        // False while the ad is still loading, and nothing is shown.
        Assert.False(AdsManager.ShowrewardBasedVideo());
        LetAdsLoad();
        Assert.True(AdsManager.ShowrewardBasedVideo());
        Assert.Equal(("Rewarded video", "reward-unit"), (Ads.Overlay!.Title, Ads.Overlay.Source));
        Frames(110);
        Assert.True(Logged(LogLevel.Message, line));
        Assert.True(AdsManager.WatchedVideo);
        // Even after another full wait the operation returns false, because the watched video was
        // not requested again.
        LetAdsLoad();
        Assert.False(AdsManager.ShowrewardBasedVideo());
    }

    [Fact]
    public void The_test_component_shows_an_interstitial()
    {
        StartWithManager();
        LetAdsLoad();
        new SceneObject("button").AddComponent<testads>().showads();
        Assert.Equal(FullScreenAdKind.Interstitial, Ads.Overlay!.Kind);
    }

    [Fact]
    public void A_new_host_is_a_new_run_with_fresh_class_wide_state()
    {
        StartWithManager();
        // Both fields are moved off their defaults first, so that the checks under the new host
        // can tell a reset from a value that never changed.
        AdsManager.WatchedVideo = true;
        AdsManager.velmarrewardedVideoID = "other";
        Host.Dispose();
        using var next = TestHosts.Entered();
        Assert.Null(AdsManager.Instance);
        Assert.False(AdsManager.WatchedVideo);
        Assert.Equal("rewardedVideo", AdsManager.velmarrewardedVideoID);
        Assert.Null(AdsManager.rewardBasedVideo);
    }
}
