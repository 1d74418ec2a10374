/*
 * Drives an immediate-mode button with scripted pointer and touch input and checks clicks, drawn
 * states and skin handling. The Menu behaviour draws a label and a button in each GUI pass and
 * notes the frame of every click, while the tests read the drawing back from GuiPass.DrawList. GUI
 * rectangles count y down from the top and input counts it up from the bottom, so points go
 * through ToInput first. An input change has no effect until a frame runs.
 */
namespace Tidewyrm.Engine.Tests.GuiTests;

// The facade, which the namespace Tidewyrm.Engine.Gui would hide here.
using Gui = Tidewyrm.Engine.Hosting.Gui;

public sealed class GuiButtonTests : IDisposable
{
    // top-left GUI rectangle on an 800 × 480 screen
    private static readonly Rect ButtonRect = new(100, 100, 200, 50);

    private readonly ScriptedInput input = new();
    private readonly EngineHost host;
    private readonly Menu menu;

    public GuiButtonTests()
    {
        host = TestHosts.Entered(new HostOptions { Input = input, Platform = new HeadlessPlatform(800, 480) });
        // The component is created after the host is entered, since SceneObject takes no host
        // argument and relies on the current one.
        menu = new SceneObject("menu").AddComponent<Menu>();
    }

    public void Dispose() => host.Dispose();

    private sealed class Menu : Behaviour
    {
        public readonly List<int> ClickFrames = new();
        public GuiSkin? Skin;

        protected internal override void OnImmediateGui()
        {
            // The skin is set inside the pass because each pass starts again from the default
            // skin.
            if (Skin is not null) Gui.skin = Skin;
            Gui.Label(new Rect(0, 0, 100, 20), "Title");
            if (Gui.Button(ButtonRect, "Play")) ClickFrames.Add(Time.FrameCount);
        }
    }

    // GUI point (top-left origin) → input point (bottom-left origin)
    private static (float X, float Y) ToInput(float x, float y) => (x, 480 - y);

    private void Pointer(float guiX, float guiY, bool down)
    {
        var p = ToInput(guiX, guiY);
        input.Pointer(p.X, p.Y, down);
        // One frame per change lets a GUI pass see each pointer state before the next replaces it.
        host.RunFrame(0.02f);
    }

    /// <summary>
    /// Moves are flat x, y pairs. Row two presses outside and drags on, which is no click; row four
    /// leaves the button and comes back before release, which is one.
    /// </summary>
    public static TheoryData<float[], float[], float[], bool> Paths => new()
    {
        // press at, moves while held, release at, clicked
        { [150, 120], [], [160, 130], true },
        { [50, 120], [150, 120], [150, 120], false },
        { [150, 120], [400, 300], [400, 300], false },
        { [150, 120], [400, 300, 150, 125], [150, 125], true },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_click_is_a_press_and_a_release_both_on_the_button(float[] press, float[] moves, float[] release, bool clicked)
    {
        Pointer(press[0], press[1], true);
        for (int i = 0; i < moves.Length; i += 2) Pointer(moves[i], moves[i + 1], true);
        Assert.Empty(menu.ClickFrames);
        Pointer(release[0], release[1], false);
        host.RunFrames(2, 0.02f);
        // The click belongs to the release frame. Two more frames have run since, hence FrameCount
        // - 2, and a repeated click in them would lengthen the list.
        Assert.Equal(clicked ? [Time.FrameCount - 2] : Array.Empty<int>(), menu.ClickFrames.ToArray());
    }

    [Fact]
    public void A_touch_that_begins_and_ends_on_the_button_clicks_once()
    {
        var p = ToInput(150, 120);
        input.TouchBegin(3, p.X, p.Y);
        host.RunFrames(2, 0.02f);
        input.TouchEnd(3);
        host.RunFrame(0.02f);
        // One more frame after the release would expose a second click from the same touch.
        host.RunFrame(0.02f);
        Assert.Single(menu.ClickFrames);
    }

    [Fact]
    public void The_button_draws_pressed_while_held_on_it_and_hover_under_the_pointer()
    {
        GuiSkin skin = GuiSkin.Default;
        Pointer(150, 120, false);
        Assert.Equal(skin.button.hover.backgroundColor, BackgroundOfButton());
        Pointer(150, 120, true);
        Assert.Equal(skin.button.pressed.backgroundColor, BackgroundOfButton());
        // Still held, but off the button: it shows neither pressed nor hover until the pointer
        // returns.
        Pointer(400, 300, true);
        Assert.Equal(skin.button.normal.backgroundColor, BackgroundOfButton());
    }

    private Color BackgroundOfButton()
    {
        GuiDrawList list = host.FindModule<GuiPass>()!.DrawList;
        // The button's fill is recognised by its exact rectangle, so this finds nothing when the
        // style draws a texture instead.
        for (int i = 0; i < list.Count; i++)
            if (list[i].Kind == GuiDrawKind.Fill && list[i].Rect == ButtonRect) return list[i].Color;
        throw new InvalidOperationException("The button drew no background.");
    }

    [Fact]
    public void The_draw_list_holds_this_pass_in_order_with_the_skin_chosen()
    {
        var big = GuiSkin.CreateDefault();
        big.fontSize = 30;
        big.button.fontSize = 22;
        var texture = new Texture("pic", 1, 1, new byte[4]);
        big.button.normal.background = texture;
        menu.Skin = big;
        host.RunFrames(2, 0.02f);

        GuiDrawList list = host.FindModule<GuiPass>()!.DrawList;
        // Two frames ran, yet three entries remain, so the list is rebuilt for each pass rather
        // than appended to.
        Assert.Equal(3, list.Count);
        // The label takes the skin's general size of 30, while the button's own 22 wins for its
        // text.
        Assert.Equal((GuiDrawKind.Text, "Title", 30), (list[0].Kind, list[0].Text, list[0].FontSize));
        Assert.Equal((GuiDrawKind.Texture, texture, ButtonRect), (list[1].Kind, list[1].Texture, list[1].Rect));
        Assert.Equal((GuiDrawKind.Text, "Play", 22, TextAnchor.MiddleCenter), (list[2].Kind, list[2].Text, list[2].FontSize, list[2].Alignment));
    }

    [Fact]
    public void Each_pass_starts_with_the_default_skin_and_a_null_skin_means_the_default()
    {
        menu.Skin = GuiSkin.CreateDefault();
        host.RunFrame(0.02f);
        Assert.Same(menu.Skin, Gui.skin);
        // With the menu disabled nobody sets a skin in the next pass, which reveals the one it
        // starts with.
        menu.Enabled = false;
        host.RunFrame(0.02f);
        Assert.Same(GuiSkin.Default, Gui.skin);
        Gui.skin = null!;
        Assert.Same(GuiSkin.Default, Gui.skin);
    }
}
