using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The circular on-screen stick that both joysticks share: the set-up from screen ratios, the
/// capture, the knob placement with the three force curves, the reset, and the routines that fade
/// the two textures and glide the knob home. Each joystick supplies its own input pass.
/// </summary>
public abstract class ThumbStick : Behaviour
{
    // e − 1 in single precision: the exponential curve is 0 at the centre and 1 on the rim.
    private const float ExponentialScale = 1.7182817f;

    private static readonly WaitSeconds FadeInStep = new(0.01f);

    protected GuiTexture[] thumbComponents = null!;
    protected GuiTexture guiThumbArea = null!;
    protected GuiTexture guiThumbFinger = null!;
    protected Transform transformThumbArea = null!;
    protected Transform transformThumbFinger = null!;
    public bool isDynamicLocation = true;
    public Vector2 touchOffsetRatio = Vector2.Zero;
    protected Vector2 touchOffset = Vector2.Zero;
    public Rect areaAvailableRatio = new(0f, 0f, 0.5f, 1f);
    protected Rect areaAvailable;
    public bool isThumbAreaAlwaysVisible;
    public bool isThumbFingerAlwaysVisible;
    public float timeFadeInThumbArea = 0.4f;
    public float timeFadeOutThumbArea = 0.4f;
    public float timeFadeInThumbFinger = 0.4f;
    public float timeFadeOutThumbFinger = 0.4f;
    public float timeReturnBackOrigin = 0.2f;
    public float radiusThumbAreaRatio;
    protected float radiusThumbArea;
    protected Vector2 positionInitialThumbArea = Vector2.Zero;
    public OutputForceType forceOutputType = OutputForceType.Linear;
    public float outputAngleRad;
    public float outputForce;
    protected int lastFingerId = -1;
    protected bool isResetPreviously = true;
    protected float alphaInitialThumbArea;
    protected float alphaInitialThumbFinger;
    protected Touch touch;
    protected Vector2 touchPositionFinger = Vector2.Zero;
    protected bool isHitOnRect;
    protected bool hasTouchOnButton;
    private int measuredWidth;
    private int measuredHeight;

    /// <summary>The radius of travel in pixels, as last worked out for the screen size.</summary>
    public float RadiusInPixels => radiusThumbArea;

    /// <summary>Finds the two textures (base first, knob second) and turns the screen ratios into pixels.</summary>
    protected override void OnStart()
    {
        thumbComponents = SceneObject.GetComponentsInChildren<GuiTexture>();
        guiThumbArea = thumbComponents[0];
        guiThumbFinger = thumbComponents[1];

        alphaInitialThumbArea = guiThumbArea.color.a;
        alphaInitialThumbFinger = guiThumbFinger.color.a;

        transformThumbArea = guiThumbArea.Transform;
        transformThumbFinger = guiThumbFinger.Transform;

        MeasureScreen();

        if (!isThumbAreaAlwaysVisible) guiThumbArea.color = guiThumbArea.color.WithAlpha(0f);
        if (!isThumbFingerAlwaysVisible) guiThumbFinger.color = guiThumbFinger.color.WithAlpha(0f);
    }

    /// <summary>
    /// On a desktop the window changes size: at the first frame without a finger after a resize, the
    /// area, offset, radius and centre are worked out again as at set-up. A drag keeps the values it
    /// began with until it ends. Each joystick calls this before its input pass.
    /// </summary>
    protected void FollowScreenSize()
    {
        if (lastFingerId == -1 && (Screen.Width != measuredWidth || Screen.Height != measuredHeight)) MeasureScreen();
    }

    private void MeasureScreen()
    {
        measuredWidth = Screen.Width;
        measuredHeight = Screen.Height;
        float w = measuredWidth, h = measuredHeight;
        areaAvailable = new Rect(
            areaAvailableRatio.x * w,
            areaAvailableRatio.y * h,
            areaAvailableRatio.width * w,
            areaAvailableRatio.height * h);
        touchOffset = new Vector2(touchOffsetRatio.X * w, touchOffsetRatio.Y * h);

        radiusThumbArea = radiusThumbAreaRatio * w;
        if (!(radiusThumbArea > 0f)) radiusThumbArea = transformThumbArea.LocalScale.X * w * 0.5f;

        Vector3 basePosition = transformThumbArea.Position;
        positionInitialThumbArea = new Vector2(basePosition.X * w, basePosition.Y * h);
    }

    /// <summary>Switches the joystick's object off, which hides both textures and stops its input pass.</summary>
    public virtual void Disable() => SceneObject.SetActive(false);

    /// <summary>Zeroes the outputs, releases the finger, glides the knob home and fades the textures out.</summary>
    public virtual void Reset()
    {
        StartRoutine(ReturnBackThumbFingerToOrigin(timeReturnBackOrigin));
        outputForce = 0f;
        outputAngleRad = 0f;
        lastFingerId = -1;
        if (!isThumbAreaAlwaysVisible) StartRoutine(FadeOutCoroutine(guiThumbArea, timeFadeOutThumbArea, 0f));
        if (!isThumbFingerAlwaysVisible) StartRoutine(FadeOutCoroutine(guiThumbFinger, timeFadeOutThumbFinger, 0f));
    }

