using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The web and desktop demo menu: four immediate-mode buttons and a caption; a click loads that
/// scene and from then on only "Loading..." is drawn.
/// </summary>
public class ControllerMenuForWeb : DemoSceneMenu
{
    private static readonly (string Text, string Scene)[] Rows =
    [
        ("Static Joystick - Alwasy Visible - Linear - No Button", "1 DemoSceneStaticJoystikNoExtraButton WEB"),
        ("Dynamic Joystick - Alwasy Visible - Linear - No Button", "2 DemoSceneDynamicJoystikNoExtraButton WEB"),
        ("Dynamic Joystick - Touch Visible - Cubic - No Button", "3 DemoSceneDynamicJoystikTouchVisibleNoExtraButton WEB"),
        ("Dynamic Joystick - Touch Visible - Exponential - No Button", "4 DemoSceneDynamicJoystikTouchVisibleCubicNoExtraButtons WEB"),
    ];

    public ControllerMenuForWeb() : base(marginBetweenButtonRatio: 0.12f, heightOfButtonRatio: 0.1f) { }

    protected override IReadOnlyList<(string Text, string Scene)> Entries => Rows;

    /// <summary>The caption, one empty row below the last button.</summary>
    protected override void DrawAfterRows(float w, float h) =>
        Gui.Label(
            new Rect(2f * marginFromLeftRatio * w, (marginFromTopRatio + 5f * marginBetweenButtonRatio) * h, widthOfButtonRatio * w, heightOfButtonRatio * h),
            " Sample Scenes for Web Player / PC");
}
