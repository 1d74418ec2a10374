namespace Tidewyrm.Engine.Ads;

/// <summary>
/// A banner view of the ad network: made with an ad unit id, a size and an anchor; loaded with a
/// request; shown and hidden. It appears once it is both shown and loaded.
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
        Label = $"Ad {size.Width}×{size.Height}";
        platform.Add(this);
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdAnchor Anchor { get; }
    public AdLoadState State { get; private set; }

    /// <summary>Shown by the game (it still needs its content to appear).</summary>
    public bool IsVisible { get; private set; }

    /// <summary>What the placeholder panel says.</summary>
    public string Label { get; }

    /// <summary>Whether the renderer draws it this frame.</summary>
    public bool IsDrawn => IsVisible && State == AdLoadState.Loaded;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int ticket = ++loadTicket;
        State = AdLoadState.Loading;
        platform.ScheduleLoad(filled =>
        {
            if (ticket == loadTicket) State = filled ? AdLoadState.Loaded : AdLoadState.Failed;
        });
    }

    public void Show() => IsVisible = true;

    public void Hide() => IsVisible = false;

    /// <summary>The panel, in pixels with the origin at the bottom-left corner, scaled to the window.</summary>
    public Rect ScreenRect(int screenWidth, int screenHeight) => AdLayout.Banner(Size, Anchor, screenWidth, screenHeight);
}
