namespace Tidewyrm.Engine.Ads;

/// <summary>Where a banner sits on the screen: centred on an edge, or in a top corner.</summary>
public enum AdAnchor
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
}
