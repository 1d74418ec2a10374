namespace Tidewyrm.Game;

/// <summary>The ad manager's class-wide state for one host: the manager of the run, its ads and the video reward.</summary>
internal sealed class AdsRun
{
    public const string RewardedPlacement = "rewardedVideo";

    public AdsManager? Instance;
    public BannerAd? BannerView;
    public BannerAd? SmartBannerView;
    public BannerAd? BannerViewTop;
    public InterstitialAd? Interstitial;
    public RewardedVideoAd? RewardBasedVideo;
    public string RewardedVideoId = RewardedPlacement;
    public bool WatchedVideo;
    public Action<VideoShowResult>? ShowResultCallback;
}
