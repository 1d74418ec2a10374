namespace Tidewyrm.Engine.Ads;

/// <summary>How much of the screen banners may hold.</summary>
public static class BannerPlacement
{
    /// <summary>Share of the screen's height that stays free of banners; a banner that would leave less yields.</summary>
    public const float ClearShare = 0.6f;
}
