namespace Tidewyrm.Engine;

/// <summary>
/// A screen-space picture. It is drawn at the point given by its transform's x and y as fractions
/// of the screen width and height, offset by <see cref="pixelInset"/> (x, y: offset of its lower-left
/// corner in pixels; width, height: its size in pixels). Higher transform z draws on top.
/// </summary>
public sealed class GuiTexture : Behaviour
{
    public Texture? texture;
    public Color color = new(1f, 1f, 1f, 1f);
    public Rect pixelInset;

    /// <summary>The drawn rectangle in pixels, origin bottom-left.</summary>
    public Rect ScreenRect
    {
        get
        {
            Vector3 p = Transform.Position;
            return new Rect(
                p.X * Screen.Width + pixelInset.x,
                p.Y * Screen.Height + pixelInset.y,
                pixelInset.width,
                pixelInset.height);
        }
    }

    /// <summary>Whether a screen point (pixels, origin bottom-left) lies on the drawn rectangle.</summary>
    public bool HitTest(Vector2 screenPoint) => IsActiveAndEnabled && ScreenRect.Contains(screenPoint);
}
