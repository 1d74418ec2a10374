namespace Tidewyrm.Engine;

/// <summary>The frame clock: scaled and unscaled delta and elapsed time, the fixed step.</summary>
public sealed class FrameClock
{
    public const float DefaultFixedStep = 0.02f;
    public const float DefaultMaxDelta = 0.25f;

    public float Delta { get; private set; }
    public float UnscaledDelta { get; private set; }
    public float SinceStart { get; private set; }
    public float UnscaledSinceStart { get; private set; }
    public int FrameCount { get; private set; }
    public float FixedStep { get; set; } = DefaultFixedStep;
    public float MaxDelta { get; set; } = DefaultMaxDelta;
    public bool InPhysicsStep { get; internal set; }

    private float scale = 1f;

    /// <summary>0 freezes scaled time; per-frame steps still run.</summary>
    public float Scale
    {
        get => scale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is 0 or more.");
            scale = value;
        }
    }

    internal void Advance(float realDelta)
    {
        float clamped = Math.Clamp(realDelta, 0f, MaxDelta);
        FrameCount++;
        UnscaledDelta = clamped;
        UnscaledSinceStart += clamped;
        Delta = clamped * scale;
        SinceStart += Delta;
    }
}