    /// <summary>Glides the knob's inset linearly from where it is to (0, 0) in <paramref name="timeToReturnBack"/> seconds.</summary>
    public virtual IEnumerator<object?> ReturnBackThumbFingerToOrigin(float timeToReturnBack)
    {
        float initialPositionX = guiThumbFinger.pixelInset.x;
        float initialPositionY = guiThumbFinger.pixelInset.y;
        float time = 0f;
        while (time <= timeToReturnBack)
        {
            time += Time.Delta;
            float timePercent = Mathf.Clamp01(time / timeToReturnBack);
            Rect inset = guiThumbFinger.pixelInset;
            inset.x = initialPositionX - timePercent * initialPositionX;
            guiThumbFinger.pixelInset = inset;
            inset = guiThumbFinger.pixelInset;
            inset.y = initialPositionY - initialPositionY * timePercent;
            guiThumbFinger.pixelInset = inset;
            yield return null;
        }
    }

    /// <summary>Moves the base and the knob so that the joystick centre lies at <paramref name="centerPositionThumbArea"/> (pixels).</summary>
    public virtual void showThumbArea(Vector2 centerPositionThumbArea)
    {
        float w = Screen.Width, h = Screen.Height;
        Vector3 p = transformThumbArea.Position;
        transformThumbArea.Position = new Vector3(centerPositionThumbArea.X / w, centerPositionThumbArea.Y / h, p.Z);
        p = transformThumbFinger.Position;
        transformThumbFinger.Position = new Vector3(centerPositionThumbArea.X / w, centerPositionThumbArea.Y / h, p.Z);
        positionInitialThumbArea = centerPositionThumbArea;
    }

    /// <summary>Places the knob toward <paramref name="touchPositionFinger"/> (held to the rim) and computes the angle and force.</summary>
    public virtual void showThumbFinger(Vector2 touchPositionFinger)
    {
        Vector2 delta = touchPositionFinger - positionInitialThumbArea;
        float distance = Vector2.Distance(touchPositionFinger, positionInitialThumbArea);
        float radius = radiusThumbArea;

        outputAngleRad = MathF.Atan2(delta.X, delta.Y);

        Rect inset = guiThumbFinger.pixelInset;
        if (distance > radius)
        {
            outputForce = 1f;
            inset.x = radius * MathF.Sin(outputAngleRad);
            inset.y = radius * MathF.Cos(outputAngleRad);
        }
        else
        {
            switch (forceOutputType)
            {
                case OutputForceType.Linear:
                    outputForce = distance / radius;
                    break;
                case OutputForceType.Cubic:
                    outputForce = distance * distance / (radius * radius);
                    break;
                case OutputForceType.Exponential:
                    outputForce = (MathF.Exp(distance / radius) - 1f) / ExponentialScale;
                    break;
                default:
                    Log.Message("Error - Unknown output force Type " + forceOutputType);
                    break;
            }
            inset.x = delta.X;
            inset.y = delta.Y;
        }
        guiThumbFinger.pixelInset = inset;
    }

    /// <summary>Raises a texture's alpha from its current value to <paramref name="alphaAfterFadeIn"/> over <paramref name="timeFadeIn"/> seconds, stepping every 0.01 s.</summary>
    public virtual IEnumerator<object?> FadeInCoroutine(GuiTexture guiTextureForFadeIn, float timeFadeIn, float alphaAfterFadeIn)
    {
        float alphaInitial = guiTextureForFadeIn.color.a;
        float time = 0f;
        while (time <= timeFadeIn)
        {
            time += Time.Delta;
            // Not clamped: the last step may pass the target once before the exact final write.
            float timePercent = time / timeFadeIn;
            guiTextureForFadeIn.color = guiTextureForFadeIn.color.WithAlpha(alphaInitial + timePercent * (alphaAfterFadeIn - alphaInitial));
            yield return FadeInStep;
        }
        guiTextureForFadeIn.color = guiTextureForFadeIn.color.WithAlpha(alphaAfterFadeIn);
    }

    /// <summary>Lowers a texture's alpha from its current value to <paramref name="alphaAfterFadeOut"/> over <paramref name="timeFadeOut"/> seconds, stepping every frame.</summary>
    public virtual IEnumerator<object?> FadeOutCoroutine(GuiTexture guiTextureForFadeOut, float timeFadeOut, float alphaAfterFadeOut)
    {
        float alphaInitial = guiTextureForFadeOut.color.a;
        float time = 0f;
        while (time <= timeFadeOut)
        {
            time += Time.Delta;
            float timePercent = time / timeFadeOut;
            guiTextureForFadeOut.color = guiTextureForFadeOut.color.WithAlpha(alphaInitial - timePercent * (alphaInitial - alphaAfterFadeOut));
            yield return null;
        }
        guiTextureForFadeOut.color = guiTextureForFadeOut.color.WithAlpha(alphaAfterFadeOut);
    }

    /// <summary>Takes hold of the finger (or pointer) <paramref name="fingerId"/> at <see cref="touchPositionFinger"/>: fades both textures in and moves the joystick there (or, with a fixed base, the knob).</summary>
    protected void Capture(int fingerId)
    {
        hasTouchOnButton = true;
        lastFingerId = fingerId;
        if (!isThumbAreaAlwaysVisible) StartRoutine(FadeInCoroutine(guiThumbArea, timeFadeInThumbArea, alphaInitialThumbArea));
        if (!isThumbFingerAlwaysVisible) StartRoutine(FadeInCoroutine(guiThumbFinger, timeFadeInThumbFinger, alphaInitialThumbFinger));
        if (isDynamicLocation) showThumbArea(touchPositionFinger);
        else showThumbFinger(touchPositionFinger);
    }

    /// <summary>Follows the captured finger (or pointer) at <see cref="touchPositionFinger"/>.</summary>
    protected void Drag()
    {
        hasTouchOnButton = true;
        showThumbFinger(touchPositionFinger);
    }

    /// <summary>A reset that its caller counts as done until the next input is seen.</summary>
    protected void ResetOnce()
    {
        Reset();
        isResetPreviously = true;
    }
}
