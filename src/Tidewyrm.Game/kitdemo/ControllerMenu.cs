namespace Tidewyrm.Game;

/// <summary>
/// The touch demo menu: one immediate-mode button per demo scene, in rows laid out from screen
/// ratios; a click loads that scene and from then on only "Loading..." is drawn.
/// </summary>
public class ControllerMenu : DemoSceneMenu
{
    private static readonly (string Text, string Scene)[] Rows =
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

    public ControllerMenu() : base(marginBetweenButtonRatio: 0.1f, heightOfButtonRatio: 0.08f) { }

    protected override IReadOnlyList<(string Text, string Scene)> Entries => Rows;
}
