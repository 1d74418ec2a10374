namespace Tidewyrm.Engine;

/// <summary>Vector helpers with the engine's conventions.</summary>
public static class Vectors
{
    /// <summary>World up (0, 1, 0).</summary>
    public static readonly Vector3 Up = new(0f, 1f, 0f);

    /// <summary>World forward (0, 0, 1).</summary>
    public static readonly Vector3 Forward = new(0f, 0f, 1f);

    /// <summary>World right (1, 0, 0).</summary>
    public static readonly Vector3 Right = new(1f, 0f, 0f);

    /// <summary>The unit vector of v, or zero when v is no longer than 1e-5.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        return len > Mathf.Epsilon ? v / len : Vector3.Zero;
    }

    /// <summary>The unit vector of v, or zero when v is no longer than 1e-5.</summary>
    public static Vector2 Normalized(Vector2 v)
    {
        float len = v.Length();
        return len > Mathf.Epsilon ? v / len : Vector2.Zero;
    }

    /// <summary>v with its y set to 0.</summary>
    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
