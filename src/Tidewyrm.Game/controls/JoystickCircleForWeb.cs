using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The circular on-screen stick driven by the pointer and its left button: capture inside the
/// area, knob under the pointer within the radius, angle and force outputs, fades and a glide back.
/// </summary>
public class JoystickCircleForWeb : Behaviour
{
    private static readonly WaitSeconds FadeInWait = new(0.01f);

    private GuiTexture[]? thumbComponents;
    private GuiTexture? guiThumbArea;
    private GuiTexture? guiThumbFinger;
    private Transform? transformThumbArea;
    private Transform? transformThumbFinger;
    public bool isDynamicLocation = true;
    public Vector2 touchOffsetRatio = Vector2.Zero;
    private Vector2 touchOffset = Vector2.Zero;
    public Rect areaAvailableRatio = new(0f, 0f, 0.5f, 1f);
    private Rect areaAvailable;
    public bool isThumbAreaAlwaysVisible;
    public bool isThumbFingerAlwaysVisible;
    public float timeFadeInThumbArea = 0.4f;
    public float timeFadeOutThumbArea = 0.4f;
    public float timeFadeInThumbFinger = 0.4f;
    public float timeFadeOutThumbFinger = 0.4f;
    public float timeReturnBackOrigin = 0.2f;
    public float radiusThumbAreaRatio;
    private float radiusThumbArea;
    private Vector2 positionInitialThumbArea = Vector2.Zero;
    public OutputForceType forceOutputType = OutputForceType.Linear;
    public float outputAngleRad;
    public float outputForce;
    private int lastFingerId = -1;
    private bool isResetPreviously = true;
    private float alphaInitialThumbArea;
    private float alphaInitialThumbFinger;
#pragma warning disable CS0169, CS0414 // kept in the touch joystick's layout: the pointer never fills touch, nothing reads hasTouchOnButton
    private Touch touch;
    private Vector2 touchPositionFinger;
    private bool isHitOnRect;
    private bool hasTouchOnButton;
#pragma warning restore CS0169, CS0414

    protected override void OnStart()
    {
        thumbComponents = SceneObject.GetComponentsInChildren<GuiTexture>();
        guiThumbArea = thumbComponents[0];
        guiThumbFinger = thumbComponents[1];
        alphaInitialThumbArea = guiThumbArea.color.a;
        alphaInitialThumbFinger = guiThumbFinger.color.a;
        transformThumbArea = guiThumbArea.Transform;
        transformThumbFinger = guiThumbFinger.Transform;

        float w = Screen.Width, h = Screen.Height;
        areaAvailable = new Rect(areaAvailableRatio.x * w, areaAvailableRatio.y * h, areaAvailableRatio.width * w, areaAvailableRatio.height * h);
        touchOffset = new Vector2(touchOffsetRatio.X * w, touchOffsetRatio.Y * h);
        radiusThumbArea = radiusThumbAreaRatio * w;
        if (!(radiusThumbArea > 0f)) radiusThumbArea = transformThumbArea.LocalScale.X * w * 0.5f;
        Vector3 centre = transformThumbArea.Position;
        positionInitialThumbArea = new Vector2(centre.X * w, centre.Y * h);

        if (!isThumbAreaAlwaysVisible) guiThumbArea.color = guiThumbArea.color.WithAlpha(0f);
        if (!isThumbFingerAlwaysVisible) guiThumbFinger.color = guiThumbFinger.color.WithAlpha(0f);
    }

    protected override void OnFrame()
    {
        if (Input.GetPointerButton(0))
        {
            isResetPreviously = false;
            hasTouchOnButton = false;
            touchPositionFinger = Input.PointerPosition - touchOffset;
            isHitOnRect = areaAvailable.Contains(touchPositionFinger);
            if (isHitOnRect && lastFingerId == -1)
            {
                lastFingerId = 0;
                hasTouchOnButton = true;
                if (!isThumbAreaAlwaysVisible) StartRoutine(FadeInCoroutine(guiThumbArea!, timeFadeInThumbArea, alphaInitialThumbArea));
                if (!isThumbFingerAlwaysVisible) StartRoutine(FadeInCoroutine(guiThumbFinger!, timeFadeInThumbFinger, alphaInitialThumbFinger));
                if (isDynamicLocation) showThumbArea(touchPositionFinger);
                else showThumbFinger(touchPositionFinger);
            }
            else if (isHitOnRect)
            {
                hasTouchOnButton = true;
                showThumbFinger(touchPositionFinger);
            }
            else if (lastFingerId == 0)
            {
                Reset();
                isResetPreviously = true;
            }
        }
        else if (!isResetPreviously)
        {
            Reset();
            isResetPreviously = true;
        }
    }

