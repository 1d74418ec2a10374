namespace Tidewyrm.Engine.Particles;

/// <summary>How the renderer mixes particle billboards into the picture.</summary>
public enum ParticleBlend
{
    /// <summary>Alpha blending: smoke, bubbles.</summary>
    Alpha,

    /// <summary>Colours add up: flames, glows.</summary>
    Additive,
}
