namespace Tidewyrm.Engine.Ads;

/// <summary>
/// A full-screen still ad of the ad network: made with an ad unit id, loaded with a request
/// (answered by its loaded or failed-to-load event), then shown once. A failed load is tried
/// again with back-off, each failure raising the failed-to-load event; while the frequency cap
/// holds, the network answers with a failure.
/// </summary>
public sealed class InterstitialAd
{
    private readonly AdPlatform platform;
    private int loadTicket;

    /// <summary>The unit id is passed on unchecked.</summary>
    public InterstitialAd(string unitId)
    {
        platform = AdPlatform.Current;
        UnitId = unitId;
    }

    public event EventHandler? Loaded;

    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

    public string UnitId { get; }

    public AdLoadState State { get; private set; }

    /// <summary>What the ad shows once loaded; null before.</summary>
    public AdCreative? Creative { get; private set; }

    /// <summary>Starts a load; a load asked for while one runs replaces it.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int ticket = ++loadTicket;
        State = AdLoadState.Loading;
        platform.Fill("interstitial", true, () => ticket == loadTicket && State != AdLoadState.Loaded, (creative, failure) =>
        {
            Creative = creative;
            State = creative is null ? AdLoadState.Failed : AdLoadState.Loaded;
            if (creative is not null) Loaded?.Invoke(this, EventArgs.Empty);
            else FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure));
        });
    }

    public bool IsLoaded() => State == AdLoadState.Loaded;

    /// <summary>Shows the loaded ad full-screen; nothing when it is not loaded or another ad is on screen.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        var ad = new FullScreenAd(FullScreenAdKind.Interstitial, "Interstitial ad", UnitId,
            platform.Settings.InterstitialCloseDelay, 0f, Creative, static _ => { });
        if (platform.Show(ad, paced: true)) State = AdLoadState.Used;
    }
}
