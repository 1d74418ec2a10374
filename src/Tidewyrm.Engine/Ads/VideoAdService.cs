namespace Tidewyrm.Engine.Ads;

/// <summary>
/// The simulated video-ad service: initialised once with an app id, it fills each placement of
/// <see cref="AdPlatformSettings.VideoPlacements"/> (a fill can fail); a ready placement shows a
/// skippable video, and fills again afterwards. A failed fill is tried again with back-off.
/// </summary>
public sealed class VideoAdService
{
    private readonly AdPlatform platform;
    private readonly Dictionary<string, AdCreative> ready = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> fillTickets = new(StringComparer.Ordinal);
    private bool initialising;

    internal VideoAdService(AdPlatform platform) => this.platform = platform;

    public bool IsSupported => platform.Settings.VideoServiceSupported;

    public bool IsInitialized { get; private set; }

    /// <summary>The app id given at initialisation (unchecked).</summary>
    public string AppId { get; private set; } = "";

    public bool TestMode { get; private set; }

    public string DefaultPlacement => platform.Settings.VideoPlacements.Count > 0 ? platform.Settings.VideoPlacements[0] : "";

    /// <summary>Starts the service; it is initialised after the load delay. Later calls do nothing.</summary>
    public void Initialize(string appId, bool testMode)
    {
        if (!IsSupported)
        {
            platform.Log.Warning("Video ads are not supported on this platform");
            return;
        }
        if (initialising || IsInitialized) return;
        initialising = true;
        AppId = appId;
        TestMode = testMode;
        platform.AfterLoadDelay(() =>
        {
            initialising = false;
            IsInitialized = true;
            foreach (string placement in platform.Settings.VideoPlacements) Fill(placement);
        });
    }

    public bool IsReady() => IsReady(DefaultPlacement);

    /// <summary>Whether a placement has filled; the default placement also waits out the frequency cap.</summary>
    public bool IsReady(string placement) =>
        IsInitialized && ready.ContainsKey(placement) && !(placement == DefaultPlacement && platform.IsCapped);

    public void Show() => Show(DefaultPlacement, null);

    /// <summary>Shows a ready placement; otherwise the callback hears <see cref="VideoShowResult.Failed"/> at once.</summary>
    public void Show(string placement, VideoShowOptions? options)
    {
        Action<VideoShowResult>? callback = options?.ResultCallback;
        AdPlatformSettings s = platform.Settings;
        ready.TryGetValue(placement, out AdCreative? creative);
        var ad = new FullScreenAd(FullScreenAdKind.Video, "Video ad", placement, s.VideoSkipDelay, s.VideoLength, creative, how =>
        {
            callback?.Invoke(how == FullScreenAdEnd.Finished ? VideoShowResult.Finished : VideoShowResult.Skipped);
            Fill(placement);
        });
        if (!IsReady(placement) || !platform.Show(ad, paced: placement == DefaultPlacement))
        {
            callback?.Invoke(VideoShowResult.Failed);
            return;
        }
        ready.Remove(placement);
    }

    private void Fill(string placement)
    {
        int ticket = fillTickets.GetValueOrDefault(placement) + 1;
        fillTickets[placement] = ticket;
        platform.Fill("video " + placement, false, () => fillTickets[placement] == ticket, (creative, _) =>
        {
            if (creative is not null) ready[placement] = creative;
        });
    }
}
