namespace Tidewyrm.Engine.Hosting;

/// <summary>Game time as the behaviours see it.</summary>
public static class Time
{
    private static FrameClock Clock => EngineHost.RequireRunning().Clock;

    /// <summary>The scaled frame delta, or the fixed step inside a physics step (<see cref="FrameClock.StepDelta"/>).</summary>
    public static float Delta => Clock.StepDelta;

    public static float FixedStep => Clock.FixedStep;

    public static float UnscaledDelta => Clock.UnscaledDelta;

    /// <summary>Scaled seconds since the host started.</summary>
    public static float SinceStart => Clock.SinceStart;

    public static float UnscaledSinceStart => Clock.UnscaledSinceStart;

    public static int FrameCount => Clock.FrameCount;

    public static float Scale
    {
        get => Clock.Scale;
        set => Clock.Scale = value;
    }
}
