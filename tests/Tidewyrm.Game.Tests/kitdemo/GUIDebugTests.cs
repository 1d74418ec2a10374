/*
 * Checks the text, rectangles, skin and EXIT action of the debug overlays GUIDebug and
 * GUIDebugForWeb without loading game content. The helpers make inactive sticks and buttons with
 * chosen outputs, a test assigns them to an overlay, and a frame produces the texts that
 * kit.GuiTexts returns in drawing order. The overlay keeps references to these objects, so later
 * changes or destruction show up after another frame.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.KitDemo;

public sealed class GUIDebugTests : IDisposable
{
    /// <summary>
    /// At 1000 × 500 the screen fractions become round pixel numbers; the expected rectangles below
    /// hold for this size.
    /// </summary>
    private readonly HostFixture kit = new(1000, 500);

    public void Dispose() => kit.Dispose();

    private static JoystickCircle Stick(string name, float angle, float force)
    {
        var obj = new SceneObject(name);
        // The object stays inactive so that the stick does not run and the outputs set here are
        // the ones the overlay reads.
        obj.SetActive(false);
        JoystickCircle stick = obj.AddComponent<JoystickCircle>();
        stick.outputAngleRad = angle;
        stick.outputForce = force;
        return stick;
    }

    private static ControllerGUIButton Button(string name, bool pressed)
    {
        var obj = new SceneObject(name);
        // Inactive for the same reason as the stick: isOverImage must keep the value given here.
        obj.SetActive(false);
        ControllerGUIButton button = obj.AddComponent<ControllerGUIButton>();
        button.isOverImage = pressed;
        return button;
    }

    [Fact]
    public void With_one_stick_and_no_buttons_two_lines_and_EXIT_are_drawn_in_their_rectangles()
    {
        var overlay = new SceneObject("Overlay").AddComponent<GUIDebug>();
        // The stick holds radians and the overlay writes degrees, so half of pi is expected as
        // 90.00.
        overlay.joystickCircleToWriteOutput = Stick("Stick", MathF.PI / 2f, 0.5f);
        kit.Frame();
        var texts = kit.GuiTexts();
        Assert.Equal(["Angle (in Degree) =  90.00 ", "Force =  0.50", "EXIT"], texts.Select(t => t.Text));
        Assert.Equal(new Rect(20f, 450f, 500f, 50f), texts[0].Rect);
        Assert.Equal(new Rect(450f, 450f, 500f, 50f), texts[1].Rect);
        Assert.Equal(900f, texts[2].Rect.x, 3);
        Assert.Equal(5f, texts[2].Rect.y, 3);
        Assert.Equal(90f, texts[2].Rect.width, 3);
    }

    [Fact]
    public void The_second_stick_and_the_buttons_add_their_lines_in_order()
    {
        var overlay = new SceneObject("Overlay").AddComponent<GUIDebug>();
        overlay.joystickCircleToWriteOutput = Stick("Stick", -MathF.PI, 1f);
        overlay.joystickCircleToWriteOutput2 = Stick("Stick2", -MathF.PI / 4f, 0.3f);
        // B and D are left null, so the expected list also shows that an unassigned button adds no
        // line.
        overlay.guiTextureTransformButtonA = Button("A", false).Transform;
        overlay.guiTextureTransformButtonC = Button("C", true).Transform;
        kit.Frame();
        var texts = kit.GuiTexts();
        Assert.Equal(
            ["Angle (in Degree) =  -180.00 ", "Force =  1.00", "(Left) Angle (in Degree) =  -45.00 ", "Force =  0.30",
             "Button A =  - ", "Button C = Pressed", "EXIT"],
            texts.Select(t => t.Text));
        Assert.Equal(new Rect(350f, 400f, 600f, 50f), texts[2].Rect);
        Assert.Equal(new Rect(800f, 400f, 200f, 50f), texts[3].Rect);
        Assert.Equal(730f, texts[4].Rect.x, 3);
        Assert.Equal(250f, texts[4].Rect.y, 3);
        // C sits 50 below A's 250 although B is missing. Rows have fixed places 25 apart, and a
        // skipped button leaves its gap, as the web overlay's B at 225 and D at 175 confirm.
        Assert.Equal(200f, texts[5].Rect.y, 3);
        Assert.Equal(25f, texts[5].Rect.height, 3);
    }

    [Fact]
    public void The_web_overlay_shows_its_stick_and_its_button_lines_in_the_same_places()
    {
        var overlay = new SceneObject("Overlay").AddComponent<GUIDebugForWeb>();
        var stickObj = new SceneObject("WebStick");
        stickObj.SetActive(false);
        // The web overlay takes its own stick type, so the Stick helper cannot be used; the object
        // is made inactive in the same way.
        JoystickCircleForWeb stick = stickObj.AddComponent<JoystickCircleForWeb>();
        stick.outputAngleRad = MathF.PI / 2f;
        stick.outputForce = 0.25f;
        overlay.joystickCircleToWriteOutput = stick;
        overlay.guiTextureTransformButtonB = Button("B", true).Transform;
        overlay.guiTextureTransformButtonD = Button("D", false).Transform;
        kit.Frame();
        var texts = kit.GuiTexts();
        Assert.Equal(["Angle (in Degree) =  90.00 ", "Force =  0.25", "Button B = Pressed", "Button D =  - ", "EXIT"], texts.Select(t => t.Text));
        Assert.Equal(new Rect(20f, 450f, 500f, 50f), texts[0].Rect);
        Assert.Equal(new Rect(450f, 450f, 500f, 50f), texts[1].Rect);
        Assert.Equal(225f, texts[2].Rect.y, 3);
        Assert.Equal(175f, texts[3].Rect.y, 3);
        Assert.Equal((730f, 270f, 25f), (texts[3].Rect.x, texts[3].Rect.width, texts[3].Rect.height));
    }

    [Fact]
    public void A_destroyed_button_or_stick_is_skipped_and_reads_None()
    {
        var overlay = new SceneObject("Overlay").AddComponent<GUIDebug>();
        overlay.joystickCircleToWriteOutput = Stick("Stick", 0f, 0f);
        JoystickCircle second = Stick("Stick2", 0f, 0f);
        overlay.joystickCircleToWriteOutput2 = second;
        ControllerGUIButton b = Button("B", true);
        overlay.guiTextureTransformButtonB = b.Transform;
        kit.Frame();
        // Two lines for each of the two sticks, one for the button and one for EXIT make six.
        Assert.Equal(6, kit.GuiTexts().Count);
        // The overlay's fields are not cleared, so after this they refer to destroyed objects. The
        // next frame must treat those like unset ones and not raise an error.
        EngineObject.Destroy(b.SceneObject);
        EngineObject.Destroy(second.SceneObject);
        kit.Frame();
        Assert.Equal(["Angle (in Degree) =  0.00 ", "Force =  0.00", "EXIT"], kit.GuiTexts().Select(t => t.Text));
        Assert.Equal("None", overlay.getStatusOfButton(b.Transform));
        Assert.Equal("None", overlay.getStatusOfButton(null));
        // The method is called on an overlay that was never attached to an object, so the null
        // case must not depend on a scene.
        Assert.Equal("None", new GUIDebugForWeb().getStatusOfButton(null));
    }

    [Fact]
    public void The_lines_follow_the_outputs_from_pass_to_pass()
    {
        var overlay = new SceneObject("Overlay").AddComponent<GUIDebug>();
        JoystickCircle stick = Stick("Stick", 0f, 0f);
        overlay.joystickCircleToWriteOutput = stick;
        ControllerGUIButton d = Button("D", false);
        overlay.guiTextureTransformButtonD = d.Transform;
        // This frame draws the old values first; text held over from it would then fail the
        // comparison after the change.
        kit.Frame();
        stick.outputAngleRad = 1f;
        stick.outputForce = 0.756f;
        d.isOverImage = true;
        kit.Frame();
        // One radian is 57.2958 degrees and rounds to 57.30, and 0.756 rounds to 0.76.
        Assert.Equal(["Angle (in Degree) =  57.30 ", "Force =  0.76", "Button D = Pressed", "EXIT"], kit.GuiTexts().Select(t => t.Text));
    }

    [Theory]
    [InlineData(false, "0 DemoIntro")]
    [InlineData(true, "0 DemoIntro WEB")]
    public void EXIT_loads_the_demo_menu_of_its_kind(bool web, string scene)
    {
        // An empty builder is registered under the menu's name, so the load can succeed though no
        // content was loaded.
        kit.Host.Scenes.Catalog.Register(scene, _ => { });
        var obj = new SceneObject("Overlay");
        if (web)
        {
            var stickObj = new SceneObject("WebStick");
            stickObj.SetActive(false);
            obj.AddComponent<GUIDebugForWeb>().joystickCircleToWriteOutput = stickObj.AddComponent<JoystickCircleForWeb>();
        }
        else
        {
            obj.AddComponent<GUIDebug>().joystickCircleToWriteOutput = Stick("Stick", 0f, 0f);
        }
        kit.Frame();
        if (web) Assert.Equal(["Angle (in Degree) =  0.00 ", "Force =  0.00", "EXIT"], kit.GuiTexts().Select(t => t.Text));
        // EXIT spans 900 to 990 across in this window, so x 940 falls near its middle.
        kit.Click(940f, 30f);
        Assert.Equal(scene, Scenes.CurrentName);
    }

    [Fact]
    public void Without_the_first_stick_the_pass_stops_at_the_error()
    {
        new SceneObject("Overlay").AddComponent<GUIDebug>();
        kit.Frames(2);
        // The exception is logged and does not end the frame loop: two frames give two entries,
        // one for each pass.
        Assert.Equal(2, kit.Errors.Count(e => e.StartsWith("NullReferenceException in Overlay (GUIDebug.OnImmediateGui)", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false, 500, 11)]
    [InlineData(false, 501, 22)]
    [InlineData(true, 500, 11)]
    [InlineData(true, 501, 22)]
    public void The_skin_is_chosen_when_the_overlay_is_created(bool web, int width, int fontSize)
    {
        // 500 is the last width that takes the narrow skin and 501 the first that takes the wide
        // one. The width is set before the overlay exists because the choice is made at creation.
        kit.Platform.ScreenWidth = width;
        var obj = new SceneObject("Overlay");
        // The skins must be assigned before activation creates the overlay, so the object is held
        // inactive until both are set.
        obj.SetActive(false);
        var narrow = new GuiSkin { fontSize = 11 };
        var wide = new GuiSkin { fontSize = 22 };
        if (web)
        {
            GUIDebugForWeb overlay = obj.AddComponent<GUIDebugForWeb>();
            (overlay.skinIPhone3, overlay.skinIPhone4) = (narrow, wide);
            var stickObj = new SceneObject("WebStick");
            stickObj.SetActive(false);
            overlay.joystickCircleToWriteOutput = stickObj.AddComponent<JoystickCircleForWeb>();
        }
        else
        {
            GUIDebug overlay = obj.AddComponent<GUIDebug>();
            (overlay.skinIPhone3, overlay.skinIPhone4) = (narrow, wide);
            overlay.joystickCircleToWriteOutput = Stick("Stick", 0f, 0f);
        }
        obj.SetActive(true);
        // The width now crosses to the other side of the limit, 500 to 800 or 501 to 300, so a
        // skin chosen again on drawing would change the font size.
        kit.Platform.ScreenWidth = width == 500 ? 800 : 300;
        kit.Frame();
        Assert.All(kit.GuiTexts(), t => Assert.Equal(fontSize, t.FontSize));
    }
}
