using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// Desktop play: WASD, the arrow keys and a gamepad's left stick steer the joystick through a
/// virtual finger (the mouse joystick through a virtual held pointer, while the real button is up),
/// so that the joystick appears, follows, fades and glides back as for a real one. The mouse stays
/// free for a second joystick. Space, Left Shift or C, J and K (gamepad A, B, X and Y) press the
/// rise, dive, attack and hit buttons as a pointer would: pointer-down on the element, and
/// pointer-up on release; the hold buttons are optional. The pad's Start acts as Escape. A lost
/// window focus lifts the finger and releases every button at once. While installed, the arrow
/// keys and Space steer rather than move the immediate-mode GUI's focus.
/// </summary>
public sealed class DesktopControls : Behaviour, IInputProcessor
{
    /// <summary>The virtual finger's id; the mouse is finger 0 and real fingers count up from there.</summary>
    public const int VirtualFingerId = 90;

    private const float StickDeadZone = 0.2f;

    private static readonly Key[][] ButtonKeys =
    [
        [Key.Space, Key.GamepadA],
        [Key.LeftShift, Key.C, Key.GamepadB],
        [Key.J, Key.GamepadX],
        [Key.K, Key.GamepadY],
    ];

    public ThumbStick joystick = null!;
    public SceneObject? riseButton;
    public SceneObject? diveButton;
    public SceneObject? attackButton;
    public SceneObject? hitButton;
    private readonly bool[] buttonHeld = new bool[4];
    private GuiTexture? joystickBase;
    private Vector2 baseHome;
    private Vector2 touchOffsetHome;
    private bool fingerDown;
    private Vector2 fingerPosition;
    private Vector2 landedAt;
    private bool installed;

    protected override void OnEnabled()
    {
        if (installed) return;
        Host!.Input.Processors.Add(this);
        if (Host.FindModule<GuiPass>() is { } gui) gui.KeyboardNavigation = false;
        installed = true;
    }

    protected override void OnDisabled() => Uninstall();

    protected override void OnDestroyed() => Uninstall();

    protected override void OnStart()
    {
        // The joystick's base as the scene places it, before any finger moves a dynamic one; found
        // also while the pause panel has the joystick switched off (a pause before the first frame).
        joystickBase = joystick.SceneObject.GetComponentInChildren<GuiTexture>(includeInactive: true)!;
        Vector3 p = joystickBase.Transform.Position;
        baseHome = new Vector2(p.X, p.Y);
        touchOffsetHome = joystick.touchOffsetRatio;
    }

    private void Uninstall()
    {
        if (!installed) return;
        Host?.Input.Processors.Remove(this);
        if (Host?.FindModule<GuiPass>() is { } gui) gui.KeyboardNavigation = true;
        installed = false;
        // Without the processor the finger is no longer reported, which releases the joystick.
        fingerDown = false;
        if (Host is not null) PressButtons(null);
    }

    public void Process(InputFrame frame)
    {
        if (frame.KeysDown.Contains(Key.GamepadStart)) frame.KeysDown.Add(Key.Escape);
        if (joystickBase is null) return;
        PressButtons(frame.FocusLost ? null : frame.KeysHeld);
        SteerJoystick(frame);
    }

    /// <summary>Sends pointer-down and pointer-up to the hold buttons as their keys go down and up; null releases all.</summary>
    private void PressButtons(HashSet<Key>? keysHeld)
    {
        for (int i = 0; i < ButtonKeys.Length; i++)
        {
            SceneObject? button = ButtonAt(i);
            if (!EngineObject.IsSet(button)) continue;
            // A hidden button lets go by itself; a key still held presses it again once it shows.
            bool wanted = keysHeld is not null && button!.ActiveInHierarchy && AnyHeld(keysHeld, ButtonKeys[i]);
            if (wanted == buttonHeld[i]) continue;
            buttonHeld[i] = wanted;
            UiEvents.Send(button!, wanted ? "down" : "up");
        }
    }

    private SceneObject? ButtonAt(int index) => index switch
    {
        0 => riseButton,
        1 => diveButton,
        2 => attackButton,
        _ => hitButton,
    };

    private static bool AnyHeld(HashSet<Key> held, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
            if (held.Contains(keys[i])) return true;
        return false;
    }

    private void SteerJoystick(InputFrame frame)
    {
        // A hidden joystick (the pause panel) takes no finger; steering again lands afresh.
        if (frame.FocusLost || !EngineObject.IsSet(joystick) || !joystick.SceneObject.ActiveInHierarchy)
        {
            LiftFinger(frame, TouchPhase.Canceled);
            return;
        }
        Vector2 deflection = Deflection(frame);
        if (deflection == Vector2.Zero)
        {
            LiftFinger(frame, TouchPhase.Ended);
            return;
        }
        if (!fingerDown)
        {
            // Land at the joystick's home first, so that a dynamic joystick centres there, then deflect.
            fingerDown = true;
            landedAt = fingerPosition = Home();
            Report(frame, TouchPhase.Began, landedAt);
            return;
        }
        // Measured from where the finger landed, by the joystick's own radius: a window resized
        // during the drag changes neither until the finger lifts, so full steering stays force 1.
        Vector2 target = landedAt + deflection * joystick.RadiusInPixels;
        TouchPhase phase = target == fingerPosition ? TouchPhase.Stationary : TouchPhase.Moved;
        fingerPosition = target;
        Report(frame, phase, target);
    }

    private void LiftFinger(InputFrame frame, TouchPhase phase)
    {
        if (!fingerDown) return;
        fingerDown = false;
        Report(frame, phase, fingerPosition);
    }

    /// <summary>The virtual finger as a touch, or for the mouse joystick as the pointer with its button held.</summary>
    private void Report(InputFrame frame, TouchPhase phase, Vector2 position)
    {
        if (joystick is not JoystickCircleForWeb)
        {
            frame.Touches.Add(new RawTouch(VirtualFingerId, phase, position));
            return;
        }
        // the real mouse button, while held, keeps the pointer to itself
        if (frame.ButtonsHeld[0]) return;
        bool held = phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
        frame.PointerPosition = position;
        frame.ButtonsHeld[0] = held;
        frame.ButtonsPressed[0] = phase == TouchPhase.Began;
        frame.ButtonsReleased[0] = !held;
    }

    /// <summary>The steering wanted this frame: keys at full deflection, else the stick; length at most 1.</summary>
    private static Vector2 Deflection(InputFrame frame)
    {
        HashSet<Key> keys = frame.KeysHeld;
        var fromKeys = new Vector2(
            (keys.Contains(Key.D) || keys.Contains(Key.Right) ? 1f : 0f) - (keys.Contains(Key.A) || keys.Contains(Key.Left) ? 1f : 0f),
            (keys.Contains(Key.W) || keys.Contains(Key.Up) ? 1f : 0f) - (keys.Contains(Key.S) || keys.Contains(Key.Down) ? 1f : 0f));
        if (fromKeys != Vector2.Zero) return Vectors.Normalized(fromKeys);
        Vector2 stick = frame.GamepadStick;
        float length = stick.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        return length > 1f ? stick / length : stick;
    }

    /// <summary>Where the virtual finger lands: the joystick's centre as the scene places it, plus its touch offset.</summary>
    private Vector2 Home()
    {
        float w = Screen.Width, h = Screen.Height;
        return new Vector2((baseHome.X + touchOffsetHome.X) * w, (baseHome.Y + touchOffsetHome.Y) * h);
    }
}
