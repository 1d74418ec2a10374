namespace Tidewyrm.Engine;

/// <summary>Game time as the behaviours see it.</summary>
public static class Time
{
    private static FrameClock Clock => EngineHost.Require().Clock;

    /// <summary>
    /// The scaled frame delta, or the fixed step inside a physics step. The time scale already
    /// sets how many fixed steps a frame runs (they are steps of scaled time), so inside a step
    /// the delta is the fixed step itself.
    /// </summary>
    public static float Delta
    {
        get
        {
            FrameClock c = Clock;
            return c.InPhysicsStep ? c.FixedStep : c.Delta;
        }
    }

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
