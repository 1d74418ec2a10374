namespace Tidewyrm.Engine.Animation;

/// <summary>
/// A named animation: keyframe tracks on transforms below the animated object, a length and
/// its own wrap mode (Default lets the animation component decide). An asset: one clip can be
/// shared by many animated objects.
/// </summary>
public sealed class Clip
{
    private readonly List<ClipTrack> tracks = new();

    public Clip(string name, float length, WrapMode wrapMode = WrapMode.Default)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip has a name.", nameof(name));
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts more than 0 seconds.");
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    /// <summary>The name the animation component plays it by ("Swim forward").</summary>
    public string Name { get; }

    /// <summary>Seconds from start to end at speed 1.</summary>
    public float Length { get; }

    public WrapMode WrapMode { get; }

    public IReadOnlyList<ClipTrack> Tracks => tracks;

    public Clip Add(ClipTrack track)
    {
        tracks.Add(track);
        return this;
    }

    public override string ToString() => Name;
}
