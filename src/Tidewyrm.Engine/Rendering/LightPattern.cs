using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Rendering;

/// <summary>
/// Moving light laid over a surface from above, such as the caustics of waves on a seabed: a
/// tiling texture projected straight down onto the surface, blended over its own colour and lit
/// like it, drifting to and fro on an ellipse. Flat ground takes it fully; it fades out on slopes
/// steeper than about 45°, and between the two distances of <see cref="fade"/> from the world's
/// vertical axis (when set), so that it has no edge.
/// </summary>
public sealed class LightPattern
{
    public LightPattern(Texture texture, Color color, float tile, float turnDegrees, Vector2 drift, float period)
    {
        this.texture = texture;
        this.color = color;
        this.tile = tile;
        this.turnDegrees = turnDegrees;
        this.drift = drift;
        this.period = period;
    }

    /// <summary>Clear between the bright parts; its alpha times the colour's is how much covers the surface.</summary>
    public Texture texture;

    public Color color;

    /// <summary>World units the texture spans before it repeats.</summary>
    public float tile;

    /// <summary>How far the texture's axes are turned from the world's x and z.</summary>
    public float turnDegrees;

    /// <summary>Half the drift's reach along x and z, in world units.</summary>
    public Vector2 drift;

    /// <summary>Seconds of game time for one turn of the drift (none when 0).</summary>
    public float period;

    /// <summary>Full out to x units from the world's vertical axis, gone from y on; (0, 0): everywhere.</summary>
    public Vector2 fade;

    /// <summary>How far the pattern has drifted at this game time (x and z).</summary>
    public Vector2 Offset(float seconds)
    {
        if (period <= 0) return Vector2.Zero;
        float a = seconds / period * 2f * MathF.PI;
        return new Vector2(drift.X * MathF.Sin(a), drift.Y * MathF.Cos(a));
    }
}