    /// <summary>Switches the joystick off by deactivating its scene object.</summary>
    public virtual void Disable() => SceneObject.SetActive(false);

    public virtual void Reset()
    {
        StartRoutine(ReturnBackThumbFingerToOrigin(timeReturnBackOrigin));
        outputAngleRad = 0f;
        outputForce = 0f;
        lastFingerId = -1;
        if (!isThumbAreaAlwaysVisible) StartRoutine(FadeOutCoroutine(guiThumbArea!, timeFadeOutThumbArea, 0f));
        if (!isThumbFingerAlwaysVisible) StartRoutine(FadeOutCoroutine(guiThumbFinger!, timeFadeOutThumbFinger, 0f));
    }

    /// <summary>Glides the knob's inset linearly back to the centre in <paramref name="timeToReturnBack"/> seconds.</summary>
    public virtual IEnumerator<object?> ReturnBackThumbFingerToOrigin(float timeToReturnBack)
    {
        float initialPositionX = guiThumbFinger!.pixelInset.x;
        float initialPositionY = guiThumbFinger.pixelInset.y;
        float time = 0f;
        while (time <= timeToReturnBack)
        {
            time += Time.Delta;
            float timePercent = Mathf.Clamp01(time / timeToReturnBack);
            Rect inset = guiThumbFinger.pixelInset;
            inset.x = initialPositionX - timePercent * initialPositionX;
            guiThumbFinger.pixelInset = inset;
            inset.y = initialPositionY - initialPositionY * timePercent;
            guiThumbFinger.pixelInset = inset;
            yield return null;
        }
    }

    public virtual void showThumbArea(Vector2 centerPositionThumbArea)
    {
        float w = Screen.Width, h = Screen.Height;
        Vector3 area = transformThumbArea!.Position;
        transformThumbArea.Position = new Vector3(centerPositionThumbArea.X / w, centerPositionThumbArea.Y / h, area.Z);
        Vector3 finger = transformThumbFinger!.Position;
        transformThumbFinger.Position = new Vector3(centerPositionThumbArea.X / w, centerPositionThumbArea.Y / h, finger.Z);
        positionInitialThumbArea = centerPositionThumbArea;
    }

    public virtual void showThumbFinger(Vector2 touchPositionFinger)
    {
        Vector2 delta = touchPositionFinger - positionInitialThumbArea;
        float distance = Vector2.Distance(touchPositionFinger, positionInitialThumbArea);
        float r = radiusThumbArea;
        outputAngleRad = MathF.Atan2(delta.X, delta.Y);
        Rect inset = guiThumbFinger!.pixelInset;
        if (distance > r)
        {
            outputForce = 1f;
            inset.x = r * MathF.Sin(outputAngleRad);
            inset.y = r * MathF.Cos(outputAngleRad);
        }
        else
        {
            switch (forceOutputType)
            {
                case OutputForceType.Linear:
                    outputForce = distance / r;
                    break;
                case OutputForceType.Cubic:
                    outputForce = distance * distance / (r * r);
                    break;
                case OutputForceType.Exponential:
                    outputForce = (MathF.Exp(distance / r) - 1f) / 1.7182817f;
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

    /// <summary>Raises a texture's alpha from its current value to the target, stepping every 0.01 s.</summary>
    public virtual IEnumerator<object?> FadeInCoroutine(GuiTexture guiTextureForFadeIn, float timeFadeIn, float alphaAfterFadeIn)
    {
        float alphaInitial = guiTextureForFadeIn.color.a;
        float time = 0f;
        while (time <= timeFadeIn)
        {
            time += Time.Delta;
            float timePercent = time / timeFadeIn;
            guiTextureForFadeIn.color = guiTextureForFadeIn.color.WithAlpha(alphaInitial + timePercent * (alphaAfterFadeIn - alphaInitial));
            yield return FadeInWait;
        }
        guiTextureForFadeIn.color = guiTextureForFadeIn.color.WithAlpha(alphaAfterFadeIn);
    }

    /// <summary>Lowers a texture's alpha from its current value to the target, stepping every frame.</summary>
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
}
