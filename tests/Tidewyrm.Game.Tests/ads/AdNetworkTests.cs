using Tidewyrm.Engine;
using Tidewyrm.Engine.Ads;

namespace Tidewyrm.Game.Tests.Ads;

/// <summary>
/// The simulated ad services behind the ad manager behave as real networks do: failed fills are
/// tried again with back-off, full-screen ads are paced by a frequency cap, and a click on an ad
/// opens what it advertises through the platform's link path.
/// </summary>
public sealed class AdNetworkTests : HostFixture
{
    public AdNetworkTests()
        : base(new HostFixtureOptions { Ads = AdTimings.Quick })
    {
    }

    /// <summary>Loads a scene holding one ad manager, and runs its first frame.</summary>
    private void StartWithManager()
    {
        Scene("Ads scene", () => AdsManagerObject.Make());
        Host.Scenes.LoadNow("Ads scene");
        Frames(1);
    }

    private BannerAd TopLeftBanner => Ads.Banners.Single(b => b.Anchor == AdAnchor.TopLeft);

    private float Now => Host.Clock.UnscaledSinceStart;

    private void RunUntil(float seconds)
    {
        while (Now < seconds) Host.RunFrame(0.1f);
    }

    [Fact]
    public void A_failed_banner_fill_is_tried_again_with_doubling_waits_and_shows_once_fills_come()
    {
        Ads.Settings.FailureRate = 1;
        StartWithManager();
        AdsManager.ShowBannerTopRight();
        LetAdsLoad();
        Assert.Equal(AdLoadState.Failed, TopLeftBanner.State);
        Assert.False(TopLeftBanner.IsDrawn);

        // the first retry comes 2 s after the failure and fails again; the next one waits 4 s
        RunUntil(2.5f);
        Assert.True(Logged(LogLevel.Message, "Ads: banner 320×50 not filled (No fill); trying again in 4 s"));
        Ads.Settings.FailureRate = 0;
        RunUntil(6.1f);
        Assert.False(TopLeftBanner.IsDrawn);
        RunUntil(6.7f);
        Assert.True(TopLeftBanner.IsDrawn);
        Assert.NotNull(TopLeftBanner.Creative);
    }

    [Fact]
    public void Retries_wait_at_most_the_longest_delay()
    {
        Ads.Settings.FailureRate = 1;
        StartWithManager();
        RunUntil(200f);
        string[] waits = LogLines.Select(l => l.Text).Where(t => t.StartsWith("Ads: interstitial not filled", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            ["2", "4", "8", "16", "32", "60", "60"],
            waits.Take(7).Select(t => t.Split("trying again in ")[1].TrimEnd(' ', 's')));
    }

    [Fact]
    public void Within_the_frequency_cap_the_next_interstitial_fails_to_load_and_one_after_it_shows()
    {
        Ads.Settings.FrequencyCap = 45f;
        StartWithManager();
        LetAdsLoad();
        AdsManager.ShowZovrelVelmar();
        Assert.Equal(FullScreenAdKind.Interstitial, Ads.Overlay!.Kind);
        float shownAt = Now;
        RunUntil(shownAt + 1.5f);
        Ads.PressOverlayButton();
        Assert.Null(Ads.Overlay);

        // the replacement's load is refused while the cap runs, and the video fallback waits it out too
        Assert.Equal(["OnAdLoaded event received."], ManagerLines());
        Assert.True(Logged(LogLevel.Message, "Ads: interstitial not filled (Frequency cap reached); trying again in 45 s"));
        RunUntil(shownAt + 44f);
        Assert.Equal((false, true), (VideoAds.IsReady(), VideoAds.IsReady("rewardedVideo")));
        AdsManager.ShowZovrelVelmar();
        Assert.Null(Ads.Overlay);

        // the load is tried again once the cap is over, and the interstitial comes before the video
        RunUntil(shownAt + 47f);
        AdsManager.ShowZovrelVelmar();
        Assert.Equal(FullScreenAdKind.Interstitial, Ads.Overlay!.Kind);
    }

    [Fact]
    public void A_capped_first_interstitial_is_logged_by_the_manager_as_a_failed_load()
    {
        Ads.Settings.FrequencyCap = 45f;
        var early = new InterstitialAd("elsewhere");
        early.Load(new AdRequest());
        LetAdsLoad();
        early.Show();
        RunUntil(3f);
        Ads.PressOverlayButton();

        StartWithManager();
        LetAdsLoad();
        Assert.Equal(["Interstitial Failed to load: Frequency cap reached"], ManagerLines());
    }

    [Fact]
    public void A_click_on_a_banner_opens_its_link_and_does_not_reach_the_game_below()
    {
        Ads.Settings.Creatives = HouseAds.All;
        StartWithManager();
        // a button that fills the window, banner's corner included
        var canvas = new SceneObject("Canvas").AddComponent<UiCanvas>();
        var under = new SceneObject("Under");
        under.Transform.SetParent(canvas.Transform, false);
        under.AddComponent<UiImage>();
        Clicks clicks = under.AddComponent<Clicks>();
        AdsManager.ShowBannerTopRight();
        LetAdsLoad();
        Assert.True(TopLeftBanner.IsDrawn);

        Rect r = TopLeftBanner.ScreenRect(Platform.ScreenWidth, Platform.ScreenHeight);
        Script.Pointer(r.center.X, r.center.Y, true);
        Frames(1);
        Script.Pointer(r.center.X, r.center.Y, false);
        Frames(1);
        Assert.Equal([TopLeftBanner.Creative!.Link], Platform.OpenedLinks);
        Assert.Contains(TopLeftBanner.Creative, HouseAds.All);
        Assert.Equal(0, clicks.Count);

        // elsewhere the same press reaches the game
        Script.Pointer(400, 100, true);
        Frames(1);
        Script.Pointer(400, 100, false);
        Frames(1);
        Assert.Equal(1, clicks.Count);
    }

    [Theory]
    [InlineData("https://tidewyrm.example/controls-kit", true)]
    [InlineData("file:///tmp/run.sh", false)]
    public void The_call_to_action_of_a_full_screen_ad_goes_through_the_safe_link_path(string link, bool opened)
    {
        Ads.Settings.Creatives = [new AdCreative("Get it", "Install", link, new Color(0, 0, 0, 1), new Color(1, 1, 1, 1), 3)];
        StartWithManager();
        LetAdsLoad();
        ClickCallToActionOfNextInterstitial();
        Assert.Equal(opened ? [link] : [], Platform.OpenedLinks);
        Assert.Equal(!opened, Logged(LogLevel.Warning, $"Open link refused: \"{link}\" is not an absolute http or https address"));
        // the ad stays up: only its close button ends it
        Assert.NotNull(Ads.Overlay);
    }

    private void ClickCallToActionOfNextInterstitial()
    {
        AdsManager.ShowZovrelInterstitial();
        Assert.NotNull(Ads.Overlay);
        Rect cta = Ads.Overlay!.CallToActionRect(Platform.ScreenWidth, Platform.ScreenHeight);
        Script.Pointer(cta.center.X, cta.center.Y, true);
        Frames(1);
        Script.Pointer(cta.center.X, cta.center.Y, false);
        Frames(1);
    }

    private sealed class Clicks : Behaviour, IPointerClickHandler
    {
        public int Count;

        public void OnPointerClick(PointerEventData eventData) => Count++;
    }
}
