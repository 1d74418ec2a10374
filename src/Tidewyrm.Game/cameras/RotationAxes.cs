namespace Tidewyrm.Game;

/// <summary>Which accumulated angles a look control drives.</summary>
public enum RotationAxes
{
    MouseXAndY = 0,
    MouseX = 1,
    MouseY = 2,
}
