using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// A small label beside an on-screen control that names its key while the player uses the keyboard
/// (<see cref="keyboard"/>) or its button while the player uses a gamepad (<see cref="gamepad"/>);
/// it hides while the player uses the mouse or touch, and in a window so small that its text would
/// come out under <see cref="MinReadablePixels"/>. It shows or hides every graphic on its object.
/// </summary>
public sealed class KeyHint : Behaviour
{
    public const int MinReadablePixels = 14;

    public string keyboard = "";
    public string gamepad = "";

    private readonly List<UiGraphic> graphics = new();
    private UiText? label;
    private UiCanvas? canvas;

    protected override void OnStart()
    {
        SceneObject.GetComponents(graphics);
        label = GetComponent<UiText>();
        canvas = SceneObject.GetComponentInParent<UiCanvas>();
    }

    protected override void OnFrame()
    {
        InputDevice device = Input.LastDevice;
        string text = device == InputDevice.Gamepad ? gamepad : keyboard;
        bool readable = label is null || canvas is null || label.fontSize * canvas.ScaleFactor >= MinReadablePixels;
        bool shown = device != InputDevice.Pointer && text.Length > 0 && readable;
        if (label is not null) label.text = text;
        for (int i = 0; i < graphics.Count; i++) graphics[i].Enabled = shown;
    }
}
