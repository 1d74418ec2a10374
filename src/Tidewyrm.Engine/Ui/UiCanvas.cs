using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Ui;

/// <summary>
/// The root of a retained UI: the elements below it are laid out in canvas units that scale from
/// <see cref="referenceResolution"/> to the screen, and drawn and hit-tested by the UI system.
/// </summary>
public sealed class UiCanvas : Behaviour
{
    /// <summary>The screen size, in pixels, that the layout was made for.</summary>
    public Vector2 referenceResolution = new(800f, 480f);

    /// <summary>Scale with the screen size; off keeps one canvas unit per pixel.</summary>
    public bool scaleWithScreenSize = true;

    /// <summary>0 follows the screen width, 1 the height, in between a blend of both.</summary>
    public float matchWidthOrHeight;

    /// <summary>Canvases with a higher order draw on top and are hit first.</summary>
    public int sortOrder;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!scaleWithScreenSize || referenceResolution.X <= 0f || referenceResolution.Y <= 0f) return 1f;
            IPlatform screen = RequireHost().Platform;
            float w = screen.ScreenWidth, h = screen.ScreenHeight;
            if (w <= 0f || h <= 0f) return 1f;
            float byWidth = MathF.Log2(w / referenceResolution.X);
            float byHeight = MathF.Log2(h / referenceResolution.Y);
            return MathF.Pow(2f, byWidth + (byHeight - byWidth) * Mathf.Clamp01(matchWidthOrHeight));
        }
    }

    protected internal override void OnEnabled() => RequireHost().Module<UiSystem>().AddCanvas(this);

    protected internal override void OnDisabled() => Host?.FindModule<UiSystem>()?.RemoveCanvas(this);
}
