namespace Tidewyrm.Engine.Audio;

/// <summary>
/// How loud and where a sound in the world is heard from a listener: full volume within
/// <see cref="NearDistance"/>, fading (squared) to silence at the source's range, and panned by
/// the side of the listener it lies on.
/// </summary>
public static class SoundPlacement
{
    public const float NearDistance = 2f;

    /// <summary>Pan never goes wholly to one ear: a sound to the side is still heard by both.</summary>
    public const float MaxPan = 0.8f;

    public static float Gain(Vector3 listener, Vector3 source, float range)
    {
        float d = Vector3.Distance(listener, source);
        if (d <= NearDistance) return 1f;
        if (range <= NearDistance) return 0f;
        float g = Mathf.Clamp(1f - (d - NearDistance) / (range - NearDistance), 0f, 1f);
        return g * g;
    }

    public static float Pan(Vector3 listener, Vector3 listenerRight, Vector3 source)
    {
        Vector3 toSource = source - listener;
        float d = toSource.Length();
        if (d <= 1e-5f) return 0f;
        return Mathf.Clamp(Vector3.Dot(toSource / d, listenerRight), -1f, 1f) * MaxPan;
    }
}
