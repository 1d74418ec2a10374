/*
 * Rebuilds the ad draw list once per GUI pass, when AdPlatform calls Fill with its one reused list
 * and the current screen size. Fill sends either the full-screen ad or the banners that the
 * platform has placed to a drawing method, which adds commands from back to front. Positions come
 * from the same AdLayout and ad rectangles that AdInputBlocker tests presses against, so a button
 * is drawn where it can be pressed. Those rectangles measure y from the bottom, so each must pass
 * through TopLeft before it reaches the list.
 */
using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Ads;

/// <summary>
/// Turns the shown ads into draw commands over everything else: a banner as its creative's art with
/// the headline and a call-to-action button; a full-screen ad as a dark page with the creative's art
/// and headline, its caption, a video's progress bar, the call to action and the close or skip
/// button. Rectangles here are top-left based, as draw lists are.
/// </summary>
internal static class AdDrawing
{
    private static readonly Color Edge = new(0.1f, 0.1f, 0.12f, 0.9f);
    private static readonly Color Headline = new(1f, 1f, 1f, 1f);
    private static readonly Color Tag = new(1f, 0.85f, 0.3f, 1f);
    private static readonly Color Page = new(0.04f, 0.05f, 0.08f, 0.97f);
    private static readonly Color Heading = new(0.95f, 0.95f, 0.95f, 1f);
    private static readonly Color Muted = new(0.6f, 0.63f, 0.68f, 1f);
    private static readonly Color BarBack = new(0.2f, 0.22f, 0.26f, 1f);
    private static readonly Color BarFill = new(0.95f, 0.75f, 0.2f, 1f);
    private static readonly Color Action = new(0.98f, 0.78f, 0.22f, 1f);
    private static readonly Color ActionText = new(0.1f, 0.08f, 0.02f, 1f);
    private static readonly Color ButtonOn = new(0.92f, 0.92f, 0.92f, 1f);
    private static readonly Color ButtonOff = new(0.35f, 0.37f, 0.4f, 1f);
    private static readonly Color ButtonText = new(0.08f, 0.08f, 0.1f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    public static void Fill(GuiDrawList list, AdPlatform ads, int width, int height)
    {
        // The list outlives the frame, so it is emptied even when no ad shows; otherwise the last
        // ad would stay on screen.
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
            BannerAd b = banners[i];
            // The input side asks the same question before it gives a press to a banner, so a
            // banner skipped here takes no clicks.
            if (!ads.Draws(b, width, height)) continue;
            DrawBanner(list, b.Creative ?? AdCreative.Default, b.ScreenRect(width, height), height, s);
        }
    }

    private static void DrawBanner(GuiDrawList list, AdCreative c, Rect bottomLeft, int height, float s)
    {
        // The button is worked out from the unflipped rectangle, because BannerCallToAction
        // measures from the bottom; flipping comes last.
        Rect r = TopLeft(bottomLeft, height);
        Rect action = TopLeft(AdLayout.BannerCallToAction(bottomLeft, s), height);
        float edge = MathF.Max(1f, s);
        list.Fill(r, Edge);
        list.Image(new Rect(r.x + edge, r.y + edge, r.width - 2 * edge, r.height - 2 * edge), c.Art, White);
        // Must match the test in BannerCallToAction, which puts the button below the words or to
        // their right. At scale 1, a 300 by 250 banner has its button 200 down, so the words run
        // from 18 to 194; a 320 by 50 one has it at x 204, so they run from 22 to 200.
        bool tall = r.height > r.width * 0.5f;
        Rect words = tall
            ? new Rect(r.x + 10 * s, r.y + 18 * s, r.width - 20 * s, action.y - r.y - 24 * s)
            : new Rect(r.x + 22 * s, r.y, action.x - r.x - 26 * s, r.height);
        list.Text(new Rect(r.x + 4 * s, r.y + 1 * s, 24 * s, 12 * s), "Ad", Size(10, s), Tag, TextAnchor.UpperLeft, false);
        list.Text(words, c.Headline, Size(tall ? 24 : 15, s), Headline, tall ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft, true);
        list.Fill(action, Action);
        list.Text(action, c.CallToAction, Size(14, s), ActionText, TextAnchor.MiddleCenter, false);
    }

    private static void DrawFullScreen(GuiDrawList list, FullScreenAd ad, int width, int height, float s)
    {
        AdCreative c = ad.Creative;
        list.Fill(new Rect(0, 0, width, height), Page);
        list.Text(new Rect(16 * s, 16 * s, width * 0.5f, 30 * s), ad.Title, Size(18, s), Muted, TextAnchor.MiddleLeft, false);
        var art = new Rect(width * 0.08f, height * 0.18f, width * 0.84f, height * 0.34f);
        list.Image(art, c.Art, White);
        list.Text(new Rect(art.x + 12 * s, art.y, art.width - 24 * s, art.height), c.Headline, Size(36, s), Heading, TextAnchor.MiddleCenter, true);
        list.Text(new Rect(0, height * 0.55f, width, 30 * s), ad.Caption, Size(20, s), Muted, TextAnchor.MiddleCenter, false);
        list.Text(new Rect(0, height * 0.55f + 30 * s, width, 24 * s), ad.Source, Size(14, s), Muted, TextAnchor.MiddleCenter, false);
        if (ad.Kind == FullScreenAdKind.Video)
        {
            // Starts 6 points below the source line, which ends 54 points under the caption's top.
            var bar = new Rect(width * 0.2f, height * 0.55f + 60 * s, width * 0.6f, 8 * s);
            list.Fill(bar, BarBack);
            list.Fill(bar with { width = bar.width * ad.Progress }, BarFill);
        }
        Rect action = TopLeft(ad.CallToActionRect(width, height), height);
        list.Fill(action, Action);
        list.Text(action, c.CallToAction, Size(22, s), ActionText, TextAnchor.MiddleCenter, false);
        Rect button = TopLeft(ad.ButtonRect(width, height), height);
        list.Fill(button, ad.ButtonActive ? ButtonOn : ButtonOff);
        list.Text(button, ad.ButtonLabel, Size(20, s), ButtonText, TextAnchor.MiddleCenter, false);
    }

    /// <summary>
    /// Flips y between the two origins: on a screen 1080 high, a button 44 high at y 1020 from the
    /// bottom lands at 1080 - 1020 - 44 = 16 from the top.
    /// </summary>
    private static Rect TopLeft(Rect bottomLeft, int height) =>
        new(bottomLeft.x, height - bottomLeft.y - bottomLeft.height, bottomLeft.width, bottomLeft.height);

    /// <summary>
    /// Halves round to the even number: 15 points at scale 1.5 give 22.5, so 22.
    /// </summary>
    private static int Size(int points, float scale) => Math.Max(8, (int)MathF.Round(points * scale));
}
