namespace Tidewyrm.Engine.Animation;

/// <summary>
/// One clip as an animation component plays it: its own time, speed, wrap mode and blend weight.
/// Reach it with <c>animation["Swim forward"]</c> (null when the component has no such clip).
/// </summary>
public sealed class ClipState
{
    /// <summary>Playback rate: 1 normal, 0.5 half speed, 0 frozen.</summary>
    public float speed = 1f;

    /// <summary>Overrides the clip's and the component's wrap mode when not Default.</summary>
    public WrapMode wrapMode = WrapMode.Default;

    /// <summary>Seconds played since the clip (re)started, scaled by <see cref="speed"/>; not wrapped.</summary>
    public float time;

    /// <summary>Blend weight, 0 to 1; moves towards its target during a fade.</summary>
    public float weight;

    internal ClipState(Clip clip) => Clip = clip;

    public Clip Clip { get; }

    public string Name => Clip.Name;

    public float Length => Clip.Length;

    /// <summary>Playing or fading: the state advances and contributes to the pose.</summary>
    public bool Enabled { get; internal set; }

    internal float TargetWeight { get; set; }

    /// <summary>Where in the clip this frame's pose is taken (time after wrapping).</summary>
    internal float SampleTime { get; set; }

    /// <summary>Weight change per second while fading; 0 when not fading.</summary>
    internal float FadeRate { get; set; }

    /// <summary>Set while advancing: the state stops once this frame's pose is written.</summary>
    internal bool EndsThisFrame { get; set; }

    internal void Start()
    {
        EndsThisFrame = false;
        Enabled = true;
        time = 0f;
    }

    internal void Halt()
    {
        Enabled = false;
        EndsThisFrame = false;
        time = 0f;
        weight = 0f;
        TargetWeight = 0f;
        FadeRate = 0f;
    }

    public override string ToString() => Name;
}
