/*
 * Checks navigation of the UI by keyboard, gamepad and pointer: what is selected, when the focus
 * ring shows and which keys the UI keeps from behaviours. Tests build elements, script a key with
 * Press or a pointer through input, and let a frame carry it through UiSystem before they read its
 * selection, ring or draw list. Buttons made by Button add their names to the clicks list, and
 * KeyWatcher shows whether a key still got through to ordinary behaviours.
 */
namespace Tidewyrm.Engine.Tests.UiTests;

public sealed class UiNavigationTests : UiFixture
{
    private readonly List<string> clicks = new();

    private UiButton Button(string name, float x, float y, SceneObject? parent = null)
    {
        UiButton b = Element(name, x, y, 100, 40, parent).SceneObject.AddComponent<UiButton>();
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    private UiSystem Ui => host.Module<UiSystem>();

    private void Press(Key key)
    {
        input.PressKey(key);
        Frame();
    }

    private string? SelectedName => Ui.Selected?.SceneObject.Name;

    [Fact]
    public void Tab_steps_through_the_buttons_in_order_and_wraps_and_shift_tab_steps_back()
    {
        Button("A", 10, 300);
        Button("B", 10, 200);
        Button("C", 10, 100);
        Frame();
        // A frame without a key selects nothing, so the first Tab lands on A and does not step
        // past it.
        Assert.Null(Ui.Selected);
        var seen = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            Press(Key.Tab);
            seen.Add(SelectedName);
        }
        Assert.Equal(["A", "B", "C", "A"], seen);
        Assert.True(Ui.FocusRingVisible);
        // The shift stays held while Press sends Tab, and stepping back from A wraps round to C.
        input.HoldKey(Key.LeftShift);
        Press(Key.Tab);
        Assert.Equal("C", SelectedName);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadA)]
    public void The_submit_keys_click_the_selected_button_and_no_behaviour_sees_them(Key key)
    {
        Button("Play", 10, 300);
        KeyWatcher watcher = new SceneObject("Watcher").AddComponent<KeyWatcher>();
        watcher.Watched = key;
        // Only makes the selection, as the first key does; the key under test then clicks what is
        // selected.
        Press(Key.Down);
        Press(key);
        Assert.Equal(["Play"], clicks);
        Assert.Equal(0, watcher.Seen);
    }

    [Fact]
    public void Arrows_move_to_the_nearest_element_that_way_and_stay_at_an_edge()
    {
        // a 2 × 2 grid: TL TR over BL BR
        Button("TL", 10, 300);
        Button("TR", 300, 300);
        Button("BL", 10, 100);
        // Placed 10 units higher than BL, so Left from here has to find a neighbour that is not
        // exactly level.
        Button("BR", 300, 110);
        Press(Key.Right); // the first key selects the first element
        Assert.Equal("TL", SelectedName);
        var path = new List<string?>();
        // The second Left starts at BL with nothing further left and so stays there. GamepadDown
        // at the end must act like the arrow key.
        foreach (Key k in new[] { Key.Right, Key.Down, Key.Left, Key.Left, Key.Up, Key.GamepadDown })
        {
            Press(k);
            path.Add(SelectedName);
        }
        Assert.Equal(["TR", "BR", "BL", "BL", "TL", "BL"], path);
    }

    [Fact]
    public void Only_the_topmost_canvas_with_elements_is_navigated_and_closing_it_returns_the_focus()
    {
        Button("Menu1", 10, 300);
        Button("Menu2", 10, 200);
        var top = new SceneObject("Top");
        top.AddComponent<UiCanvas>().sortOrder = 5;
        Button("Panel1", 400, 300, top);
        Button("Panel2", 400, 200, top);
        // Hidden before any key is pressed, so that the first two Tabs walk the lower canvas and
        // leave Menu2 selected.
        top.SetActive(false);
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("Menu2", SelectedName);

        top.SetActive(true);
        Frame();
        Assert.Equal("Panel1", SelectedName); // the ring shows, so the new panel takes the focus at once
        // From Panel1 three Tabs go to Panel2, Panel1 and Panel2, never down to the menu.
        for (int i = 0; i < 3; i++) Press(Key.Tab);
        Assert.Equal("Panel2", SelectedName);

        top.SetActive(false);
        Frame();
        // The earlier selection comes back; starting afresh would have given Menu1.
        Assert.Equal("Menu2", SelectedName);
    }

    [Fact]
    public void An_open_panel_keeps_the_focus_among_its_own_elements_and_without_a_back_event_leaves_escape_alone()
    {
        Button("Menu", 10, 300);
        var dialog = new SceneObject("Dialog");
        dialog.Transform.SetParent(canvas.Transform, false);
        // The dialog shares the menu's canvas, so it is the panel and not a sort order that
        // confines navigation here.
        dialog.AddComponent<UiPanel>();
        Button("Yes", 300, 100, dialog);
        Button("No", 450, 100, dialog);
        KeyWatcher watcher = new SceneObject("Watcher").AddComponent<KeyWatcher>();
        watcher.Watched = Key.Escape;
        var seen = new List<string?>();
        foreach (Key k in new[] { Key.Tab, Key.Tab, Key.Tab, Key.Up })
        {
            Press(k);
            seen.Add(SelectedName);
        }
        // The third Tab wraps inside the dialog. Up then stays on Yes: Menu is higher up but
        // outside the panel, and No is level with it.
        Assert.Equal(["Yes", "No", "Yes", "Yes"], seen);
        // The panel has no onBack listener, so it must not use up the key, and the watcher sees
        // it.
        Press(Key.Escape);
        Assert.Equal(1, watcher.Seen);
        dialog.SetActive(false);
        Press(Key.Tab);
        Assert.Equal("Menu", SelectedName);
    }

    [Fact]
    public void Elements_that_are_not_navigable_or_not_interactable_are_skipped_and_alone_leave_the_arrows_alone()
    {
        UiButton hold = Button("Hold", 10, 300);
        hold.navigable = false;
        UiButton off = Button("Off", 10, 200);
        off.interactable = false;
        // Neither button can be selected, so Down finds no target and Enter has nothing to click;
        // both leave the ring hidden.
        Press(Key.Down);
        Press(Key.Enter);
        Assert.Null(Ui.Selected);
        Assert.False(Ui.FocusRingVisible);
        Assert.Empty(clicks);
        Button("Real", 10, 100);
        Press(Key.Down);
        Assert.Equal("Real", SelectedName);
    }

    [Fact]
    public void A_selected_slider_takes_left_and_right_and_up_and_down_still_navigate()
    {
        UiSlider slider = Element("Volume", 10, 300, 200, 30).SceneObject.AddComponent<UiSlider>();
        (slider.minValue, slider.maxValue, slider.value, slider.step, slider.wholeNumbers) = (0f, 100f, 90f, 5f, true);
        // From 90 in steps of 5 the values run 95, 100, stop at the maximum, and go back to 95.
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        Button("Back", 10, 100);
        Press(Key.Tab);
        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Right);
        Press(Key.GamepadLeft);
        Assert.Equal([95f, 100f, 95f], changes); // the third Right is past the end: no change, no event
        Assert.Equal("Volume", SelectedName);
        // The slider keeps only the sideways keys for itself, so Down still leaves it.
        Press(Key.Down);
        Assert.Equal("Back", SelectedName);
    }

    [Fact]
    public void A_slider_follows_a_held_pointer_until_it_is_let_go()
    {
        UiSlider slider = Element("Volume", 100, 300, 200, 30).SceneObject.AddComponent<UiSlider>();
        // The track runs from 100 to 300, so 150 is (150 - 100) / 200 = 0.25 of the default range
        // from 0 to 1.
        input.Pointer(150, 315, true);
        Frame();
        Assert.Equal(0.25f, slider.value, 4);
        input.Pointer(400, 315, true); // dragged past the end
        Frame();
        Assert.Equal(1f, slider.value);
        input.Pointer(200, 315, false);
        Frame();
        // The pointer is over the track again but not pressed, so the value must stay where the
        // drag left it.
        input.Pointer(120, 315, false);
        Frame();
        Assert.Equal(1f, slider.value);
    }

    [Fact]
    public void A_toggle_flips_on_a_click_and_on_submit_and_tells_its_listeners()
    {
        UiToggle toggle = Element("Full", 10, 300, 40, 40).SceneObject.AddComponent<UiToggle>();
        var states = new List<bool>();
        toggle.onValueChanged.AddListener(states.Add);
        input.Pointer(20, 310, true);
        Frame();
        input.Pointer(20, 310, false);
        Frame();
        // The click has turned the toggle on; Tab selects it and Space submits, which turns it off
        // again.
        Press(Key.Tab);
        Press(Key.Space);
        Assert.Equal([true, false], states);
        Assert.False(toggle.isOn);
    }

    [Fact]
    public void Tab_into_an_input_field_starts_an_edit_that_takes_space_and_tab_out_ends_it()
    {
        Recorder element = Element("Name", 10, 300, 200, 40);
        UiInputField field = element.SceneObject.AddComponent<UiInputField>();
        field.textComponent = element.SceneObject.AddComponent<UiText>();
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        Button("Play", 10, 100);
        Press(Key.Tab);
        Assert.True(field.IsFocused);
        // The character and the key press of the space arrive in the same frame. The field must
        // take the one as text and not treat the other as a submit, which could end the edit or
        // click.
        input.Type("a b");
        input.PressKey(Key.Space); // typed as a character; not a submit
        Frame();
        Assert.Empty(clicks);
        Press(Key.Tab);
        Assert.Equal(["a b"], ended);
        Assert.Equal("Play", SelectedName);
    }

    [Fact]
    public void Escape_and_the_pads_b_close_the_topmost_panel_and_nothing_else_sees_the_key()
    {
        var closed = new List<string>();
        var lower = new SceneObject("Lower");
        lower.Transform.SetParent(canvas.Transform, false);
        lower.AddComponent<UiPanel>().onBack.AddListener(() => closed.Add("lower"));
        var plain = new SceneObject("Plain"); // no back event: not the one that takes the key
        plain.Transform.SetParent(canvas.Transform, false);
        plain.AddComponent<UiPanel>();
        var upper = new SceneObject("Upper");
        upper.AddComponent<UiCanvas>().sortOrder = 3;
        // The handler hides its own canvas, so the next back key finds Lower as the topmost panel
        // that has a back event. Without this the second press would reach Upper again.
        upper.AddComponent<UiPanel>().onBack.AddListener(() => { closed.Add("upper"); upper.SetActive(false); });
        KeyWatcher watcher = new SceneObject("Watcher").AddComponent<KeyWatcher>();
        watcher.Watched = Key.Escape;
        Press(Key.Escape);
        Press(Key.GamepadB);
        Assert.Equal(["upper", "lower"], closed);
        Assert.Equal(0, watcher.Seen);
    }

    [Fact]
    public void Without_a_panel_the_pads_b_goes_back_as_escape_where_a_menu_shows()
    {
        KeyWatcher watcher = new SceneObject("Watcher").AddComponent<KeyWatcher>();
        watcher.Watched = Key.Escape;
        Press(Key.GamepadB);
        Assert.Equal(0, watcher.Seen); // nothing to navigate: B is a play button then
        // With something to navigate, the pad's B now reaches behaviours as Escape, which is the
        // key the watcher counts.
        Button("Play", 10, 300);
        Press(Key.GamepadB);
        Assert.Equal(1, watcher.Seen);
    }

    [Fact]
    public void A_pointer_press_selects_the_pressed_element_and_hides_the_ring_until_a_key_moves()
    {
        Button("A", 10, 300);
        Button("B", 10, 200);
        Press(Key.Tab);
        Assert.True(Ui.FocusRingVisible);
        // Inside B, which spans 10 to 110 by 200 to 240. The press is enough to select it; no
        // release is needed.
        input.Pointer(20, 210, true);
        Frame();
        Assert.Equal(("B", false), (SelectedName, Ui.FocusRingVisible));
        input.Pointer(20, 210, false);
        Frame();
        // Moves on from B, the element the pointer chose, and brings the ring back.
        Press(Key.Up);
        Assert.Equal(("A", true), (SelectedName, Ui.FocusRingVisible));
    }

    [Fact]
    public void A_virtual_finger_that_keys_steer_does_not_hide_the_ring()
    {
        Button("A", 10, 300);
        Press(Key.Tab);
        host.Input.Processors.Add(new VirtualFinger());
        Frame();
        Assert.Equal(("A", true), (SelectedName, Ui.FocusRingVisible));
    }

    /// <summary>
    /// Adds its touch while input is being processed and not through the scripted device. It starts
    /// at (600, 50), away from the button, so it would hide the ring only if it counted as a real
    /// pointer press.
    /// </summary>
    private sealed class VirtualFinger : IInputProcessor
    {
        public void Process(InputFrame frame) => frame.Touches.Add(new RawTouch(90, TouchPhase.Began, new Vector2(600, 50)));
    }

    [Fact]
    public void The_focus_ring_and_the_hover_look_are_drawn()
    {
        UiButton a = Button("A", 10, 300);
        Frame();
        int plain = Ui.DrawList.Count;
        input.Pointer(20, 310, false); // hovering, not pressed
        Frame();
        Assert.True(a.IsHovered);
        // Hovering adds exactly one command on top of the plain look.
        Assert.Equal(plain + 1, Ui.DrawList.Count);
        input.Pointer(700, 10, false);
        Press(Key.Tab);
        Assert.False(a.IsHovered);
        // The pointer has left, so the hover command is gone and the four extra ones belong to the
        // ring, which is drawn last.
        Assert.Equal(plain + 4, Ui.DrawList.Count);
        Assert.Equal(GuiDrawList.FocusColor, Ui.DrawList[Ui.DrawList.Count - 1].Color);
    }

    [Fact]
    public void A_hovered_button_with_a_picture_is_lit_in_the_picture_s_outline()
    {
        UiButton a = Button("A", 10, 300);
        // a 2 × 1 picture: an opaque blue pixel and a clear one (a rounded corner, say)
        var sprite = new Texture("rounded", 2, 1, [0, 0, 255, 255, 0, 0, 255, 0]);
        a.SceneObject.GetComponent<UiImage>()!.sprite = sprite;
        input.Pointer(20, 310, false);
        Frame();
        Assert.True(a.IsHovered);
        // The hover light is drawn over the picture and is therefore the last command.
        ref readonly GuiDrawCommand light = ref Ui.DrawList[Ui.DrawList.Count - 1];
        Assert.Equal((GuiDrawKind.Texture, a.highlightColor), (light.Kind, light.Color));
        // The silhouette turns each pixel white and keeps its alpha, 255 and 0 here, so the tint
        // lights the opaque pixel and leaves the clear one untouched.
        Assert.Equal(new byte[] { 255, 255, 255, 255, 255, 255, 255, 0 }, light.Texture!.Pixels);
        // The texture holds on to its silhouette, so drawing uses that object again and does not
        // build another.
        Assert.Same(light.Texture, sprite.Silhouette);
    }

    [Fact]
    public void Navigating_frames_with_the_ring_showing_allocate_nothing()
    {
        Button("A", 10, 300);
        Button("B", 10, 200);
        Element("S", 10, 100, 200, 30).SceneObject.AddComponent<UiSlider>();
        // The panel confines the keys to C and D, while A, B and the slider are still there to be
        // drawn and passed over.
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(canvas.Transform, false);
        panel.AddComponent<UiPanel>();
        Button("C", 300, 300, panel);
        Button("D", 300, 200, panel);
        Key[] keys = [Key.Tab, Key.Down, Key.Up, Key.Right, Key.Left];
        void Round()
        {
            for (int i = 0; i < 40; i++)
            {
                input.PressKey(keys[i % keys.Length]);
                Frame();
            }
        }
        // One unmeasured round lets first-time allocations happen before SteadyState starts to
        // count.
        Round();
        Assert.Equal(0, SteadyState.AllocatedBytes(Round));
        // Guards the measurement: had the keys not navigated, the ring would be hidden and zero
        // bytes would prove little.
        Assert.True(Ui.FocusRingVisible);
    }

    private sealed class KeyWatcher : Behaviour
    {
        public Key Watched;
        public int Seen;

        /// <summary>
        /// Counts the frames in which a behaviour sees Watched go down. A key that the UI has used
        /// up does not show here, so Seen stays 0.
        /// </summary>
        protected internal override void OnFrame()
        {
            if (Input.GetKeyDown(Watched)) Seen++;
        }
    }
}
