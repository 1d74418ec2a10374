using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The demo overlay that both debug overlays share: a joystick's angle in degrees and its force,
/// the pressed state of up to four texture buttons, and an "EXIT" button back to a demo menu.
/// Each overlay names its joystick, its way back, and what it draws besides.
/// </summary>
public abstract class StickOverlay : Behaviour
{
    public Transform? guiTextureTransformButtonA;
    public Transform? guiTextureTransformButtonB;
    public Transform? guiTextureTransformButtonC;
    public Transform? guiTextureTransformButtonD;
    public GuiSkin? skinIPhone3;
    public GuiSkin? skinIPhone4;
    protected bool isIPhone4;

    private readonly FormattedLabel angleLine = new("Angle (in Degree) =  {0:F2} ");
    private readonly FormattedLabel forceLine = new("Force =  {0:F2}");
    private readonly ButtonStatusLabel buttonALine = new("Button A = ");
    private readonly ButtonStatusLabel buttonBLine = new("Button B = ");
    private readonly ButtonStatusLabel buttonCLine = new("Button C = ");
    private readonly ButtonStatusLabel buttonDLine = new("Button D = ");

    /// <summary>The joystick shown on the bottom line.</summary>
    protected abstract ThumbStick? Stick { get; }

    /// <summary>The scene that "EXIT" loads.</summary>
    protected abstract string ExitScene { get; }

    protected override void OnCreated() => isIPhone4 = Screen.Width > 500;

    protected override void OnImmediateGui()
    {
        Gui.skin = (isIPhone4 ? skinIPhone4 : skinIPhone3)!; // an unset skin draws with the default one
        float w = Screen.Width, h = Screen.Height;
        ThumbStick stick = Stick!;
        Gui.Label(new Rect(0.02f * w, 0.9f * h, 0.5f * w, 0.1f * h), angleLine.For(stick.outputAngleRad * 57.29578f));
        Gui.Label(new Rect(0.45f * w, 0.9f * h, 0.5f * w, 0.1f * h), forceLine.For(stick.outputForce));
        DrawMoreSticks(w, h);
        ButtonLine(guiTextureTransformButtonA, buttonALine, 0.5f, w, h);
        ButtonLine(guiTextureTransformButtonB, buttonBLine, 0.45f, w, h);
        ButtonLine(guiTextureTransformButtonC, buttonCLine, 0.4f, w, h);
        ButtonLine(guiTextureTransformButtonD, buttonDLine, 0.35f, w, h);
        if (Gui.Button(new Rect(0.9f * w, 0.01f * h, 0.09f * w, 0.1f * h), "EXIT")) Scenes.Load(ExitScene);
    }

    /// <summary>Lines drawn between the first joystick's and the buttons' (screen size <paramref name="w"/> × <paramref name="h"/>).</summary>
    protected virtual void DrawMoreSticks(float w, float h) { }

    /// <summary>"Pressed" while the button shows its pressed picture, " - " otherwise, "None" without a button.</summary>
    public virtual string getStatusOfButton(Transform? transformButton)
    {
        if (!EngineObject.IsSet(transformButton)) return "None";
        return transformButton!.GetComponent<ControllerGUIButton>()!.isOverImage ? "Pressed" : " - ";
    }

    private void ButtonLine(Transform? button, ButtonStatusLabel line, float y, float w, float h)
    {
        if (!EngineObject.IsSet(button)) return;
        Gui.Label(new Rect(0.73f * w, y * h, 0.27f * w, 0.05f * h), line.For(getStatusOfButton(button)));
    }
}
