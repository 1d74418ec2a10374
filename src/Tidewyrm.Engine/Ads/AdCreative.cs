using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Ads;

/// <summary>
/// What an ad shows: a headline, a call to action and the address that a click opens, over
/// art generated from two colours and a pattern seed.
/// </summary>
public sealed class AdCreative
{
    private Texture? art;

    public AdCreative(string headline, string callToAction, string link, Color background, Color accent, int pattern)
    {
        Headline = headline;
        CallToAction = callToAction;
        Link = link;
        Background = background;
        Accent = accent;
        Pattern = pattern;
    }

    /// <summary>Shown when the game gives no creatives of its own.</summary>
    public static AdCreative Default { get; } = new("Your game could be here", "Learn more", "https://ads.example/advertise",
        new Color(0.2f, 0.25f, 0.35f, 1f), new Color(0.45f, 0.6f, 0.8f, 1f), 1);

    public string Headline { get; }
    public string CallToAction { get; }

    /// <summary>Opened through the platform's link path, which refuses anything but http and https.</summary>
    public string Link { get; }

    public Color Background { get; }
    public Color Accent { get; }
    public int Pattern { get; }

    /// <summary>The generated picture behind the text, made once on first use.</summary>
    public Texture Art => art ??= AdArt.Make(this);
}
