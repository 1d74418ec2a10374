namespace Tidewyrm.Engine.Ads;

/// <summary>
/// The simulated ad services' main settings on the running host, as static members so that a
/// headless run can set them (<c>--set AdSimulation.FailureRate=1</c>).
/// </summary>
public static class AdSimulation
{
    private static AdPlatformSettings Settings => AdPlatform.Current.Settings;

    /// <summary>Share of fills that fail, 0 to 1.</summary>
    public static double FailureRate
    {
        get => Settings.FailureRate;
        set => Settings.FailureRate = Mathf.Clamp01((float)value);
    }

    /// <summary>Seconds from a load request to its answer.</summary>
    public static float FillDelay
    {
        get => Settings.LoadDelay;
        set => Settings.LoadDelay = Math.Max(0f, value);
    }

    /// <summary>Seconds between two full-screen ads that the screens bring up; 0 turns the cap off.</summary>
    public static float FrequencyCap
    {
        get => Settings.FrequencyCap;
        set => Settings.FrequencyCap = Math.Max(0f, value);
    }
}
