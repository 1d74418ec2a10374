using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Ads;

/// <summary>
/// Turns the shown ads into draw commands over everything else: banners as labelled placeholder
/// panels, a full-screen ad as a dark page with its heading, caption, a video's progress bar and
/// the close or skip button. Rectangles here are top-left based, as draw lists are.
/// </summary>
internal static class AdDrawing
{
    private static readonly Color BannerEdge = new(0.55f, 0.58f, 0.6f, 1f);
    private static readonly Color BannerFace = new(0.93f, 0.94f, 0.9f, 1f);
    private static readonly Color BannerText = new(0.25f, 0.27f, 0.3f, 1f);
    private static readonly Color Page = new(0.04f, 0.05f, 0.08f, 0.97f);
    private static readonly Color Heading = new(0.95f, 0.95f, 0.95f, 1f);
    private static readonly Color Muted = new(0.6f, 0.63f, 0.68f, 1f);
    private static readonly Color BarBack = new(0.2f, 0.22f, 0.26f, 1f);
    private static readonly Color BarFill = new(0.95f, 0.75f, 0.2f, 1f);
    private static readonly Color ButtonOn = new(0.92f, 0.92f, 0.92f, 1f);
    private static readonly Color ButtonOff = new(0.35f, 0.37f, 0.4f, 1f);
    private static readonly Color ButtonText = new(0.08f, 0.08f, 0.1f, 1f);

    public static void Fill(GuiDrawList list, AdPlatform ads, int width, int height)
    {
        list.Clear();
        float s = AdLayout.Scale(width, height);
        if (ads.Overlay is { } ad)
        {
            DrawFullScreen(list, ad, width, height, s);
            return;
        }
        IReadOnlyList<BannerAd> banners = ads.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            if (!banners[i].IsDrawn) continue;
            Rect r = TopLeft(banners[i].ScreenRect(width, height), height);
            float edge = MathF.Max(1f, 2f * s);
            list.Fill(r, BannerEdge);
            list.Fill(new Rect(r.x + edge, r.y + edge, r.width - 2 * edge, r.height - 2 * edge), BannerFace);
            list.Text(r, banners[i].Label, Size(18, s), BannerText, TextAnchor.MiddleCenter, false);
        }
    }

    private static void DrawFullScreen(GuiDrawList list, FullScreenAd ad, int width, int height, float s)
    {
        list.Fill(new Rect(0, 0, width, height), Page);
        float middle = height * 0.5f;
        list.Text(new Rect(0, middle - 70 * s, width, 60 * s), ad.Title, Size(40, s), Heading, TextAnchor.MiddleCenter, false);
        list.Text(new Rect(0, middle - 5 * s, width, 36 * s), ad.Caption, Size(22, s), Muted, TextAnchor.MiddleCenter, false);
        list.Text(new Rect(0, middle + 30 * s, width, 30 * s), ad.Source, Size(16, s), Muted, TextAnchor.MiddleCenter, false);
        if (ad.Kind == FullScreenAdKind.Video)
        {
            var bar = new Rect(width * 0.2f, middle + 80 * s, width * 0.6f, 10 * s);
            list.Fill(bar, BarBack);
            list.Fill(bar with { width = bar.width * ad.Progress }, BarFill);
        }
        Rect button = TopLeft(ad.ButtonRect(width, height), height);
        list.Fill(button, ad.ButtonActive ? ButtonOn : ButtonOff);
        list.Text(button, ad.ButtonLabel, Size(20, s), ButtonText, TextAnchor.MiddleCenter, false);
    }

    private static Rect TopLeft(Rect bottomLeft, int height) =>
        new(bottomLeft.x, height - bottomLeft.y - bottomLeft.height, bottomLeft.width, bottomLeft.height);

    private static int Size(int points, float scale) => Math.Max(8, (int)MathF.Round(points * scale));
}
