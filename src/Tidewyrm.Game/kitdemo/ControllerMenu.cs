using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The touch demo menu: one immediate-mode button per demo scene, in rows laid out from screen
/// ratios; a click loads that scene and from then on only "Loading..." is drawn.
/// </summary>
public class ControllerMenu : Behaviour
{
    private static readonly (string Text, string Scene)[] Entries =
    [
        ("Static Joystick - Alwasy Visible - Linear - No Button", "1 DemoSceneStaticJoystikNoExtraButton"),
        ("Dynamic Joystick - Alwasy Visible - Linear - No Button", "2 DemoSceneDynamicJoystikNoExtraButton"),
        ("Dynamic Joystick - Touch Visible - Linear - No Button", "3 DemoSceneDynamicJoystikTouchVisibleNoExtraButton"),
        ("Dynamic Joystick - Touch Visible - Cubic - No Button", "4 DemoSceneDynamicJoystikTouchVisibleCubicNoExtraButtons"),
        ("Dynamic Joystick - Touch Visible - Cubic - Two Buttons", "5 DemoSceneDynamicJoystikTouchVisibleCubicTwoButtons"),
        ("Dynamic Joystick - Touch Visible - Cubic - Four Buttons", "6 DemoSceneDynamicJoystikTouchVisibleCubicFourButtons"),
        ("Dynamic Joystick - Touch Visible - Exponential - Four Buttons", "7 DemoSceneDynamicJoystikTouchVisibleExpFourButtons"),
        (" Two Dynamic Joysticks - Touch Visible - Exponential", "9 DemoSceneDynamicJoystikTouchVisibleExpFourButtons2"),
    ];

    private float marginFromLeftRatio = 0.1f;
    private float marginFromTopRatio = 0.09f;
    private float marginBetweenButtonRatio = 0.1f;
    private float widthOfButtonRatio = 0.8f;
    private float heightOfButtonRatio = 0.08f;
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
    }
}
