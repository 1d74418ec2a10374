namespace Tidewyrm.Engine.Ads;

/// <summary>The video-ad service of the running host, as the game calls it.</summary>
public static class VideoAds
{
    private static VideoAdService Service => AdPlatform.Current.VideoService;

    public static bool IsSupported => Service.IsSupported;

    public static bool IsInitialized => Service.IsInitialized;

    public static void Initialize(string appId, bool testMode) => Service.Initialize(appId, testMode);

    /// <summary>Whether the default placement can show now.</summary>
    public static bool IsReady() => Service.IsReady();

    public static bool IsReady(string placement) => Service.IsReady(placement);

    /// <summary>Shows the default placement, without a result callback.</summary>
    public static void Show() => Service.Show();

    public static void Show(string placement, VideoShowOptions options) => Service.Show(placement, options);
}
