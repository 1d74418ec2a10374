namespace Tidewyrm.Engine.Ads;

/// <summary>Where ads sit on the screen, in pixels with the origin at the bottom-left corner.</summary>
internal static class AdLayout
{
    /// <summary>Shorter window side up to which one ad point is one pixel, as on a desktop at 100 %.</summary>
    private const float ReferenceSize = 1080f;

    private const float ButtonWidth = 150f;
    private const float ButtonHeight = 44f;
    private const float ButtonMargin = 16f;
    private const float CallToActionWidth = 240f;
    private const float CallToActionHeight = 56f;

    /// <summary>
    /// Pixels per ad point: a banner keeps its size in points, as ads do, and grows only on windows
    /// whose shorter side passes 1080 pixels (a high-density display).
    /// </summary>
    public static float Scale(int screenWidth, int screenHeight) =>
        Math.Max(1f, Math.Min(screenWidth, screenHeight) / ReferenceSize);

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

    /// <summary>The call-to-action button inside a banner: its right end, or its lower part on a tall banner.</summary>
    public static Rect BannerCallToAction(Rect banner, float scale)
    {
        float m = 6f * scale;
        if (banner.height > banner.width * 0.5f)
            return new Rect(banner.x + m, banner.y + m, banner.width - 2f * m, Math.Min(44f * scale, banner.height * 0.25f));
        float w = Math.Min(110f * scale, banner.width * 0.4f);
        return new Rect(banner.x + banner.width - w - m, banner.y + m, w, banner.height - 2f * m);
    }

    /// <summary>The close or skip button of a full-screen ad: the top-right corner.</summary>
    public static Rect Button(int screenWidth, int screenHeight)
    {
        float s = Scale(screenWidth, screenHeight);
        float w = ButtonWidth * s, h = ButtonHeight * s, m = ButtonMargin * s;
        return new Rect(screenWidth - w - m, screenHeight - h - m, w, h);
    }

    /// <summary>The call-to-action button of a full-screen ad: centred, in the lower third.</summary>
    public static Rect FullScreenCallToAction(int screenWidth, int screenHeight)
    {
        float s = Scale(screenWidth, screenHeight);
        float w = Math.Min(CallToActionWidth * s, screenWidth * 0.8f), h = CallToActionHeight * s;
        return new Rect((screenWidth - w) * 0.5f, screenHeight * 0.22f, w, h);
    }
}
