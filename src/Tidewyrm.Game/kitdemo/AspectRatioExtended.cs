namespace Tidewyrm.Game;

/// <summary>The screen shapes that GUI textures are laid out for.</summary>
public enum AspectRatioExtended
{
    NAN = 0,
    iPhone = 1,
    iPad = 2,
}
