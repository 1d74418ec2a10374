using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The web and desktop demo menu: four immediate-mode buttons and a caption; a click loads that
/// scene and from then on only "Loading..." is drawn.
/// </summary>
public class ControllerMenuForWeb : Behaviour
{
    private static readonly (string Text, string Scene)[] Entries =
    [
        ("Static Joystick - Alwasy Visible - Linear - No Button", "1 DemoSceneStaticJoystikNoExtraButton WEB"),
        ("Dynamic Joystick - Alwasy Visible - Linear - No Button", "2 DemoSceneDynamicJoystikNoExtraButton WEB"),
        ("Dynamic Joystick - Touch Visible - Cubic - No Button", "3 DemoSceneDynamicJoystikTouchVisibleNoExtraButton WEB"),
        ("Dynamic Joystick - Touch Visible - Exponential - No Button", "4 DemoSceneDynamicJoystikTouchVisibleCubicNoExtraButtons WEB"),
    ];

    private float marginFromLeftRatio = 0.1f;
    private float marginFromTopRatio = 0.09f;
    private float marginBetweenButtonRatio = 0.12f;
    private float widthOfButtonRatio = 0.8f;
    private float heightOfButtonRatio = 0.1f;
    private bool isClickedOneOfThem;
    public GuiSkin? skinIPhone3;
    public GuiSkin? skinIPhone4;
    private bool isIPhone4;

    protected override void OnStart()
    {
        isClickedOneOfThem = false;
        isIPhone4 = Screen.Width > 500;
    }

    protected override void OnImmediateGui()
    {
        Gui.skin = (isIPhone4 ? skinIPhone4 : skinIPhone3)!; // an unset skin draws with the default one
        float w = Screen.Width, h = Screen.Height;
        if (isClickedOneOfThem)
        {
            Gui.Label(new Rect(0.4f * w, 0.45f * h, 0.2f * w, 0.1f * h), "Loading...");
            return;
        }
        for (int i = 0; i < Entries.Length; i++)
        {
            var row = new Rect(marginFromLeftRatio * w, (marginFromTopRatio + i * marginBetweenButtonRatio) * h, widthOfButtonRatio * w, heightOfButtonRatio * h);
            if (Gui.Button(row, Entries[i].Text))
            {
                isClickedOneOfThem = true;
                Scenes.Load(Entries[i].Scene);
            }
        }
        Gui.Label(
            new Rect(2f * marginFromLeftRatio * w, (marginFromTopRatio + 5f * marginBetweenButtonRatio) * h, widthOfButtonRatio * w, heightOfButtonRatio * h),
            " Sample Scenes for Web Player / PC");
    }
}
