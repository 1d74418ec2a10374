/*
 * Corrects the stretch a GUI texture gets when its scale is relative to the screen. OnCreated
 * checks the two settings, then scaleTheTextureWithScreen compares width over height with the
 * layout's ratio and rewrites one axis of the local scale.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// Rescales a GUI texture's transform once, when created, from the shape it was laid out for to
/// the screen's shape. Only exactly recognised shapes narrower than the layout are handled.
/// </summary>
public class SetupScale : Behaviour
{
    private const float RatioIPhone = 1.5f;
    /// <summary>
    /// The float nearest 4/3, so 1024 / 768 compares equal to it exactly.
    /// </summary>
    private const float RatioIPad = 1.3333334f;

    public AspectRatioExtended aspectRatioTypeInEditorMode = AspectRatioExtended.NAN;
    public ScaleModeExtended scalingMode = ScaleModeExtended.ScaleToFit;

    protected override void OnCreated()
    {
        if (aspectRatioTypeInEditorMode == AspectRatioExtended.NAN)
        {
            Log.Error("Current Aspect Ratio should be set to use scaling!");
            return;
        }
        if (scalingMode == ScaleModeExtended.NAN) return;
        scaleTheTextureWithScreen();
    }

    /// <summary>
    /// Works from the current scale, so a second call would apply the factor again.
    /// </summary>
    public virtual void scaleTheTextureWithScreen()
    {
        float dev = (float)Screen.Width / (float)Screen.Height;
        Vector3 scale = Transform.LocalScale;
        float reference = aspectRatioTypeInEditorMode switch
        {
            AspectRatioExtended.iPhone => RatioIPhone,
            AspectRatioExtended.iPad => RatioIPad,
            _ => -1f,
        };
        AspectRatioExtended device = dev == RatioIPhone ? AspectRatioExtended.iPhone
            : dev == RatioIPad ? AspectRatioExtended.iPad
            : AspectRatioExtended.NAN;
        // With these two ratios, only an iPhone layout on a 4:3 screen gets past this test.
        if (!(reference > dev) || aspectRatioTypeInEditorMode == AspectRatioExtended.NAN
            || device == AspectRatioExtended.NAN || device == aspectRatioTypeInEditorMode)
            return;

        float widthOverHeight = scale.X / scale.Y;
        switch (scalingMode)
        {
            // Keeps the width and shrinks the height by dev / reference: (0.6, 0.4) becomes about
            // (0.6, 0.356).
            case ScaleModeExtended.ScaleToFit:
                Transform.LocalScale = new Vector3(scale.X, dev * scale.X / (widthOverHeight * reference), scale.Z);
                break;
            // Keeps the height and widens by reference / dev: (0.6, 0.4) becomes (0.675, 0.4).
            case ScaleModeExtended.ScaleToFill:
                Transform.LocalScale = new Vector3(widthOverHeight * reference * scale.Y / dev, scale.Y, scale.Z);
                break;
        }
    }
}
