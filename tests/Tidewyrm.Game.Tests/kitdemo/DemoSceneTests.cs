/*
 * Plays the demo scenes in a headless-style fixture and checks what scripted input does to them. A
 * test loads a scene by name, queues touches, pointer or key state on kit.Script, and advances
 * frames so the scene sees that input; the assertions then read scene objects and kit.Errors. The
 * constructor loads the source content first, because LoadNow finds the scenes there. Input must
 * be queued before the frame that is to consume it, and objects are looked up after the load that
 * creates them.
 */
using Tidewyrm.Engine;
using Tidewyrm.Game.Hosting;
using Tidewyrm.Game.Tests.Content;

namespace Tidewyrm.Game.Tests.KitDemo;

/// <summary>Every demo scene file loads and plays 600 frames of scripted input without an error line.</summary>
public sealed class DemoSceneTests : IDisposable
{
    private const int Frames = 600;

    private readonly HostFixture kit = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so content is loaded into a fresh host and
    /// no scene, held key or logged error carries over from another case.
    /// </summary>
    public DemoSceneTests() => GameContent.Load(kit.Host, AllContentTests.SourceContentFolder());

    public void Dispose() => kit.Dispose();

    /// <summary>The kit's demo scenes: the build list after the loading screen, the main menu and the game.</summary>
    public static TheoryData<string> DemoScenes => new(AllContentTests.BuildList().Skip(3));

    [Theory]
    [MemberData(nameof(DemoScenes))]
    public void A_demo_scene_plays_600_frames_of_a_joystick_drag_and_button_taps_without_an_error(string scene)
    {
        kit.Host.Scenes.LoadNow(scene);
        bool web = scene.EndsWith(" WEB", StringComparison.Ordinal);
        bool menu = scene.StartsWith("0 ", StringComparison.Ordinal);
        // The drag circles over the joystick (bottom left); on a menu it stays in the left margin.
        Vector2 centre = menu ? new Vector2(30f, 200f) : new Vector2(120f, 120f);
        // A scene without a player leaves walked at zero, which only a menu may do: the last
        // assertion demands movement in the other scenes.
        SceneObject? player = SceneObject.Find("Player");
        Vector3 start = player?.Transform.Position ?? Vector3.Zero;
        float walked = 0f;

        for (int frame = 0; frame < Frames; frame++)
        {
            // 0.03 radians a frame makes nearly three turns in 600 frames. At frame 10 the angle
            // is 0.3, so outside the menus the drag begins near (140.7, 186.9).
            float a = frame * 0.03f;
            Vector2 p = centre + (menu ? new Vector2(0f, 40f * MathF.Sin(a)) : new Vector2(70f * MathF.Sin(a), 70f * MathF.Cos(a)));
            // The hold covers frames 10 to 589, leaving idle frames before it and ten after it, so
            // the scene also runs with the stick released.
            bool held = frame is >= 10 and < 590;
            if (web || menu)
            {
                kit.Script.Pointer(p.X, p.Y, held);
            }
            else if (held)
            {
                // A touch begins once and then moves under the same finger number; beginning it
                // again in later frames would not describe one continuous drag.
                if (frame == 10) kit.Script.TouchBegin(0, p.X, p.Y);
                else kit.Script.TouchMove(0, p.X, p.Y);
            }
            else if (frame == 590)
            {
                kit.Script.TouchEnd(0);
            }
            if (!web && !menu) TapButtons(frame);
            kit.Frame();
            // The greatest distance is kept, not the final one, because a circling drag can lead
            // the character back towards its start.
            if (player is not null) walked = MathF.Max(walked, Vectors.Flat(player.Transform.Position - start).Length());
        }

        Assert.Empty(kit.Errors);
        Assert.Equal(scene, Scenes.CurrentName);
        if (!menu) Assert.True(walked > 1f, $"the drag walks the character (it got {walked:F2} units away)");
    }

