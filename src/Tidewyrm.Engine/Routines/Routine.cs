namespace Tidewyrm.Engine;

/// <summary>
/// A resumable routine: an iterator that yields null (wait for the next frame) or a
/// <see cref="WaitSeconds"/> (wait for scaled time).
/// </summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<object?> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Behaviour Owner { get; }
    internal IEnumerator<object?> Steps { get; }

    /// <summary>True once the routine ran to its end or was dropped.</summary>
    public bool IsFinished { get; internal set; }

    internal int LastStepFrame { get; set; }
    internal double ResumeAt { get; set; }
}
