namespace Tidewyrm.Engine.Animation;

/// <summary>
/// The values of a clip's tracks at one time, as a full-weight pose writes them: rotations as the
/// transform keeps them, positions and scales as sampled. A host keeps the last one worked out,
/// so copies of an object that play the same clip in step (a school of fish) sample it once a frame.
/// </summary>
internal sealed class ClipSamples
{
    private Clip? clip;
    private float time;
    private int count;
    private Quaternion[] rotations = [];
    private Vector3[] vectors = [];

    /// <summary>
    /// Makes these the values of the first <paramref name="tracks"/> of <paramref name="of"/> at
    /// <paramref name="at"/>, if they are not already (each key search starting at its <paramref name="cursors"/> entry).
    /// </summary>
    public void Take(Clip of, float at, ClipTrack[] tracks, int[] cursors)
    {
        if (clip == of && time == at && count == tracks.Length) return;
        if (rotations.Length < tracks.Length)
        {
            rotations = new Quaternion[tracks.Length];
            vectors = new Vector3[tracks.Length];
        }
        // Each value first, then the next: the rotations' normalisations do not wait on each other.
        for (int k = 0; k < tracks.Length; k++)
        {
            ClipTrack track = tracks[k];
            if (track.Property == ClipProperty.Rotation)
                rotations[k] = Quaternion.Normalize(Quaternion.Normalize(track.SampleRotation(at, ref cursors[k])));
            else vectors[k] = track.SampleVector(at, ref cursors[k]);
        }
        clip = of;
        time = at;
        count = tracks.Length;
    }

    /// <summary>The rotation of track <paramref name="k"/>, normalised as the transform keeps it.</summary>
    public Quaternion Rotation(int k) => rotations[k];

    public Vector3 Vector(int k) => vectors[k];
}
