/*
 * Checks where UI elements land: anchors, canvas scaling, stacks, and the rectangles and order of
 * the draw list. Tests build elements with Pinned or by hand, resize the platform and read
 * ScreenRect or ScaleFactor at once, as these follow the new size without a frame. The draw list
 * is filled by a frame, so tests that read it call Frame first. Screen rectangles count y from the
 * bottom, draw list rectangles from the top.
 */
namespace Tidewyrm.Engine.Tests.UiTests;

public sealed class UiLayoutTests : UiFixture
{
    private UiRect Pinned(Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject("E");
        obj.Transform.SetParent(canvas.SceneObject.Transform, false);
        UiRect r = obj.AddComponent<UiRect>();
        // One value serves as anchor and pivot, so the same point of element and parent is joined:
        // (1, 1) joins their upper-right corners, (0.5, 0.5) their centres. The position is then
        // the offset between the two points.
        r.anchorMin = r.anchorMax = r.pivot = anchor;
        r.anchoredPosition = position;
        r.sizeDelta = size;
        return r;
    }

    /// <summary>
    /// At 1600 × 960 the scale is 2: x is 1600 - 20 - 200 = 1380 and y is 960 - 20 - 100 = 840. At
    /// 1600 × 480 the scale is still 2, as the canvas follows the width by default, and y is 480 -
    /// 20 - 100 = 360.
    /// </summary>
    [Theory]
    [InlineData(800, 480, 690, 420, 100, 50)]
    [InlineData(1600, 960, 1380, 840, 200, 100)]
    [InlineData(1600, 480, 1380, 360, 200, 100)]
    public void An_element_pinned_to_the_upper_right_corner_keeps_its_scaled_margin(int w, int h, float x, float y, float width, float height)
    {
        UiRect r = Pinned(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));
        platform.ScreenWidth = w;
        platform.ScreenHeight = h;
        Assert.Equal(new Rect(x, y, width, height), r.ScreenRect);
    }

    /// <summary>
    /// The width is 2 times the reference and the height 1 times. Halfway gives the square root of
    /// 2 × 1, about 1.414, and not the plain average of 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1.4142135f)]
    public void The_canvas_scale_follows_width_height_or_a_blend(float match, float expected)
    {
        canvas.matchWidthOrHeight = match;
        platform.ScreenWidth = 1600;
        Assert.Equal(expected, canvas.ScaleFactor, 5);
    }

    /// <summary>
    /// Expand takes the smaller of the two ratios and Shrink the larger. For 400 × 960 the ratios
    /// are 0.5 and 2, so Expand gives 0.5 and Shrink 2.
    /// </summary>
    [Theory]
    [InlineData(UiScreenMatchMode.Expand, 1600, 480, 1f)]
    [InlineData(UiScreenMatchMode.Expand, 800, 1920, 1f)]
    [InlineData(UiScreenMatchMode.Expand, 400, 960, 0.5f)]
    [InlineData(UiScreenMatchMode.Shrink, 1600, 480, 2f)]
    [InlineData(UiScreenMatchMode.Shrink, 400, 960, 2f)]
    public void Expand_fits_the_whole_reference_and_shrink_covers_the_screen(UiScreenMatchMode mode, int w, int h, float expected)
    {
        canvas.screenMatchMode = mode;
        // Must have no effect in these modes; a blend at 1600 × 480 would give about 1.414.
        canvas.matchWidthOrHeight = 0.5f;
        platform.ScreenWidth = w;
        platform.ScreenHeight = h;
        Assert.Equal(expected, canvas.ScaleFactor, 5);
    }

    [Fact]
    public void A_stack_lays_its_children_from_the_top_keeps_hidden_ones_places_and_can_fit_its_height()
    {
        // The height starts at 0 so that whatever height is found later comes from fitContent.
        UiRect column = Pinned(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 0));
        UiStack stack = column.SceneObject.AddComponent<UiStack>();
        stack.spacing = 10;
        stack.padding = 5;
        stack.fitContent = true;
        var rows = new List<UiRect>();
        foreach (var (width, height) in new[] { (100f, 40f), (160f, 20f), (60f, 30f) })
        {
            var row = new SceneObject("Row");
            row.Transform.SetParent(column.Transform, false);
            UiRect r = row.AddComponent<UiRect>();
            r.sizeDelta = new Vector2(width, height);
            rows.Add(r);
        }
        // Hidden after it was added; its 20 units and its spacing still count in the sums below.
        rows[1].SceneObject.SetActive(false);

        // 5 + 40 + 10 + 20 + 10 + 30 + 5 = 120 units tall, centred on the 800 × 480 canvas
        Assert.Equal(new Rect(300, 180, 200, 120), column.ScreenRect);
        // Rows are centred across the 200 wide column: x is 300 + (200 - 100) / 2 = 350. They
        // stack down from the top at 300: 300 - 5 - 40 = 255, then 255 - 10 - 20 = 225, then 225 -
        // 10 - 30 = 185.
        Assert.Equal(new Rect(350, 255, 100, 40), rows[0].ScreenRect);
        Assert.Equal(new Rect(320, 225, 160, 20), rows[1].ScreenRect);
        Assert.Equal(new Rect(370, 185, 60, 30), rows[2].ScreenRect);
        platform.ScreenWidth = 1600;
        platform.ScreenHeight = 960;
        Assert.Equal(new Rect(740, 370, 120, 60), rows[2].ScreenRect);
    }

    [Fact]
    public void Each_graphic_is_drawn_in_its_screen_rectangle_in_a_stack_and_below_it()
    {
        UiRect column = Pinned(new Vector2(0.5f, 0.5f), new Vector2(30, -10), new Vector2(200, 0));
        UiStack stack = column.SceneObject.AddComponent<UiStack>();
        stack.fitContent = true;
        var sprite = new Texture("s", 1, 1, new byte[4]);
        var drawn = new List<UiRect>();
        foreach (var (width, height) in new[] { (100f, 40f), (160f, 20f) })
        {
            var row = new SceneObject("Row");
            row.Transform.SetParent(column.Transform, false);
            UiRect r = row.AddComponent<UiRect>();
            r.sizeDelta = new Vector2(width, height);
            row.AddComponent<UiImage>().sprite = sprite;
            var label = new SceneObject("Label");
            label.Transform.SetParent(row.Transform, false);
            UiRect l = label.AddComponent<UiRect>();
            // Centres the label on the row's lower-right corner, so half of it sticks out and a
            // mistake in the parent's rectangle would shift it visibly.
            l.anchorMin = l.anchorMax = new Vector2(1, 0);
            l.sizeDelta = new Vector2(30, 10);
            label.AddComponent<UiImage>().sprite = sprite;
            // Row, its label, then the next row: this is the order of drawing, so entry i is
            // compared with command i.
            drawn.Add(r);
            drawn.Add(l);
        }
        platform.ScreenWidth = 1600;
        platform.ScreenHeight = 960;
        Frame();

        GuiDrawList list = host.FindModule<UiSystem>()!.DrawList;
        Assert.Equal(drawn.Count, list.Count);
        // ToGui needs the screen height, 960 here, to turn y from bottom-up to top-down.
        for (int i = 0; i < drawn.Count; i++) Assert.Equal(UiLayout.ToGui(drawn[i].ScreenRect, 960), list[i].Rect);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_and_children_lie_inside_their_parent()
    {
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(canvas.SceneObject.Transform, false);
        UiRect p = panel.AddComponent<UiRect>();
        p.anchorMin = new Vector2(0, 0);
        p.anchorMax = new Vector2(1, 0.5f);
        // Between spread anchors the size is relative to the stretch: 800 - 20 = 780 wide, which
        // leaves 10 on each side, and half of 480, 240, high. The child's centre is then at (400,
        // 120).
        p.sizeDelta = new Vector2(-20, 0);
        var child = new SceneObject("Child");
        child.Transform.SetParent(panel.Transform, false);
        UiRect c = child.AddComponent<UiRect>();
        c.anchorMin = c.anchorMax = new Vector2(0.5f, 0.5f);
        c.sizeDelta = new Vector2(40, 20);

        Assert.Equal(new Rect(10, 0, 780, 240), p.ScreenRect);
        Assert.Equal(new Rect(380, 110, 40, 20), c.ScreenRect);
        platform.ScreenWidth = 1600;
        platform.ScreenHeight = 960;
        Assert.Equal(new Rect(20, 0, 1560, 480), p.ScreenRect);
        Assert.Equal(new Rect(760, 220, 80, 40), c.ScreenRect);
    }

    [Fact]
    public void The_draw_list_is_in_top_left_pixels_in_hierarchy_order_with_scaled_text()
    {
        UiRect r = Pinned(Vector2.Zero, new Vector2(10, 20), new Vector2(100, 50));
        var sprite = new Texture("s", 1, 1, new byte[4]);
        UiImage image = r.SceneObject.AddComponent<UiImage>();
        image.sprite = sprite;
        image.color = new Color(1, 0, 0, 0.5f);
        var label = new SceneObject("Label");
        label.Transform.SetParent(r.Transform, false);
        UiText text = label.AddComponent<UiText>();
        text.text = "Hi";
        text.fontSize = 12;
        platform.ScreenWidth = 1600;
        platform.ScreenHeight = 960;
        Frame();

        GuiDrawList list = host.FindModule<UiSystem>()!.DrawList;
        Assert.Equal(2, list.Count);
        // At scale 2 the element is at (20, 40) from the bottom with size 200 × 100, so its top is
        // 960 - 40 - 100 = 820 from the top. The label is given no rectangle and fills its
        // parent's.
        Assert.Equal((GuiDrawKind.Texture, sprite, new Rect(20, 820, 200, 100)), (list[0].Kind, list[0].Texture, list[0].Rect));
        Assert.Equal(new Color(1, 0, 0, 0.5f), list[0].Color);
        Assert.Equal((GuiDrawKind.Text, "Hi", 24, new Rect(20, 820, 200, 100)), (list[1].Kind, list[1].Text, list[1].FontSize, list[1].Rect));
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_draws_later_whatever_came_first()
    {
        canvas.sortOrder = 5;
        var second = new SceneObject("Canvas2").AddComponent<UiCanvas>();
        var sprite = new Texture("front", 1, 1, new byte[4]);
        // An image with a sprite is drawn as Texture and one without as Fill, so the kinds tell
        // which canvas came first.
        canvas.SceneObject.AddComponent<UiImage>().sprite = sprite;
        second.SceneObject.AddComponent<UiImage>();
        Frame();
        GuiDrawList list = host.FindModule<UiSystem>()!.DrawList;
        Assert.Equal((GuiDrawKind.Fill, GuiDrawKind.Texture), (list[0].Kind, list[1].Kind));
    }
}
