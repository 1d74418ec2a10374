/*
 * Checks where a GuiTexture lands on screen and which points hit it. Position is a fraction of the
 * screen, local scale gives a size as a fraction of the screen centred on that point, and
 * pixelInset then shifts and enlarges the result in pixels. ScreenRect has its origin at the
 * bottom left, unlike the rectangles of the immediate-mode GUI. Picture builds the component for
 * each test.
 */
namespace Tidewyrm.Engine.Tests.GuiTests;

public sealed class GuiTextureTests : IDisposable
{
    private readonly HeadlessPlatform platform = new(800, 480);
    private readonly EngineHost host;

    public GuiTextureTests() => host = TestHosts.Entered(new HostOptions { Platform = platform });

    public void Dispose() => host.Dispose();

    private static GuiTexture Picture(Vector3 position, Vector3 scale, Rect inset, Transform? parent = null)
    {
        var obj = new SceneObject("Picture");
        if (parent is not null) obj.Transform.SetParent(parent, false);
        // Position is set after the parent, so it is the world position whatever the parent's own
        // scale is.
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        GuiTexture picture = obj.AddComponent<GuiTexture>();
        picture.pixelInset = inset;
        return picture;
    }

    [Theory]
    // scale 0: the inset alone, its lower-left corner offset from the point
    [InlineData(0.5f, 0.5f, 0f, 0f, -36f, -36f, 72f, 72f, 364f, 204f, 72f, 72f)]
    [InlineData(0.25f, 0.1f, 0f, 0f, 10f, 20f, 30f, 40f, 210f, 68f, 30f, 40f)]
    // scale alone: centred on the point, fractions of the screen
    [InlineData(0.5f, 0.5f, 1f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, 800f, 480f)]
    [InlineData(0.2f, 0.3f, 0.1f, 0.25f, 0f, 0f, 0f, 0f, 120f, 84f, 80f, 120f)]
    // both: the inset moves the scaled rectangle and adds to its size
    [InlineData(0.2f, 0.3f, 0.1f, 0.25f, 5f, -10f, 20f, 30f, 125f, 74f, 100f, 150f)]
    public void The_rectangle_is_the_scaled_part_centred_on_the_point_plus_the_inset(
        float px, float py, float sx, float sy, float ix, float iy, float iw, float ih,
        float left, float bottom, float width, float height)
    {
        // For the last row, the centre is x 0.2 * 800 = 160 and the scaled width 80, so left is
        // 160 - 40 + 5 = 125 and the width 80 + 20 = 100. Vertically, 144 - 60 - 10 = 74 and 120 +
        // 30 = 150. The z scale of 7 must not matter.
        GuiTexture picture = Picture(new Vector3(px, py, 0f), new Vector3(sx, sy, 7f), new Rect(ix, iy, iw, ih));
        Rect r = picture.ScreenRect;
        Assert.Equal(left, r.x, 3);
        Assert.Equal(bottom, r.y, 3);
        Assert.Equal(width, r.width, 3);
        Assert.Equal(height, r.height, 3);
    }

    [Fact]
    public void The_scaled_part_follows_the_screen_size_and_the_inset_stays_in_pixels()
    {
        GuiTexture picture = Picture(new Vector3(0.5f, 0.5f, 0f), new Vector3(0.1f, 0.2f, 1f), new Rect(0, 0, 10, 10));
        // The screen changes after the picture is made, so ScreenRect has to follow the current
        // size: width 160 + 10 = 170, left 800 - 80 = 720.
        platform.ScreenWidth = 1600;
        platform.ScreenHeight = 960;
        Rect r = picture.ScreenRect;
        Assert.Equal((720f, 384f, 170f, 202f), (r.x, r.y, r.width, r.height));
    }

    [Fact]
    public void Only_the_own_local_scale_sizes_the_picture_not_the_parents()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        GuiTexture picture = Picture(new Vector3(0.5f, 0.5f, 0f), new Vector3(0.1f, 0.1f, 1f), default, parent);
        Rect r = picture.ScreenRect;
        // Had the parent's 0.5 counted, the size would be 40 × 24.
        Assert.Equal((80f, 48f), (r.width, r.height));
        Assert.Equal((360f, 216f), (r.x, r.y));
    }

    [Fact]
    public void Hit_tests_use_the_drawn_rectangle_left_and_bottom_edges_in_right_and_top_out()
    {
        // 80 × 120 centred on (400, 240): x 360..440, y 180..300
        GuiTexture picture = Picture(new Vector3(0.5f, 0.5f, 0f), new Vector3(0.1f, 0.25f, 1f), default);
        Assert.True(picture.HitTest(new Vector2(360f, 180f)));
        Assert.True(picture.HitTest(new Vector2(439.9f, 299.9f)));
        // A point on the right or top edge is out, so two pictures sharing an edge cannot both
        // claim it.
        Assert.False(picture.HitTest(new Vector2(440f, 240f)));
        Assert.False(picture.HitTest(new Vector2(400f, 300f)));
        Assert.False(picture.HitTest(new Vector2(359.9f, 240f)));
        // A disabled picture is not hit even at its centre.
        picture.Enabled = false;
        Assert.False(picture.HitTest(new Vector2(400f, 240f)));
    }
}
