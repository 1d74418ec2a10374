namespace Tidewyrm.Game;

/// <summary>The screen edge of the main banner.</summary>
public enum BannerPosition
{
    TOP = 0,
    BOTTOM = 1,
}
