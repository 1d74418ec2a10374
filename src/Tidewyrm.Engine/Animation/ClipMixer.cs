using Tidewyrm.Engine.Diagnostics;

namespace Tidewyrm.Engine.Animation;

/// <summary>
/// Binds clip tracks to transforms and blends the weighted samples of every playing state into
/// one pose per frame. Channels (one transform value each) are found once per binding, so a
/// frame's blend allocates nothing.
/// </summary>
internal sealed class ClipMixer : IPendingPose
{
    private Transform[] targets = [];
    private ClipProperty[] properties = [];
    private Vector3[] restVectors = [];
    private Quaternion[] restRotations = [];
    private Vector3[] sumVectors = [];
    private Quaternion[] sumRotations = [];
    private float[] sumWeights = [];
    private bool[] driven = [];
    private int[][] trackChannels = [];
    private ClipTrack[][] stateTracks = [];
    // Per state and track: the key before the last time sampled.
    private int[][] cursors = [];
    // Per state: whether each of its tracks drives a channel no other of its tracks drives.
    private bool[] ownChannels = [];
    // Per channel: the last single-clip pass that wrote it.
    private int[] writtenIn = [];
    private int pass;
    // The pose of the one clip playing at full weight, worked out when first read (see Apply).
    private bool posePending;
    private int pendingState;
    private Clip? pendingClip;
    private float pendingTime;
    private ClipSamples? pendingSamples;

    /// <summary>Binds the tracks of <paramref name="states"/> below <paramref name="root"/>; warns once per path that is not there.</summary>
    public void Bind(Transform root, List<ClipState> states, string ownerPath)
    {
        WritePending();
        // A rebind (clips added later) keeps the rest pose found the first time, not the pose
        // the clips have left the transforms in since.
        var earlierRest = new Dictionary<(Transform, ClipProperty), (Vector3, Quaternion)>();
        for (int c = 0; c < targets.Length; c++) earlierRest[(targets[c], properties[c])] = (restVectors[c], restRotations[c]);
        var index = new Dictionary<(Transform, ClipProperty), int>();
        var boundTargets = new List<Transform>();
        var boundProperties = new List<ClipProperty>();
        trackChannels = new int[states.Count][];
        stateTracks = new ClipTrack[states.Count][];
        cursors = new int[states.Count][];
        ownChannels = new bool[states.Count];
        for (int s = 0; s < states.Count; s++)
        {
            IReadOnlyList<ClipTrack> tracks = states[s].Clip.Tracks;
            var channels = new int[tracks.Count];
            stateTracks[s] = new ClipTrack[tracks.Count];
            cursors[s] = new int[tracks.Count];
            for (int k = 0; k < tracks.Count; k++) stateTracks[s][k] = tracks[k];
            for (int k = 0; k < tracks.Count; k++)
            {
                ClipTrack track = tracks[k];
                Transform? target = track.Path.Length == 0 ? root : root.Find(track.Path);
                if (target is null)
                {
                    root.LogLine(LogLevel.Warning, $"The clip \"{states[s].Name}\" on {ownerPath} animates \"{track.Path}\", which is not below it.");
                    channels[k] = -1;
                    continue;
                }
                if (!index.TryGetValue((target, track.Property), out int c))
                {
                    c = boundTargets.Count;
                    index.Add((target, track.Property), c);
                    boundTargets.Add(target);
                    boundProperties.Add(track.Property);
                }
                channels[k] = c;
            }
            trackChannels[s] = channels;
            ownChannels[s] = Distinct(channels);
        }
        targets = boundTargets.ToArray();
        properties = boundProperties.ToArray();
        int n = targets.Length;
        restVectors = new Vector3[n];
        restRotations = new Quaternion[n];
        sumVectors = new Vector3[n];
        sumRotations = new Quaternion[n];
        sumWeights = new float[n];
        driven = new bool[n];
        writtenIn = new int[n];
        for (int c = 0; c < n; c++)
        {
            if (earlierRest.TryGetValue((targets[c], properties[c]), out var rest))
            {
                (restVectors[c], restRotations[c]) = rest;
                continue;
            }
            restRotations[c] = targets[c].LocalRotation;
            restVectors[c] = properties[c] == ClipProperty.Scale ? targets[c].LocalScale : targets[c].LocalPosition;
        }
    }

