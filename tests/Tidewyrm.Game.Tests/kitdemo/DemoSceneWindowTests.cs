/*
 * Runs three demo scenes in four window sizes, twelve cases in all. A case builds a fixture of its
 * size, loads the scene and runs a frame, then checks the rectangles of the active pictures before
 * it drags the joystick, so the layout is measured with the stick at rest.
 */
using Tidewyrm.Engine;
using Tidewyrm.Game.Hosting;
using Tidewyrm.Game.Tests.Content;

namespace Tidewyrm.Game.Tests.KitDemo;

/// <summary>
/// The kit's GUI-texture demo scenes in landscape, 4:3, ultra-wide and portrait windows: every
/// picture lies on the window and keeps its shape, and the joystick still steers to full force.
/// </summary>
public sealed class DemoSceneWindowTests
{
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string scene in new[] { "1 DemoSceneStaticJoystikNoExtraButton", "6 DemoSceneDynamicJoystikTouchVisibleCubicFourButtons", "3 DemoSceneDynamicJoystikTouchVisibleNoExtraButton WEB" })
            foreach (var (w, h) in new[] { (1280, 720), (800, 600), (2560, 1080), (720, 1280) })
                data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pictures_stay_whole_and_keep_their_shape_and_the_joystick_reaches_full_force(string scene, int w, int h)
    {
        // The window size is a constructor argument, so the fixture is made inside the test and
        // not shared as a field.
        using var kit = new HostFixture(w, h);
        GameContent.Load(kit.Host, AllContentTests.SourceContentFolder());
        kit.Host.Scenes.LoadNow(scene);
        kit.Frame();

        foreach (GuiTexture t in kit.Host.Behaviours.OfType<GuiTexture>().Where(t => t.IsActiveAndEnabled))
        {
            Rect r = t.ScreenRect;
            string name = t.SceneObject.Name;
            Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.width <= w && r.y + r.height <= h, $"{name} at {r} leaves the {w}×{h} window");
            // the demo buttons also carry the scale set-up, which on a 4:3 screen makes them 8/9 as tall
            bool setUp = t.SceneObject.GetComponent<SetupScale>() is not null && w * 3 == h * 4;
            // Square pictures are expected, to one decimal. At 800 × 600 the products are both
            // 2400, so a picture with SetupScale that is 90 wide must be 80 tall.
            Assert.Equal(r.width * (setUp ? 8f / 9f : 1f), r.height, 1);
        }

        SceneObject joystick = kit.Host.Scenes.FindPath("Joystick")!;
        ThumbStick stick = joystick.GetComponent<ThumbStick>()!;
        Vector3 home = joystick.Transform.Position;
        // The joystick's position is a fraction of the window, so it is multiplied by the size to
        // get pixels.
        var start = new Vector2(home.X * w, home.Y * h);
        // One and a half radii lies beyond the rim, so the exact force of 1 also shows that the
        // output is capped.
        Vector2 rim = start + new Vector2(1.5f * stick.RadiusInPixels, 0f);
        bool web = stick is JoystickCircleForWeb;
        if (web) kit.Script.Pointer(start.X, start.Y, true);
        else kit.Script.TouchBegin(0, start.X, start.Y);
        kit.Frame();
        if (web) kit.Script.Pointer(rim.X, rim.Y, true);
        else kit.Script.TouchMove(0, rim.X, rim.Y);
        kit.Frames(2);
        Assert.Equal((1f, MathF.PI / 2f), (stick.outputForce, stick.outputAngleRad));
        Assert.Empty(kit.Errors);
    }
}
