namespace Tidewyrm.Engine.Ads;

/// <summary>Where ads sit on the screen, in pixels with the origin at the bottom-left corner.</summary>
internal static class AdLayout
{
    /// <summary>Window height at which one ad point is one pixel.</summary>
    private const float ReferenceSize = 480f;

    private const float ButtonWidth = 150f;
    private const float ButtonHeight = 44f;
    private const float ButtonMargin = 16f;

    /// <summary>Pixels per ad point: ads keep their share of the window as it grows or shrinks.</summary>
    public static float Scale(int screenWidth, int screenHeight) =>
        Math.Max(0.5f, Math.Min(screenWidth, screenHeight) / ReferenceSize);

    public static Rect Banner(AdSize size, AdAnchor anchor, int screenWidth, int screenHeight)
    {
        float s = Scale(screenWidth, screenHeight);
        float w = size.Width * s, h = size.Height * s;
        float centredX = (screenWidth - w) * 0.5f;
        float topY = screenHeight - h;
        return anchor switch
        {
            AdAnchor.Bottom => new Rect(centredX, 0f, w, h),
            AdAnchor.TopLeft => new Rect(0f, topY, w, h),
            AdAnchor.TopRight => new Rect(screenWidth - w, topY, w, h),
            _ => new Rect(centredX, topY, w, h),
        };
    }

    /// <summary>The close or skip button of a full-screen ad: the top-right corner.</summary>
    public static Rect Button(int screenWidth, int screenHeight)
    {
        float s = Scale(screenWidth, screenHeight);
        float w = ButtonWidth * s, h = ButtonHeight * s, m = ButtonMargin * s;
        return new Rect(screenWidth - w - m, screenHeight - h - m, w, h);
    }
}
