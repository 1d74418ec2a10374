namespace Tidewyrm.Game;

/// <summary>
/// The circular on-screen stick driven by the pointer and its left button: capture inside the
/// area, knob under the pointer within the radius, angle and force outputs, fades and a glide back.
/// Unlike the touch joystick it tests the area with the offset point, and it has no pairing.
/// </summary>
public class JoystickCircleForWeb : ThumbStick
{
    protected override void OnFrame()
    {
        FollowScreenSize();
        if (Input.GetPointerButton(0))
        {
            isResetPreviously = false;
            hasTouchOnButton = false;
            touchPositionFinger = Input.PointerPosition - touchOffset;
            isHitOnRect = areaAvailable.Contains(touchPositionFinger);
            if (isHitOnRect && lastFingerId == -1) Capture(0);
            else if (isHitOnRect) Drag();
            else if (lastFingerId == 0) ResetOnce();
        }
        else if (!isResetPreviously)
        {
            ResetOnce();
        }
    }
}
