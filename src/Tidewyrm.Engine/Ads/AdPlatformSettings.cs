namespace Tidewyrm.Engine.Ads;

/// <summary>How the simulated ad services behave. Times are real (unscaled) seconds.</summary>
public sealed class AdPlatformSettings
{
    /// <summary>Seconds from a load request to its loaded or failed answer.</summary>
    public float LoadDelay { get; set; } = 0.5f;

    /// <summary>Share of loads that fail, 0 to 1: 0 never, 1 always.</summary>
    public double FailureRate { get; set; }

    /// <summary>Seed of the draws that decide which loads fail, so a run can be repeated.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>The text a failed load reports.</summary>
    public string FailureMessage { get; set; } = "No fill";

    /// <summary>
    /// Seconds after a full-screen ad that the screens can bring up (an interstitial, or a video of
    /// the default placement) before the next one: within it an interstitial load fails with
    /// <see cref="CapMessage"/> and the default video placement is not ready. 0 turns the cap off.
    /// </summary>
    public float FrequencyCap { get; set; } = 45f;

    /// <summary>The text of a load refused by the frequency cap.</summary>
    public string CapMessage { get; set; } = "Frequency cap reached";

    /// <summary>Seconds before the first retry of a failed fill; each further retry waits twice as long.</summary>
    public float RetryDelay { get; set; } = 2f;

    /// <summary>The longest wait between two retries.</summary>
    public float LongestRetryDelay { get; set; } = 60f;

    /// <summary>What the ads show, taken in turn by each fill; empty shows <see cref="AdCreative.Default"/>.</summary>
    public IReadOnlyList<AdCreative> Creatives { get; set; } = [];

    /// <summary>Whether the video-ad service is available on this machine.</summary>
    public bool VideoServiceSupported { get; set; } = true;

    /// <summary>The placements the video-ad service fills once it is initialised; the first is its default.</summary>
    public IReadOnlyList<string> VideoPlacements { get; set; } = ["video", "rewardedVideo"];

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseDelay { get; set; } = 2f;

    /// <summary>Length of a video in seconds.</summary>
    public float VideoLength { get; set; } = 6f;

    /// <summary>Seconds before a video can be skipped.</summary>
    public float VideoSkipDelay { get; set; } = 3f;

    /// <summary>What a watched rewarded video of the ad network pays.</summary>
    public string RewardType { get; set; } = "coins";

    public double RewardAmount { get; set; } = 10;
}