    /// <summary>
    /// Writes the blended pose. Where the weights of a channel sum below 1 the rest pose fills
    /// the gap (a clip fading in from nothing starts from the rest pose); above 1 they are
    /// normalised. While some clip plays, a channel that no playing clip drives any more goes
    /// back to its rest pose once (so that the pose of a replaced clip does not linger); when
    /// nothing plays (a Once clip ended), the last pose stays.
    /// </summary>
    public void Apply(List<ClipState> states, ClipSamples samples)
    {
        if (DeferOnlyClip(states, samples)) return;
        WritePending();
        Array.Clear(sumWeights);
        Array.Clear(sumVectors);
        Array.Clear(sumRotations);
        bool anyPlaying = false;
        for (int s = 0; s < states.Count && s < trackChannels.Length; s++)
        {
            ClipState state = states[s];
            if (!state.Enabled || state.weight <= 0f) continue;
            float t = state.SampleTime;
            float w = state.weight;
            anyPlaying = true;
            ClipTrack[] tracks = stateTracks[s];
            int[] channels = trackChannels[s];
            for (int k = 0; k < channels.Length; k++)
            {
                int c = channels[k];
                if (c < 0) continue;
                sumWeights[c] += w;
                if (properties[c] == ClipProperty.Rotation) AddRotation(c, tracks[k].SampleRotation(t, ref cursors[s][k]), w);
                else sumVectors[c] += tracks[k].SampleVector(t, ref cursors[s][k]) * w;
            }
        }
        for (int c = 0; c < targets.Length; c++)
        {
            float total = sumWeights[c];
            Transform target = targets[c];
            if (target.IsDestroyed) continue;
            if (total <= 0f)
            {
                if (!anyPlaying) continue;
                if (driven[c]) WriteRest(c);
                driven[c] = false;
                continue;
            }
            driven[c] = true;
            if (total < 1f)
            {
                if (properties[c] == ClipProperty.Rotation) AddRotation(c, restRotations[c], 1f - total);
                else sumVectors[c] += restVectors[c] * (1f - total);
                total = 1f;
            }
            switch (properties[c])
            {
                case ClipProperty.Rotation: target.LocalRotation = Quaternion.Normalize(sumRotations[c]); break;
                case ClipProperty.Position: target.LocalPosition = sumVectors[c] / total; break;
                default: target.LocalScale = sumVectors[c] / total; break;
            }
        }
    }

    /// <summary>
    /// The usual case, one clip playing at full weight whose tracks each drive a channel of
    /// their own. Its pose follows from the clip and its time alone, so it is not written now but
    /// left pending on the transforms, which write it before anything reads or changes them: a
    /// pose nothing reads (swaying scenery in the headless runner) costs no sampling. Until then
    /// a later frame's pose of the same clip simply replaces it.
    /// </summary>
    /// <returns>False, leaving the earlier pending pose, when it is not that case.</returns>
    private bool DeferOnlyClip(List<ClipState> states, ClipSamples samples)
    {
        int playing = -1;
        for (int s = 0; s < states.Count && s < trackChannels.Length; s++)
        {
            ClipState state = states[s];
            if (!state.Enabled || state.weight <= 0f) continue;
            if (playing >= 0) return false;
            playing = s;
        }
        if (playing < 0 || states[playing].weight != 1f || !ownChannels[playing]) return false;
        if (posePending && pendingState != playing) WritePending();
        pendingState = playing;
        pendingClip = states[playing].Clip;
        pendingTime = states[playing].SampleTime;
        pendingSamples = samples;
        if (posePending) return true;
        posePending = true;
        for (int c = 0; c < targets.Length; c++) targets[c].DeferPose(this);
        return true;
    }

    /// <summary>
    /// Writes the pending pose: each sample as it is, which is what the blend gives for it,
    /// without the sums (taken from the host's last samples when another object just played the
    /// clip at the same time); the channels the clip does not drive go back to rest as in the blend.
    /// </summary>
    public void WritePending()
    {
        if (!posePending) return;
        posePending = false;
        for (int c = 0; c < targets.Length; c++) targets[c].ClearPendingPose(this);
        pass++;
        ClipSamples samples = pendingSamples!;
        samples.Take(pendingClip!, pendingTime, stateTracks[pendingState], cursors[pendingState]);
        int[] channels = trackChannels[pendingState];
        for (int k = 0; k < channels.Length; k++)
        {
            int c = channels[k];
            if (c < 0) continue;
            writtenIn[c] = pass;
            Transform target = targets[c];
            if (target.IsDestroyed) continue;
            driven[c] = true;
            switch (properties[c])
            {
                case ClipProperty.Rotation: target.SetKeptLocalRotation(samples.Rotation(k)); break;
                case ClipProperty.Position: target.LocalPosition = samples.Vector(k); break;
                default: target.LocalScale = samples.Vector(k); break;
            }
        }
        for (int c = 0; c < targets.Length; c++)
        {
            if (writtenIn[c] == pass || targets[c].IsDestroyed) continue;
            if (driven[c]) WriteRest(c);
            driven[c] = false;
        }
    }

    private static bool Distinct(int[] channels)
    {
        for (int i = 0; i < channels.Length; i++)
            for (int j = i + 1; j < channels.Length; j++)
                if (channels[i] >= 0 && channels[i] == channels[j]) return false;
        return true;
    }

    private void WriteRest(int c)
    {
        switch (properties[c])
        {
            case ClipProperty.Rotation: targets[c].LocalRotation = restRotations[c]; break;
            case ClipProperty.Position: targets[c].LocalPosition = restVectors[c]; break;
            default: targets[c].LocalScale = restVectors[c]; break;
        }
    }

    // Each rotation joins the hemisphere of what is summed so far, so that the blend takes the
    // shorter way round and q and -q (the same rotation) do not cancel out.
    private void AddRotation(int c, Quaternion q, float w)
    {
        if (Quaternion.Dot(q, sumRotations[c]) < 0f) q = -q;
        sumRotations[c] += q * w;
    }
}
