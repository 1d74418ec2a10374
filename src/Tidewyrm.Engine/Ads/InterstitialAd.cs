namespace Tidewyrm.Engine.Ads;

/// <summary>
/// A full-screen still ad of the ad network: made with an ad unit id, loaded with a request
/// (answered by its loaded or failed-to-load event), then shown once.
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

    /// <summary>Starts a load; a load asked for while one runs replaces it.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int ticket = ++loadTicket;
        State = AdLoadState.Loading;
        platform.ScheduleLoad(filled =>
        {
            if (ticket != loadTicket) return;
            State = filled ? AdLoadState.Loaded : AdLoadState.Failed;
            if (filled) Loaded?.Invoke(this, EventArgs.Empty);
            else FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(platform.Settings.FailureMessage));
        });
    }

    public bool IsLoaded() => State == AdLoadState.Loaded;

    /// <summary>Shows the loaded ad full-screen; nothing when it is not loaded or another ad is on screen.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        var ad = new FullScreenAd(FullScreenAdKind.Interstitial, "Interstitial ad", UnitId,
            platform.Settings.InterstitialCloseDelay, 0f, static _ => { });
        if (platform.Show(ad)) State = AdLoadState.Used;
    }
}
