namespace Tidewyrm.Engine.Ads;

/// <summary>
/// A banner view of the ad network: made with an ad unit id, a size and an anchor; loaded with a
/// request; shown and hidden. It appears once it is both shown and loaded, unless it yields to the
/// room the screen needs (<see cref="AdPlatform.SafeArea"/>). A failed fill is tried again with back-off.
/// A click on it opens what its creative advertises.
/// </summary>
public sealed class BannerAd
{
    private readonly AdPlatform platform;
    private int loadTicket;

    /// <summary>Makes a hidden, unloaded banner. The unit id is passed on unchecked.</summary>
    public BannerAd(string unitId, AdSize size, AdAnchor anchor)
    {
        platform = AdPlatform.Current;
        UnitId = unitId;
        Size = size;
        Anchor = anchor;
        Name = $"banner {size.Width}×{size.Height}";
        platform.Add(this);
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdAnchor Anchor { get; }
    public AdLoadState State { get; private set; }

    /// <summary>What the banner shows once filled; null before.</summary>
    public AdCreative? Creative { get; private set; }

    /// <summary>Shown by the game (it still needs its content to appear).</summary>
    public bool IsVisible { get; private set; }

    /// <summary>Shown and loaded.</summary>
    public bool IsShowing => IsVisible && State == AdLoadState.Loaded;

    /// <summary>Whether the renderer draws it this frame, on the current screen.</summary>
    public bool IsDrawn => platform.Draws(this, platform.Screen.ScreenWidth, platform.Screen.ScreenHeight);

    private string Name { get; }

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int ticket = ++loadTicket;
        State = AdLoadState.Loading;
        platform.Fill(Name, false, () => ticket == loadTicket, (creative, _) =>
        {
            State = creative is null ? AdLoadState.Failed : AdLoadState.Loaded;
            Creative = creative ?? Creative;
        });
    }

    public void Show() => IsVisible = true;

    public void Hide() => IsVisible = false;

    /// <summary>The banner, in pixels with the origin at the bottom-left corner, scaled to the window.</summary>
    public Rect ScreenRect(int screenWidth, int screenHeight) => AdLayout.Banner(Size, Anchor, screenWidth, screenHeight);
}
