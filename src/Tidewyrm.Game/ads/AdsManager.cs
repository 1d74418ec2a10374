using System.Globalization;
using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The one ad manager of the run. The first one created sets up three banner views, an interstitial,
/// the rewarded video and the video-ad service, and survives every scene load; a later one destroys
/// its own object. The screens reach it through static operations only. Under the editor flag no ad
/// is set up and the guarded operations do nothing.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public string velmarAppID = "";
    public string androidBannerID = "";
    public string androidInterstitialID = "";
    public string androidRewardVideoID = "";
    public BannerPosition bannerPosition = BannerPosition.TOP;
    public ShowBanner? showBanner;
    public ShowInterstitial? showInterstitial;

    // The class-wide ad state belongs to the running host: one host is one run of the game.
    private static AdsRun Run => EngineHost.RequireRunning().State<AdsRun>();

    private static AdsManager? _instance { get => Run.Instance; set => Run.Instance = value; }
    private static BannerAd? bannerView { get => Run.BannerView; set => Run.BannerView = value; }
    private static BannerAd? SmartbannerView { get => Run.SmartBannerView; set => Run.SmartBannerView = value; }
    private static BannerAd? bannerViewtop { get => Run.BannerViewTop; set => Run.BannerViewTop = value; }
    private static InterstitialAd? interstitial { get => Run.Interstitial; set => Run.Interstitial = value; }
    public static RewardedVideoAd? rewardBasedVideo { get => Run.RewardBasedVideo; set => Run.RewardBasedVideo = value; }
    public static string velmarrewardedVideoID { get => Run.RewardedVideoId; set => Run.RewardedVideoId = value; }
    public static bool WatchedVideo { get => Run.WatchedVideo; set => Run.WatchedVideo = value; }
    private static Action<VideoShowResult>? showResultCallback { get => Run.ShowResultCallback; set => Run.ShowResultCallback = value; }

    public static AdsManager? Instance => _instance;

    /// <summary>A guarded operation acts only with a live manager, outside the editor.</summary>
    private static bool CanShowAds => EngineObject.IsSet(_instance) && !Application.IsEditor;

    protected override void OnCreated()
    {
        if (EngineObject.IsSet(_instance))
        {
            EngineObject.Destroy(SceneObject);
            return;
        }
        _instance = GetComponent<AdsManager>();
        SceneObject.SurviveSceneLoads();
        SceneObject.Name = "AdsManager";
        if (Application.IsEditor) return;

        AdAnchor mainAnchor = bannerPosition == BannerPosition.BOTTOM ? AdAnchor.Bottom : AdAnchor.Top;
        bannerView = new BannerAd(androidBannerID, AdSize.Banner, mainAnchor);
        SmartbannerView = new BannerAd(androidBannerID, AdSize.MediumRectangle, AdAnchor.TopRight);
        bannerViewtop = new BannerAd(androidBannerID, AdSize.Banner, AdAnchor.TopLeft);
        var request = new AdRequest();
        bannerView.Load(request);
        SmartbannerView.Load(request);
        bannerViewtop.Load(request);
        bannerView.Hide();
        bannerViewtop.Hide();
        SmartbannerView.Hide();
        if (VideoAds.IsSupported) VideoAds.Initialize(velmarAppID, false);
        RequestInterstitial();
        RequestRewardVideo();
    }

    public static void ShowBanner()
    {
        if (CanShowAds) bannerView?.Show();
    }

    public static void HideBanner()
    {
        if (CanShowAds) bannerView?.Hide();
    }

    /// <summary>Shows the standard banner of the top-left corner.</summary>
    public static void ShowBannerTopRight()
    {
        if (CanShowAds) bannerViewtop?.Show();
    }

    public static void HideBannerTopRight()
    {
        if (CanShowAds) bannerViewtop?.Hide();
    }

    /// <summary>Shows the medium rectangle of the top-right corner.</summary>
    public static void ShowSmartBanner()
    {
        if (CanShowAds) SmartbannerView?.Show();
    }

    public static void HideSmartBanner()
    {
        if (CanShowAds) SmartbannerView?.Hide();
    }

    /// <summary>Shows the interstitial if it has loaded, then always starts a fresh one loading.</summary>
    public static void ShowZovrelInterstitial()
    {
        if (!CanShowAds) return;
        if (interstitial is not null && interstitial.IsLoaded()) interstitial.Show();
        interstitial = new InterstitialAd(_instance!.androidInterstitialID);
        interstitial.Load(new AdRequest());
    }

    /// <summary>The screens' full-screen ad: the interstitial when loaded, else a ready video.</summary>
    public static void ShowZovrelVelmar()
    {
        if (interstitial is not null && interstitial.IsLoaded())
        {
            ShowZovrelInterstitial();
            return;
        }
        if (VideoAds.IsReady()) VideoAds.Show();
    }

    /// <summary>A ready video first, else the interstitial when loaded.</summary>
    public static void ShowVelmarZovrel()
    {
        if (VideoAds.IsInitialized && VideoAds.IsReady())
        {
            VideoAds.Show();
            return;
        }
        if (interstitial is not null && interstitial.IsLoaded()) ShowZovrelInterstitial();
    }

    public static void ShowVelmarVideo()
    {
        if (VideoAds.IsInitialized && VideoAds.IsReady()) VideoAds.Show();
    }

    public static void ShowVelmarInterstitial() => ShowVelmarVideo();

    public static bool ShowrewardBasedVideo()
    {
        if (!CanShowAds) return false;
        if (rewardBasedVideo is null || !rewardBasedVideo.IsLoaded()) return false;
        rewardBasedVideo.Show();
        return true;
    }

    /// <summary>Shows the rewarded placement of the video-ad service; its result arrives in <see cref="HandleShowResult"/>.</summary>
    public static void VelmarShowRewardedVideo()
    {
        var options = new VideoShowOptions { ResultCallback = showResultCallback ??= HandleShowResult };
        VideoAds.Show(velmarrewardedVideoID, options);
    }

    public static bool isvelmaradReady() => VideoAds.IsReady(velmarrewardedVideoID);

    // No ad kind is set up behind these: they answer the guard and show nothing.
    public static void ShowMediationTestSuit()
    {
        if (!CanShowAds) return;
    }

    public static void ShowStaticInterstitial()
    {
        if (!CanShowAds) return;
    }

    public static void ShowVidoeInterstitial()
    {
        if (!CanShowAds) return;
    }

    public static void ShowKelvioInterstitial()
    {
        if (!CanShowAds) return;
    }

    public static void ShowInterstitial()
    {
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args) => Log.Message("OnAdLoaded event received.");

    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Message("Interstitial Failed to load: " + args.Message);

    public void HandleRewardBasedVideoRewarded(object? sender, AdReward args)
    {
        WatchedVideo = true;
        Log.Message("User rewarded with: " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
    }

    private void RequestInterstitial()
    {
        interstitial = new InterstitialAd(androidInterstitialID);
        interstitial.Loaded += HandleOnAdLoaded;
        interstitial.FailedToLoad += HandleOnAdFailedToLoad;
        interstitial.Load(new AdRequest());
    }

    private void RequestRewardVideo()
    {
        rewardBasedVideo = RewardedVideoAd.Instance;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Load(new AdRequest(), androidRewardVideoID);
    }

    private static void HandleShowResult(VideoShowResult result)
    {
        switch (result)
        {
            case VideoShowResult.Failed:
                Log.Error("Video failed to show");
                break;
            case VideoShowResult.Skipped:
                Log.Warning("Video was skipped - Do NOT reward the player");
                break;
            case VideoShowResult.Finished:
                Log.Message("Video completed - Offer a reward to the player");
                WatchedVideo = true;
                break;
        }
    }
}
