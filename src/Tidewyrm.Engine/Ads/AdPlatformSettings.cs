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
