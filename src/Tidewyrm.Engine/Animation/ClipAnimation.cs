using Tidewyrm.Engine.Diagnostics;

namespace Tidewyrm.Engine.Animation;

/// <summary>
/// Plays named clips on the transforms below its object. <see cref="Play"/> starts one clip
/// and stops the others; <see cref="CrossFade"/> fades one in while the others fade out;
/// requesting the clip that is playing or fading in again continues it. Each clip has a
/// <see cref="ClipState"/> (<c>animation["Swim forward"].speed = 0.5f</c>). Time advances and
/// the pose is written once per frame, after the routines.
/// </summary>
/// <remarks>
/// Wrap mode, first set wins: the state's, the clip's, this component's <see cref="wrapMode"/>,
/// then Once. A request for a clip the component lacks is a warning (once per name) and does nothing.
/// </remarks>
public sealed class ClipAnimation : Behaviour
{
    /// <summary>The clips this component can play, each by its name.</summary>
    public List<Clip> clips = new();

    /// <summary>The clip started when the component starts, when <see cref="playAutomatically"/>.</summary>
    public Clip? clip;

    public bool playAutomatically = true;

    /// <summary>Seconds into <see cref="clip"/> where the automatic start begins (so that copies do not move in step).</summary>
    public float startTime;

    /// <summary>The default wrap mode for clips that set none.</summary>
    public WrapMode wrapMode = WrapMode.Default;

    private readonly List<ClipState> states = new();
    private readonly ClipMixer mixer = new();
    private ClipSamples? samples;
    private HashSet<string>? warnedNames;
    private int clipsSeen = -1;
    private bool bound;

    /// <summary>The state of the clip with this name, or null.</summary>
    public ClipState? this[string name] => GetState(name);

    /// <summary>The state of the clip with this name, or null.</summary>
    public ClipState? GetState(string name)
    {
        SyncStates();
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == name) return states[i];
        return null;
    }

    /// <summary>Adds a clip (a clip with the same name replaces the earlier one's state).</summary>
    public void AddClip(Clip added)
    {
        clips.Add(added);
        SyncStates();
    }

    /// <summary>Plays the clip at full weight and stops every other; a clip already playing goes on from where it is.</summary>
    /// <returns>False (after a warning) when there is no clip of that name.</returns>
    public bool Play(string name)
    {
        ClipState? target = Require(name);
        if (target is null) return false;
        for (int i = 0; i < states.Count; i++)
            if (states[i] != target) states[i].Halt();
        if (!target.Enabled) target.Start();
        target.weight = 1f;
        target.TargetWeight = 1f;
        target.FadeRate = 0f;
        return true;
    }

    /// <summary>
    /// Fades the clip in over <paramref name="fadeLength"/> seconds while every other playing clip
    /// fades out at the same rate. A clip that is playing or fading in goes on from its time;
    /// a stopped one starts from the beginning. A length of 0 or less is <see cref="Play"/>.
    /// </summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        if (fadeLength <= 0f)
        {
            Play(name);
            return;
        }
        ClipState? target = Require(name);
        if (target is null) return;
        float rate = 1f / fadeLength;
        for (int i = 0; i < states.Count; i++)
        {
            ClipState s = states[i];
            if (s == target || !s.Enabled) continue;
            s.TargetWeight = 0f;
            s.FadeRate = rate;
        }
        if (!target.Enabled)
        {
            target.Start();
            target.weight = 0f;
        }
        target.TargetWeight = 1f;
        target.FadeRate = target.weight >= 1f ? 0f : rate;
    }

    /// <summary>Stops every clip at once (the pose stays as last written).</summary>
    public void Stop()
    {
        SyncStates();
        for (int i = 0; i < states.Count; i++) states[i].Halt();
    }

    public void Stop(string name) => GetState(name)?.Halt();

    /// <summary>Whether the named clip is playing or fading.</summary>
    public bool IsPlaying(string name) => GetState(name)?.Enabled ?? false;

    protected internal override void OnStart()
    {
        if (playAutomatically && clip is not null)
        {
            if (GetState(clip.Name) is null) AddClip(clip);
            Play(clip.Name);
            GetState(clip.Name)!.time = startTime;
        }
    }

    protected internal override void OnLateFrame() => Step(RequireHost().Clock.StepDelta);

    /// <summary>Advances every playing clip by <paramref name="delta"/> seconds (before speed) and writes the pose.</summary>
    internal void Step(float delta)
    {
        SyncStates();
        if (!bound)
        {
            mixer.Bind(Transform, states, SceneObject.Path);
            bound = true;
        }
        for (int i = 0; i < states.Count; i++) Advance(states[i], delta);
        mixer.Apply(states, samples ??= RequireHost().State<ClipSamples>());
        for (int i = 0; i < states.Count; i++)
            if (states[i].EndsThisFrame) states[i].Halt();
    }

    private void Advance(ClipState s, float delta)
    {
        if (!s.Enabled) return;
        s.time += delta * s.speed;
        if (s.FadeRate > 0f)
        {
            s.weight = Mathf.MoveTowards(s.weight, s.TargetWeight, s.FadeRate * delta);
            if (s.weight == s.TargetWeight) s.FadeRate = 0f;
        }
        float length = s.Length;
        switch (EffectiveWrap(s))
        {
            case WrapMode.Loop:
                float t = Mathf.Remainder(s.time, length);
                s.SampleTime = t < 0f ? t + length : t;
                break;
            case WrapMode.Clamp:
                s.SampleTime = Mathf.Clamp(s.time, 0f, length);
                break;
            default:
                s.SampleTime = Mathf.Clamp(s.time, 0f, length);
                // Once: the end pose is written this frame, then the clip stops.
                s.EndsThisFrame = s.time >= length || s.time < 0f;
                break;
        }
        if (s.TargetWeight == 0f && s.weight <= 0f) s.EndsThisFrame = true;
    }

    private WrapMode EffectiveWrap(ClipState s)
    {
        if (s.wrapMode != WrapMode.Default) return s.wrapMode;
        if (s.Clip.WrapMode != WrapMode.Default) return s.Clip.WrapMode;
        return wrapMode != WrapMode.Default ? wrapMode : WrapMode.Once;
    }

    private ClipState? Require(string name)
    {
        ClipState? s = GetState(name);
        if (s is not null) return s;
        warnedNames ??= new HashSet<string>();
        if (warnedNames.Add(name))
            LogLine(LogLevel.Warning, $"The animation on {(IsAttached ? SceneObject.Path : "(detached)")} has no clip named \"{name}\".");
        return null;
    }

    // The designer-set list may be filled after construction (scene data); states follow it.
    private void SyncStates()
    {
        if (clipsSeen == clips.Count) return;
        clipsSeen = clips.Count;
        for (int i = 0; i < clips.Count; i++)
        {
            Clip c = clips[i];
            if (c is null) continue;
            int existing = states.FindIndex(s => s.Name == c.Name);
            if (existing < 0) states.Add(new ClipState(c));
            else if (states[existing].Clip != c) states[existing] = new ClipState(c);
        }
        bound = false;
    }
}
