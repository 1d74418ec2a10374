using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>One sound tied to a clip: played as the clip starts, or at points of its cycle.</summary>
public sealed class ClipSoundCue
{
    public string clip = "";
    public AudioSource? sound;

    /// <summary>Points of the clip's cycle (0 to 1) at which the sound plays; empty plays it as the clip starts.</summary>
    public float[] at = [];
}
