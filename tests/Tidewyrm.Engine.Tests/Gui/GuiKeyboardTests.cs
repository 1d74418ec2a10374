/*
 * Checks keyboard and gamepad navigation between three stacked buttons. Press queues a key and
 * runs one frame, in which GuiPass moves its KeyFocus or clicks the focused button, and Menu
 * records the clicked row. KeyFocus counts buttons from 1 in drawing order and is 0 when none has
 * the focus, whereas the rows count from 0.
 */
namespace Tidewyrm.Engine.Tests.GuiTests;

// The facade, which the namespace Tidewyrm.Engine.Gui would hide here.
using Gui = Tidewyrm.Engine.Hosting.Gui;

public sealed class GuiKeyboardTests : IDisposable
{
    private readonly ScriptedInput input = new();
    private readonly EngineHost host;
    private readonly Menu menu;

    public GuiKeyboardTests()
    {
        host = TestHosts.Entered(new HostOptions { Input = input, Platform = new HeadlessPlatform(800, 480) });
        menu = new SceneObject("menu").AddComponent<Menu>();
        // This pass draws the buttons without focus, which gives the ring test its plain entry
        // count.
        host.RunFrame(0.02f);
    }

    public void Dispose() => host.Dispose();

    private sealed class Menu : Behaviour
    {
        public readonly List<int> Clicked = new();

        protected internal override void OnImmediateGui()
        {
            for (int i = 0; i < 3; i++)
                if (Gui.Button(new Rect(100, 50 + 60 * i, 200, 50), "Row " + i)) Clicked.Add(i);
        }
    }

    private GuiPass Pass => host.Module<GuiPass>();

    private void Press(Key key)
    {
        input.PressKey(key);
        host.RunFrame(0.02f);
    }

    [Fact]
    public void Down_and_up_move_the_focus_in_drawing_order_and_wrap_and_enter_clicks_the_focused_button()
    {
        var focus = new List<int>();
        foreach (Key k in new[] { Key.Down, Key.Down, Key.Down, Key.Down, Key.Up, Key.Up, Key.Tab })
        {
            Press(k);
            focus.Add(Pass.KeyFocus);
        }
        // Down goes 1, 2, 3 and wraps to 1; Up wraps back to 3, then 2; Tab steps forward to 3.
        Assert.Equal([1, 2, 3, 1, 3, 2, 3], focus);
        Press(Key.Enter);
        Press(Key.GamepadUp);
        Press(Key.Space);
        // Enter clicks focus 3, which is row 2; the gamepad moves up to focus 2, and Space clicks
        // row 1.
        Assert.Equal([2, 1], menu.Clicked);
    }

    [Fact]
    public void The_focused_button_is_drawn_with_its_ring()
    {
        int plain = Pass.DrawList.Count;
        Press(Key.Down);
        // The ring adds four entries to the list, each in FocusColor.
        Assert.Equal(plain + 4, Pass.DrawList.Count);
        int ring = 0;
        for (int i = 0; i < Pass.DrawList.Count; i++)
            if (Pass.DrawList[i].Color == GuiDrawList.FocusColor) ring++;
        Assert.Equal(4, ring);
    }

    [Fact]
    public void A_pointer_press_drops_the_focus_and_with_navigation_off_the_keys_do_nothing()
    {
        Press(Key.Down);
        // The point lies right of the buttons, which end at x 300, so even a press that misses
        // them drops the focus.
        input.Pointer(700, 20, true);
        host.RunFrame(0.02f);
        Assert.Equal(0, Pass.KeyFocus);
        input.Pointer(700, 20, false);
        Pass.KeyboardNavigation = false;
        Press(Key.Down);
        Press(Key.Enter);
        Assert.Equal(0, Pass.KeyFocus);
        Assert.Empty(menu.Clicked);
    }
}
