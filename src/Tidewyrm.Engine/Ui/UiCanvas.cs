using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Ui;

/// <summary>
/// The root of a retained UI: the elements below it are laid out in canvas units that scale from
/// <see cref="referenceResolution"/> to the canvas's area, and drawn and hit-tested by the UI system.
/// The area is the whole screen, or with <see cref="fitSafeArea"/> the part of it that no visible
/// banner covers (<see cref="Screen.SafeArea"/>).
/// </summary>
public sealed class UiCanvas : Behaviour
{
    /// <summary>The screen size, in pixels, that the layout was made for.</summary>
    public Vector2 referenceResolution = new(800f, 480f);

    /// <summary>Scale with the screen size; off keeps one canvas unit per pixel.</summary>
    public bool scaleWithScreenSize = true;

    public UiScreenMatchMode screenMatchMode = UiScreenMatchMode.MatchWidthOrHeight;

    /// <summary>With <see cref="UiScreenMatchMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height, in between a blend.</summary>
    public float matchWidthOrHeight;

    /// <summary>Lay the canvas out in the screen's safe area instead of the whole screen.</summary>
    public bool fitSafeArea;

    /// <summary>Canvases with a higher order draw on top and are hit first.</summary>
    public int sortOrder;

    /// <summary>The canvas's rectangle in screen pixels, origin bottom-left.</summary>
    public Rect Area
    {
        get
        {
            EngineHost host = RequireHost();
            return fitSafeArea ? Screen.SafeAreaOf(host) : new Rect(0f, 0f, host.Platform.ScreenWidth, host.Platform.ScreenHeight);
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!scaleWithScreenSize || referenceResolution.X <= 0f || referenceResolution.Y <= 0f) return 1f;
            Rect area = Area;
            if (area.width <= 0f || area.height <= 0f) return 1f;
            float byWidth = area.width / referenceResolution.X;
            float byHeight = area.height / referenceResolution.Y;
            return screenMatchMode switch
            {
                UiScreenMatchMode.Expand => MathF.Min(byWidth, byHeight),
                UiScreenMatchMode.Shrink => MathF.Max(byWidth, byHeight),
                // a blend in log space, so that halving one side and doubling the other cancel out
                _ => MathF.Pow(2f, MathF.Log2(byWidth) + (MathF.Log2(byHeight) - MathF.Log2(byWidth)) * Mathf.Clamp01(matchWidthOrHeight)),
            };
        }
    }

    protected internal override void OnEnabled() => RequireHost().Module<UiSystem>().AddCanvas(this);

    protected internal override void OnDisabled() => Host?.FindModule<UiSystem>()?.RemoveCanvas(this);
}
