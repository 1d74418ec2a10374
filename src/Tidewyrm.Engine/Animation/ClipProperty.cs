namespace Tidewyrm.Engine.Animation;

/// <summary>The local transform value a clip track drives.</summary>
public enum ClipProperty
{
    Position,
    Rotation,
    Scale,
}
