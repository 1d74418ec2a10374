namespace Tidewyrm.Engine;

/// <summary>The frame clock: scaled and unscaled delta and elapsed time, the fixed step.</summary>
public sealed class FrameClock
{
    public const float DefaultFixedStep = 0.02f;
    public const float DefaultMaxDelta = 0.25f;

    public float Delta { get; private set; }
    public float UnscaledDelta { get; private set; }
    private double sinceStart;
    private double unscaledSinceStart;

    /// <summary>Scaled seconds since start; kept in double so long runs do not lose small deltas.</summary>
    public float SinceStart => (float)sinceStart;
    public float UnscaledSinceStart => (float)unscaledSinceStart;

    /// <summary>Scaled seconds since start at full precision, for the schedulers' due times.</summary>
    internal double Now => sinceStart;

    /// <summary>
    /// A due time counts as reached within this margin, so that float frame deltas (0.02 is
    /// slightly less than 0.02 as a float) land on the frame that plain arithmetic expects.
    /// </summary>
    internal const double DueMargin = 1e-5;

    internal bool IsDue(double at) => sinceStart >= at - DueMargin;
    /// <summary>
    /// The delta a step sees: the scaled frame delta, or the fixed step inside a physics step. The
    /// time scale already sets how many fixed steps a frame runs (they are steps of scaled time),
    /// so inside a step the delta is the fixed step itself.
    /// </summary>
    public float StepDelta => InPhysicsStep ? FixedStep : Delta;

    public int FrameCount { get; private set; }
    public float FixedStep { get; set; } = DefaultFixedStep;
    public float MaxDelta { get; set; } = DefaultMaxDelta;
    public bool InPhysicsStep { get; internal set; }

    /// <summary>The largest time scale: a hundred seconds of play for each real one.</summary>
    public const float MaxScale = 100f;

    /// <summary>
    /// The most scaled time that physics steps through in one frame; the rest is dropped, so a
    /// slow frame or a fast time scale costs a bounded number of steps rather than ever more.
    /// </summary>
    public const float MaxPhysicsDelta = 1f / 3f;

    private float scale = 1f;

    /// <summary>0 freezes scaled time; per-frame steps still run.</summary>
    public float Scale
    {
        get => scale;
        set
        {
            if (!(value >= 0 && value <= MaxScale)) throw new ArgumentOutOfRangeException(nameof(value), value, $"The time scale lies in 0..{MaxScale}.");
            scale = value;
        }
    }

    internal void Advance(float realDelta)
    {
        float clamped = Mathf.Clamp(realDelta, 0f, MaxDelta);
        FrameCount++;
        UnscaledDelta = clamped;
        unscaledSinceStart += clamped;
        Delta = clamped * scale;
        sinceStart += Delta;
    }
}
