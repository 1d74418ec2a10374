using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Gui;

/// <summary>
/// A screen-space picture, placed at the point given by its transform's x and y as fractions of
/// the screen width W and height H, and sized by its transform's local scale and its pixel inset.
/// With (sx, sy) the local scale's x and y and p the transform's position, the drawn rectangle is
/// <code>
/// left   = p.x·W − sx·W/2 + pixelInset.x      width  = sx·W + pixelInset.width
/// bottom = p.y·H − sy·H/2 + pixelInset.y      height = sy·H + pixelInset.height
/// </code>
/// The scaled part is centred on the point; the inset moves its lower-left corner and adds to its
/// size in pixels. A scale of 0 gives a picture sized by its inset alone, its lower-left corner at
/// the point plus (inset x, inset y). Higher transform z draws on top; the scale's z plays no part.
/// Hit tests use the same rectangle.
/// <para>
/// With a <see cref="layoutAspect"/> (width over height of the screen the scale was laid out for),
/// W and H in the size terms are those of the largest rectangle of that aspect that fits the screen,
/// so that a picture keeps its shape in every window (a round knob stays round) and shrinks to fit a
/// narrow one; the position still takes fractions of the whole screen.
/// </para>
/// </summary>
public sealed class GuiTexture : Behaviour
{
    public Texture? texture;
    public Color color = new(1f, 1f, 1f, 1f);
    public Rect pixelInset;

    /// <summary>Aspect of the screen the scale was laid out for; 0 or less stretches the picture with the screen.</summary>
    public float layoutAspect;

    /// <summary>The drawn rectangle in pixels, origin bottom-left.</summary>
    public Rect ScreenRect
    {
        get
        {
            IPlatform screen = RequireHost().Platform;
            float w = screen.ScreenWidth, h = screen.ScreenHeight;
            Vector3 p = Transform.Position;
            Vector3 s = Transform.LocalScale;
            float frameW = w, frameH = h;
            if (layoutAspect > 0f && w > 0f && h > 0f)
            {
                frameW = MathF.Min(w, h * layoutAspect);
                frameH = frameW / layoutAspect;
            }
            float width = s.X * frameW, height = s.Y * frameH;
            return new Rect(
                p.X * w - width * 0.5f + pixelInset.x,
                p.Y * h - height * 0.5f + pixelInset.y,
                width + pixelInset.width,
                height + pixelInset.height);
        }
    }

    /// <summary>Whether a screen point (pixels, origin bottom-left) lies on the drawn rectangle.</summary>
    public bool HitTest(Vector2 screenPoint) => IsActiveAndEnabled && ScreenRect.Contains(screenPoint);
}