    [Fact]
    public void In_a_four_button_scene_the_buttons_reach_the_demo_actions()
    {
        kit.Host.Scenes.LoadNow("6 DemoSceneDynamicJoystikTouchVisibleCubicFourButtons");
        // The height is read after 30 frames, so movement right after loading does not count
        // towards the jump.
        kit.Frames(30);
        Transform player = SceneObject.Find("Player")!.Transform;
        float groundY = player.Position.Y;
        Tap(0.62f, 1);
        Assert.True(player.Position.Y > groundY + 1f, "A jumps");
        Tap(0.47f, 1);
        Tap(0.47f, 1);
        Assert.True(kit.Host.Scenes.FindPath("TopViewCamera")!.ActiveSelf, "the second B press shows the top view");
        // D is held for 15 frames and acts on release. Tap runs one more frame after lifting the
        // finger, so the sphere already has its velocity when it is looked up.
        Tap(0.17f, 15);
        SceneObject sphere = SceneObject.Find("Sphere")!;
        Assert.True(sphere.GetComponent<Rigidbody>()!.velocity.Length() > 10f, "D shoots the sphere on release");
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void In_the_two_joystick_scene_the_right_stick_turns_the_camera_pivot_while_the_left_one_is_held()
    {
        kit.Host.Scenes.LoadNow("9 DemoSceneDynamicJoystikTouchVisibleExpFourButtons2");
        kit.Frames(5);
        Transform pivot = SceneObject.Find("CameraPivot")!.Transform;
        kit.Script.TouchBegin(0, 120f, 120f);
        kit.Script.TouchBegin(1, 500f, 200f);
        kit.Frame();
        kit.Script.TouchMove(0, 120f, 180f);
        kit.Script.TouchMove(1, 560f, 200f);
        kit.Frames(30);
        // A negative turn reads as wrapped below 360, for example -30 degrees as 330, so the range
        // accepts turns of 1 to 90 degrees in that direction.
        Assert.InRange(pivot.EulerAngles.Y, 270f, 359f);
        // Finger 1 stays down and off centre, so a yaw that stops changing can only come from the
        // left stick being let go.
        kit.Script.TouchEnd(0);
        kit.Frames(3); // the pairing switches the right stick off within two frames
        float yaw = pivot.EulerAngles.Y;
        kit.Frames(10);
        Assert.Equal(yaw, pivot.EulerAngles.Y, 3);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void In_the_two_joystick_scene_the_keys_hold_the_left_stick_while_the_mouse_holds_the_right_one()
    {
        kit.Host.Scenes.LoadNow("9 DemoSceneDynamicJoystikTouchVisibleExpFourButtons2");
        kit.Frames(5);
        var left = SceneObject.Find("Joystick")!.GetComponent<JoystickCircle>()!;
        var right = SceneObject.Find("Joystick2")!.GetComponent<JoystickCircle>()!;
        Vector3 start = SceneObject.Find("Player")!.Transform.Position;
        kit.Script.HoldKey(Key.W);
        kit.Script.TouchBegin(0, 500f, 200f); // the mouse's button is finger 0 in the window
        kit.Frame();
        kit.Script.TouchMove(0, 560f, 200f);
        kit.Frames(30);
        // Angle zero is straight up and a quarter turn is to the right, which is why W gives 0
        // here and the 60-pixel drag to the right gives half of pi below.
        Assert.Equal((1f, 0f), (left.outputForce, left.outputAngleRad));
        Assert.True(right.outputForce > 0.5f, $"right stick force {right.outputForce}");
        Assert.Equal(MathF.PI / 2f, right.outputAngleRad, 3);
        Assert.True(Vector3.Distance(start, SceneObject.Find("Player")!.Transform.Position) > 1f);
        Assert.Empty(kit.Errors);
    }

    [Theory]
    [InlineData("1 DemoSceneStaticJoystikNoExtraButton WEB")]
    [InlineData("4 DemoSceneDynamicJoystikTouchVisibleCubicNoExtraButtons WEB")]
    public void In_a_mouse_joystick_scene_the_keys_hold_the_stick_through_the_pointer_and_the_real_mouse_still_wins(string scene)
    {
        kit.Host.Scenes.LoadNow(scene);
        kit.Frames(5);
        var stick = SceneObject.Find("Joystick")!.GetComponent<JoystickCircleForWeb>()!;
        kit.Script.HoldKey(Key.D);
        kit.Frames(3);
        Assert.Equal((1f, MathF.PI / 2f), (stick.outputForce, stick.outputAngleRad));
        kit.Script.ReleaseKey(Key.D);
        kit.Frames(3);
        Assert.Equal(0f, stick.outputForce);
        // a held real button keeps the pointer: the stick follows the mouse, not the keys
        kit.Script.Pointer(120f, 170f, true);
        kit.Frame();
        kit.Script.HoldKey(Key.D);
        // The pointer moves straight down from 170 to 100 while D asks for the right. The expected
        // angle is therefore pi if the mouse wins and half of pi if the key does.
        kit.Script.Pointer(120f, 100f, true);
        kit.Frames(3);
        // Straight down may be reported as pi or as minus pi, so the sign is dropped.
        Assert.Equal(MathF.PI, MathF.Abs(stick.outputAngleRad), 3);
        Assert.Empty(kit.Errors);
    }

    [Theory]
    [InlineData("0 DemoIntro", 0.13f, "1 DemoSceneStaticJoystikNoExtraButton")]
    [InlineData("0 DemoIntro", 0.83f, "9 DemoSceneDynamicJoystikTouchVisibleExpFourButtons2")]
    [InlineData("0 DemoIntro WEB", 0.50f, "4 DemoSceneDynamicJoystikTouchVisibleCubicNoExtraButtons WEB")]
    public void A_menu_row_opens_its_demo_and_the_demo_EXIT_comes_back(string menu, float rowHeight, string demo)
    {
        kit.Host.Scenes.LoadNow(menu);
        kit.Frame();
        // The row heights are fractions of the 480-pixel window and hit row centres: 0.83 is 0.09
        // + 7 × 0.1 + 0.04 in the touch menu, 0.50 is 0.09 + 3 × 0.12 + 0.05 in the web menu.
        kit.Click(400f, rowHeight * 480f);
        Assert.Equal(demo, Scenes.CurrentName);
        kit.Frames(5);
        kit.Click(0.945f * 800f, 0.05f * 480f);
        Assert.Equal(menu, Scenes.CurrentName);
        Assert.Empty(kit.Errors);
    }

    [Theory]
    [InlineData("1 DemoSceneStaticJoystikNoExtraButton")]
    [InlineData("2 DemoSceneDynamicJoystikNoExtraButton WEB")]
    public void A_crate_in_view_can_be_picked_up_with_the_pointer(string scene)
    {
        kit.Host.Scenes.LoadNow(scene);
        kit.Frames(30);
        Camera camera = Camera.Main!;
        Rigidbody crate = SceneObject.Find("Crate1")!.GetComponent<Rigidbody>()!;
        // The crate is projected after the 30 frames, so the press lands where it is now and not
        // where the scene file placed it.
        Vector3 onScreen = camera.WorldToScreenPoint(crate.Transform.Position);
        kit.Script.Pointer(onScreen.X, onScreen.Y, true);
        kit.Frame();
        SpringJoint joint = SceneObject.Find("Rigidbody dragger")!.GetComponent<SpringJoint>()!;
        Assert.Same(crate, joint.connectedBody);
        kit.Script.Pointer(onScreen.X, onScreen.Y, false);
        kit.Frame();
        Assert.Null(joint.connectedBody);
        Assert.Empty(kit.Errors);
    }

    /// <summary>A finger on the button column at this height, held for some frames.</summary>
    private void Tap(float height, int frames)
    {
        kit.Script.TouchBegin(3, 0.93f * 800f, height * 480f);
        kit.Frames(frames);
        kit.Script.TouchEnd(3);
        // The release needs a frame of its own to reach the scene before the caller asserts.
        kit.Frame();
    }

    /// <summary>A second finger presses buttons A to D in turn, holding each for 20 frames.</summary>
    private void TapButtons(int frame)
    {
        // Presses start at frames 40, 100 and so on up to 520, and the last is lifted at 540, so
        // the upper bound never leaves finger 1 down.
        if (frame < 40 || frame >= 560) return;
        int phase = (frame - 40) % 60;
        // A new button comes up every 60 frames and wraps after D: frame 160 gives 120 / 60 = 2,
        // which is C, and frame 280 gives 4 % 4 = 0, which is A again.
        int index = (frame - 40) / 60 % 4;
        float[] heights = [0.62f, 0.47f, 0.32f, 0.17f];
        var at = new Vector2(0.93f * 800f, heights[index] * 480f);
        if (phase == 0) kit.Script.TouchBegin(1, at.X, at.Y);
        else if (phase == 20) kit.Script.TouchEnd(1);
    }
}
