namespace Tidewyrm.Engine.Animation;

/// <summary>How a track goes from one key to the next.</summary>
public enum ClipInterpolation
{
    /// <summary>Straight lines between keys (spherical for rotations).</summary>
    Linear,

    /// <summary>Eases out of each key and into the next: keys at the peaks of a sway give a sine-like motion.</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
