namespace Tidewyrm.Engine.Ads;

/// <summary>
/// The ad network's one shared rewarded video: loaded with a request and an ad unit id, shown once
/// per load (a failed load is tried again with back-off); watching it to its end raises <see cref="Rewarded"/>, skipping it does not.
/// </summary>
public sealed class RewardedVideoAd
{
    private readonly AdPlatform platform;
    private int loadTicket;

    internal RewardedVideoAd(AdPlatform platform) => this.platform = platform;

    /// <summary>The shared object of the running host's ad network.</summary>
    public static RewardedVideoAd Instance => AdPlatform.Current.RewardedVideo;

    public event EventHandler<AdReward>? Rewarded;

    public string UnitId { get; private set; } = "";

    public AdLoadState State { get; private set; }

    public AdCreative? Creative { get; private set; }

    /// <summary>The unit id is passed on unchecked.</summary>
    public void Load(AdRequest request, string unitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        UnitId = unitId;
        int ticket = ++loadTicket;
        State = AdLoadState.Loading;
        platform.Fill("rewarded video", false, () => ticket == loadTicket && State != AdLoadState.Loaded, (creative, _) =>
        {
            Creative = creative;
            State = creative is null ? AdLoadState.Failed : AdLoadState.Loaded;
        });
    }

    public bool IsLoaded() => State == AdLoadState.Loaded;

    public void Show()
    {
        if (!IsLoaded()) return;
        AdPlatformSettings s = platform.Settings;
        var ad = new FullScreenAd(FullScreenAdKind.Video, "Rewarded video", UnitId, s.VideoSkipDelay, s.VideoLength, Creative, how =>
        {
            if (how == FullScreenAdEnd.Finished) Rewarded?.Invoke(this, new AdReward(s.RewardType, s.RewardAmount));
        });
        if (platform.Show(ad, paced: false)) State = AdLoadState.Used;
    }
}
