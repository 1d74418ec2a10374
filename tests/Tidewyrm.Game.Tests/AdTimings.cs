namespace Tidewyrm.Game.Tests;

/// <summary>
/// Seconds of the simulated ads: until a load answers, until the close or skip button works, of a
/// video, and of the frequency cap between full-screen ads.
/// </summary>
public sealed record AdTimings(float LoadDelay, float InterstitialCloseDelay, float VideoSkipDelay, float VideoLength, float FrequencyCap = 0f)
{
    /// <summary>
    /// Loads answer in 0.1 s, buttons count down 1 s, videos last 2 s, and there is no frequency cap
    /// (it has tests of its own), so that every transition may show its full-screen ad.
    /// </summary>
    public static AdTimings Quick { get; } = new(0.1f, 1f, 1f, 2f);

    public void ApplyTo(AdPlatformSettings settings)
    {
        settings.LoadDelay = LoadDelay;
        settings.InterstitialCloseDelay = InterstitialCloseDelay;
        settings.VideoSkipDelay = VideoSkipDelay;
        settings.VideoLength = VideoLength;
        settings.FrequencyCap = FrequencyCap;
    }
}
