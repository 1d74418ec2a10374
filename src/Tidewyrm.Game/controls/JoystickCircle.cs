using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The on-screen thumb stick: captures one finger inside its screen area, moves the knob under it
/// (held inside the base's radius) and publishes the finger's direction and force. When the finger
/// leaves or lifts, the outputs return to zero, the knob glides back and both textures fade out.
/// It can switch a second joystick on while held and off when released.
/// </summary>
public class JoystickCircle : ThumbStick
{
    public bool isActive = true;
    public JoystickCircle? otherJoystickToControl;
    public Vector2 outputXY = Vector2.Zero;

    protected override void OnFrame()
    {
        FollowScreenSize();
        if (isActive) TouchControlForJoystick();
        else if (!isResetPreviously) ResetOnce();
    }

    /// <summary>Switches the paired joystick off, then resets as every stick does and zeroes the direction vector.</summary>
    public override void Reset()
    {
        if (EngineObject.IsSet(otherJoystickToControl)) otherJoystickToControl!.isActive = false;
        base.Reset();
        outputXY = Vector2.Zero;
    }

    /// <summary>Places the knob and computes the outputs, the direction vector too, and switches the paired joystick on.</summary>
    public override void showThumbFinger(Vector2 touchPositionFinger)
    {
        base.showThumbFinger(touchPositionFinger);
        outputXY = new Vector2(MathF.Sin(outputAngleRad), MathF.Cos(outputAngleRad));
        if (EngineObject.IsSet(otherJoystickToControl) && !otherJoystickToControl!.isActive) otherJoystickToControl.isActive = true;
    }

    /// <summary>
    /// The touch pass: capture, drag and release of the joystick's finger. The area test takes the
    /// touch as reported; the knob follows the touch less the offset.
    /// </summary>
    public virtual void TouchControlForJoystick()
    {
        int count = Input.TouchCount;
        if (count == 0)
        {
            if (!isResetPreviously) ResetOnce();
            return;
        }

        isResetPreviously = false;
        hasTouchOnButton = false;
        for (int i = 0; i < count; i++)
        {
            touch = Input.GetTouch(i);
            touchPositionFinger = touch.Position - touchOffset;
            isHitOnRect = areaAvailable.Contains(touch.Position);
            if (isHitOnRect && lastFingerId == -1) Capture(touch.FingerId);
            else if (isHitOnRect && lastFingerId == touch.FingerId) Drag();
            else if (lastFingerId == touch.FingerId) ResetOnce();
        }

        if (!hasTouchOnButton) ResetOnce();
    }
}
