/*
 * Plays the Environment scene from the real content and checks swimming, the buttons, the
 * patrollers and the camera. The constructor loads the content and the scene, keeps the player and
 * camera transforms and runs one frame, so each test starts in a scene that is already running.
 * Tests then script touches, keys or button messages, step frames and compare positions and flags
 * with those they started from. A plain Frame advances 0.02 s, so 50 frames make a second.
 */
using Tidewyrm.Engine;
using Tidewyrm.Game.Hosting;

namespace Tidewyrm.Game.Tests.Content;

/// <summary>The game scene from its content file, on a 16:9 screen, played with scripted input.</summary>
public sealed class EnvironmentSceneTests : HostFixture
{
    private readonly Transform player;
    private readonly Transform cameraTransform;

    public EnvironmentSceneTests() : base(1280, 720)
    {
        // The content has to be registered before the scene can be loaded by name, and the scene
        // loaded before its objects can be found.
        GameContent.Load(Host, AllContentTests.SourceContentFolder());
        Host.Scenes.LoadNow("Environment");
        player = Host.Scenes.FindPath("Player")!.Transform;
        cameraTransform = Host.Scenes.FindPath("Main Camera")!.Transform;
        Frame();
    }

    [Fact]
    public void Dragging_the_joystick_up_swims_away_from_the_camera_and_the_camera_follows()
    {
        Vector3 start = player.Position;
        Vector3 cameraStart = cameraTransform.Position;
        Script.TouchBegin(1, 200f, 200f);
        Frame();
        // Six moves of 20 pixels leave the finger 120 pixels above where it landed.
        for (int y = 220; y <= 320; y += 20)
        {
            Script.TouchMove(1, 200f, y);
            Frame();
        }
        Frames(50);
        Vector3 moved = player.Position - start;
        // Flattened and normalized, so the dot product below is the distance swum along the
        // camera's level heading. At five units a second the 50 frames after the drag give about 5
        // units; asking for 4 leaves room for getting under way.
        Vector3 away = Vectors.Normalized(Vectors.Flat(cameraTransform.Forward));
        Assert.True(Vector3.Dot(moved, away) > 4f, $"moved {moved}");
        Assert.Equal(start.Y, player.Position.Y, 4);
        Assert.True(cameraTransform.Position.Z - cameraStart.Z > 2f, "the camera follows");
        Assert.True(player.GetComponent<ClipAnimation>()!.IsPlaying("Swim forward"));
        Script.TouchEnd(1);
        Frames(60);
        Assert.True(player.GetComponent<ClipAnimation>()!.IsPlaying("Sit"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_rise_button_lifts_the_creature_to_the_top_of_its_band_with_smoke()
    {
        SceneObject rise = Host.Scenes.FindPath("MoveUp/Button")!;
        UiEvents.Send(rise, "down");
        Frames(200);
        // Up to 0.035 above 15.5 is tolerated but nothing below it, so 200 frames (4 s) must be
        // enough to reach the top.
        Assert.InRange(player.Position.Y, 15.5f, 15.5f + 0.035f);
        UiEvents.Send(rise, "up");
        Frame();
        Assert.False(MoveUpAndDown.moveUp);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_keyboard_steers_and_presses_the_buttons_in_the_scene()
    {
        Script.HoldKey(Key.D);
        Script.HoldKey(Key.LeftShift);
        Frames(30);
        Assert.True(player.Position.X > 2f);
        Assert.True(player.Position.Y < 14f);
        Assert.True(MoveUpAndDown.moveDown);
        // The script releases neither key here; losing focus alone must clear the dive flag and
        // the joystick's force.
        Script.LoseFocus();
        Frames(3);
        Assert.False(MoveUpAndDown.moveDown);
        Assert.Equal(0f, Host.Scenes.FindPath("Joystick")!.GetComponent<JoystickCircle>()!.outputForce);
    }

    [Fact]
    public void The_patrollers_walk_their_chains()
    {
        Transform patroller = Host.Scenes.FindPath("PatrollerB")!.Transform;
        Vector3 start = patroller.Position;
        Frames(100);
        // 100 frames are 2 s, so the patroller must average over 2.5 units a second in a straight
        // line.
        Assert.True(Vector3.Distance(start, patroller.Position) > 5f);
        Assert.Equal(start.Y, patroller.Position.Y, 3);
    }

    [Theory]
    [InlineData("W")]
    [InlineData("A")]
    [InlineData("S")]
    [InlineData("D")]
    [InlineData("WD")]
    [InlineData("SA")]
    public void A_minute_of_full_stick_swimming_stays_inside_the_play_area_level_and_in_the_band(string keys)
    {
        float startY = player.Position.Y;
        // Each letter is held as its own key, so "WD" steers diagonally.
        foreach (char k in keys) Script.HoldKey(Enum.Parse<Key>(k.ToString()));
        // The largest level distance from the world origin must end between 60 and 64.2, so a
        // creature that never reached the edge fails too.
        float farthest = 0f, worstPitch = 0f;
        Vector3 facing = player.Forward;
        for (int frame = 0; frame < 3000; frame++)
        {
            Frame();
            Vector3 p = player.Position;
            farthest = MathF.Max(farthest, Vectors.Flat(p).Length());
            Assert.True(MathF.Abs(p.Y - startY) <= 0.01f, $"height {p.Y} in frame {frame} at {p}");
            Vector3 f = player.Forward;
            // The Y of a unit forward vector is the sine of the pitch: 0.1 gives about 5.7
            // degrees. The clamp keeps a rounding error just past 1 from turning Asin into NaN.
            worstPitch = MathF.Max(worstPitch, MathF.Abs(MathF.Asin(Mathf.Clamp(f.Y, -1f, 1f))) * Mathf.Rad2Deg);
            // Once it has turned to the stick, against the edge it slides along or rests: it never turns about.
            Assert.True(frame < 5 || Vector3.Dot(f, facing) > 0f, $"turned about from {facing} to {f} in frame {frame} at {p}");
            // Updated each frame, so the dot product above judges the turn of a single frame:
            // under 90 degrees passes, however far many small turns add up.
            facing = f;
        }
        // Five units a second reach the edge (64 units out, in corners of its ring a little more) in under 13 s;
        // the rest of the minute is spent against it.
        Assert.InRange(farthest, 60f, 64.2f);
        Assert.True(worstPitch < 10f, $"pitched {worstPitch} degrees");
        Assert.Empty(Errors);
    }

    [Fact]
    public void At_60_fps_the_camera_is_drawn_at_an_even_distance_from_the_creature()
    {
        Script.HoldKey(Key.W);
        var simulated = new List<float>();
        var drawn = new List<float>();
        for (int frame = 0; frame < 360; frame++)
        {
            Frame(1f / 60f);
            // The first 180 frames (3 s) are left out so that the start of the swim does not count
            // towards the spread.
            if (frame < 180) continue;
            simulated.Add(Vector3.Distance(player.Position, cameraTransform.Position));
            drawn.Add(Vector3.Distance(player.DrawnPosition, cameraTransform.DrawnPosition));
        }
        float simulatedSpread = simulated.Max() - simulated.Min(), drawnSpread = drawn.Max() - drawn.Min();
        // The camera eases in 50 Hz steps: the simulated gap still cycles as the steps fall among
        // the 60 Hz frames (scripts see that), while the drawn gap holds within a few thousandths.
        Assert.True(simulatedSpread > 0.05f, $"simulated gap spread {simulatedSpread}");
        Assert.True(drawnSpread < 0.01f, $"drawn gap spread {drawnSpread} (simulated {simulatedSpread})");
    }
}
