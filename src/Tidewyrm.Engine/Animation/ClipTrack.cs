namespace Tidewyrm.Engine.Animation;

/// <summary>
/// Keys of one local transform value (position, rotation or scale) of one transform, found by
/// its path below the animated object ("" is the animated object itself).
/// </summary>
public sealed class ClipTrack
{
    private readonly float[] times;
    private readonly Vector3[] vectors;
    private readonly Quaternion[] rotations;

    /// <param name="path">Child path below the animated object, names joined by "/".</param>
    /// <param name="property">The value driven.</param>
    /// <param name="times">Key times in seconds, ascending.</param>
    /// <param name="values">Key values: positions, scales, or Euler angles in degrees for rotations.</param>
    /// <param name="interpolation">How the track goes between keys.</param>
    public ClipTrack(string path, ClipProperty property, float[] times, Vector3[] values, ClipInterpolation interpolation = ClipInterpolation.Linear)
    {
        if (times.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(times));
        if (times.Length != values.Length) throw new ArgumentException("Each key needs one time and one value.", nameof(values));
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException("Key times must not go back.", nameof(times));
        Path = path;
        Property = property;
        Interpolation = interpolation;
        this.times = (float[])times.Clone();
        vectors = property == ClipProperty.Rotation ? [] : (Vector3[])values.Clone();
        rotations = property == ClipProperty.Rotation ? Array.ConvertAll(values, Rotation.Euler) : [];
    }

    public string Path { get; }
    public ClipProperty Property { get; }
    public ClipInterpolation Interpolation { get; }
    /// <summary>The position or scale at <paramref name="time"/>, held flat before the first and after the last key.</summary>
    public Vector3 SampleVector(float time)
    {
        int cursor = 0;
        return SampleVector(time, ref cursor);
    }

    /// <summary>
    /// The position or scale at <paramref name="time"/>, starting the key search at
    /// <paramref name="cursor"/> (the key before the time, as the last sample left it).
    /// </summary>
    internal Vector3 SampleVector(float time, ref int cursor)
    {
        int i = Segment(time, ref cursor, out float f);
        return f == 0f ? vectors[i] : Vector3.Lerp(vectors[i], vectors[i + 1], f);
    }

    /// <summary>The rotation at <paramref name="time"/>.</summary>
    public Quaternion SampleRotation(float time)
    {
        int cursor = 0;
        return SampleRotation(time, ref cursor);
    }

    /// <summary>The rotation at <paramref name="time"/>, the key search starting at <paramref name="cursor"/>.</summary>
    internal Quaternion SampleRotation(float time, ref int cursor)
    {
        int i = Segment(time, ref cursor, out float f);
        // Keys lie close together, where a normalised lerp matches a slerp and costs less.
        return f == 0f ? rotations[i] : Quaternion.Lerp(rotations[i], rotations[i + 1], f);
    }

    /// <summary>
    /// Index of the key before <paramref name="time"/> and the eased fraction towards the next
    /// one. Played forward, the time is mostly between the same two keys as the last time, or the
    /// next two: those are tried first.
    /// </summary>
    private int Segment(float time, ref int cursor, out float fraction)
    {
        fraction = 0f;
        int last = times.Length - 1;
        if (time <= times[0]) return 0;
        if (time >= times[last]) return last;
        int lo = (uint)cursor < (uint)last ? cursor : 0;
        if (times[lo] > time || times[lo + 1] <= time)
        {
            if (lo + 2 <= last && times[lo + 1] <= time && time < times[lo + 2]) lo++;
            else lo = Search(time);
        }
        cursor = lo;
        int hi = lo + 1;
        float span = times[hi] - times[lo];
        float f = span <= 0f ? 1f : (time - times[lo]) / span;
        fraction = Interpolation switch
        {
            ClipInterpolation.Step => 0f,
            ClipInterpolation.Smooth => f * f * (3f - 2f * f),
            _ => f,
        };
        return lo;
    }

    /// <summary>The key before <paramref name="time"/>, which lies after the first key and before the last.</summary>
    private int Search(float time)
    {
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        return lo;
    }
}
