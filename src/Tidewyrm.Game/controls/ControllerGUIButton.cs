/*
 * Turns raw touches into press, hold and release messages for one on-screen picture. Each
 * immediate-GUI pass runs TouchControl, which walks the current touches and compares them with
 * lastFingerId, the one finger that owns the button, or -1 when it is free. Reset frees the button
 * and restores the picture, while its callers set isResetPreviously themselves. SendToReceiver
 * delivers the message named for each step.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// A multi-touch button on a screen-space GUI texture: the finger that begins on the picture holds
/// it until it lifts or slides off. Reports by named messages to the receiver's object and shows
/// <see cref="imageOver"/> while held.
/// </summary>
public class ControllerGUIButton : Behaviour
{
    public Component? scriptControllerGUI;
    public string? functionTouchDown;
    public string? functionTouchedDownAndContinue;
    public string? functionTouchUpInside;
    public string? functionTouchUpOutside;
    private Texture? imageNormal;
    public Texture? imageOver;
    public bool isOverImage;
    private int lastFingerId = -1;
    private GuiTexture? guiTextureCurrent;
    private Touch touch;
    private Vector2 touchPositionFinger;
    private bool isHitOnTexture;
    private bool hasTouchOnTexture;
    private bool isResetPreviously = true;

    protected override void OnStart()
    {
        guiTextureCurrent = GetComponent<GuiTexture>();
        // The texture present at start is the one Reset puts back, so a later change to it is lost
        // after a press.
        imageNormal = guiTextureCurrent!.texture;
    }

    protected override void OnImmediateGui() => TouchControl();

    public virtual void Reset()
    {
        lastFingerId = -1;
        if (imageNormal is not null)
        {
            guiTextureCurrent!.texture = imageNormal;
            isOverImage = false;
        }
    }

    public virtual void TouchControl()
    {
        int count = Input.TouchCount;
        if (count == 0)
        {
            // With no touches left, a held button is freed without any touch-up message.
            if (!isResetPreviously)
            {
                Reset();
                isResetPreviously = true;
            }
            return;
        }

        hasTouchOnTexture = false;
        isResetPreviously = false;
        for (int i = 0; i < count; i++)
        {
            touch = Input.GetTouch(i);
            touchPositionFinger = touch.Position;
            isHitOnTexture = guiTextureCurrent!.HitTest(touchPositionFinger);
            bool isHolder = touch.FingerId == lastFingerId;
            bool isLifted = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;

            // Only a touch that begins on the picture can capture, so a finger sliding onto it
            // does nothing.
            if (isHitOnTexture && touch.Phase == TouchPhase.Began && lastFingerId == -1)
            {
                lastFingerId = touch.FingerId;
                hasTouchOnTexture = true;
                SendToReceiver(functionTouchDown);
                if (imageOver is not null)
                {
                    guiTextureCurrent.texture = imageOver;
                    isOverImage = true;
                }
            }
            else if (isHitOnTexture)
            {
                if (!isLifted && isHolder)
                {
                    hasTouchOnTexture = true;
                    // Sent on each pass after the capturing one, which sends only the touch-down
                    // message.
                    SendToReceiver(functionTouchedDownAndContinue);
                }
                else if (isLifted && isHolder)
                {
                    // Freed before the message goes out, so the receiver already finds the button
                    // released.
                    Reset();
                    isResetPreviously = true;
                    SendToReceiver(functionTouchUpInside);
                }
            }
            else if (isHolder && touch.Phase != TouchPhase.Began)
            {
                // Slid off (moving or resting) or lifted off the picture.
                Reset();
                isResetPreviously = true;
                SendToReceiver(functionTouchUpOutside);
            }
        }

        // Catches a holder that is no longer reported: if finger 2 held and only finger 5 remains,
        // the button is freed silently.
        if (!hasTouchOnTexture && !isResetPreviously)
        {
            Reset();
            isResetPreviously = true;
        }
    }

    private void SendToReceiver(string? message)
    {
        // An unnamed message returns before the receiver is used, so scriptControllerGUI is needed
        // only when some name is set.
        if (string.IsNullOrEmpty(message)) return;
        scriptControllerGUI!.SceneObject.SendMessage(message);
    }
}
