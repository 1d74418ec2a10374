/*
 * Checks when SetupScale changes an object's local scale and by how much. Attach sets the design
 * ratio and the mode on an inactive object and then activates it; a frame later the tests read the
 * scale, the log or the drawn rectangle. The expected change is the factor between a 3:2 design
 * and a 4:3 screen, applied to the height or the width depending on the mode.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.KitDemo;

public sealed class SetupScaleTests
{
    /// <summary>
    /// 4/3 divided by 3/2 is 8/9. Fit takes that factor on the height, and fill takes its inverse
    /// 9/8 on the width. The other rows each break one condition, by screen shape, portrait
    /// orientation or design, and keep a scale of one.
    /// </summary>
    [Theory]
    [InlineData(800, 600, AspectRatioExtended.iPhone, ScaleModeExtended.ScaleToFit, 1f, 8f / 9f)]
    [InlineData(800, 600, AspectRatioExtended.iPhone, ScaleModeExtended.ScaleToFill, 9f / 8f, 1f)]
    [InlineData(960, 640, AspectRatioExtended.iPhone, ScaleModeExtended.ScaleToFit, 1f, 1f)]
    [InlineData(960, 540, AspectRatioExtended.iPhone, ScaleModeExtended.ScaleToFit, 1f, 1f)]
    [InlineData(960, 640, AspectRatioExtended.iPad, ScaleModeExtended.ScaleToFill, 1f, 1f)]
    [InlineData(800, 600, AspectRatioExtended.iPad, ScaleModeExtended.ScaleToFit, 1f, 1f)]
    [InlineData(600, 800, AspectRatioExtended.iPhone, ScaleModeExtended.ScaleToFit, 1f, 1f)]
    public void Only_an_iPhone_layout_on_an_exact_four_by_three_screen_is_rescaled(
        int width, int height, AspectRatioExtended design, ScaleModeExtended mode, float x, float y)
    {
        using var kit = new HostFixture(width, height);
        var obj = new SceneObject("Pad");
        obj.AddComponent<GuiTexture>();
        SetupScale setup = Attach(obj, design, mode);
        kit.Frame();
        Vector3 scale = obj.Transform.LocalScale;
        Assert.Equal(x, scale.X, 5);
        Assert.Equal(y, scale.Y, 5);
        Assert.Equal(1f, scale.Z);
        Assert.Empty(kit.Errors);
        Assert.NotNull(setup);
    }

    /// <summary>
    /// The second row leaves both settings unset, which shows that the ratio is checked before the
    /// mode: the message still appears.
    /// </summary>
    [Theory]
    [InlineData(ScaleModeExtended.ScaleToFit)]
    [InlineData(ScaleModeExtended.NAN)]
    public void An_unset_design_ratio_writes_the_message_whatever_the_mode(ScaleModeExtended mode)
    {
        using var kit = new HostFixture(800, 600);
        var obj = new SceneObject("Pad");
        Attach(obj, AspectRatioExtended.NAN, mode);
        kit.Frame();
        Assert.Equal(["Current Aspect Ratio should be set to use scaling!"], kit.Errors);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void Mode_NAN_with_a_set_design_ratio_does_nothing_and_says_nothing()
    {
        using var kit = new HostFixture(800, 600);
        var obj = new SceneObject("Pad");
        Attach(obj, AspectRatioExtended.iPhone, ScaleModeExtended.NAN);
        kit.Frame();
        // The whole log is checked here and not only the errors, so a warning or a plain message
        // would fail the test too.
        Assert.Empty(kit.Host.LogSink.Entries);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void The_width_to_height_ratio_of_the_scale_is_kept_in_the_fit_formula()
    {
        using var kit = new HostFixture(800, 600);
        var obj = new SceneObject("Pad");
        // Unequal factors separate the axes: the height must become 0.4 × 8/9, about 0.356, from
        // its own old value and not from the width's 0.2.
        obj.Transform.LocalScale = new Vector3(0.2f, 0.4f, 1f);
        Attach(obj, AspectRatioExtended.iPhone, ScaleModeExtended.ScaleToFit);
        kit.Frame();
        Assert.Equal(0.4f * 8f / 9f, obj.Transform.LocalScale.Y, 5);
    }

    [Theory]
    // 80 × 90 pixels on 800 × 600 before: fit keeps the width and takes 8/9 of the height, fill widens by 9/8
    [InlineData(ScaleModeExtended.ScaleToFit, 80f, 80f)]
    [InlineData(ScaleModeExtended.ScaleToFill, 90f, 90f)]
    public void The_rescaled_scale_changes_the_drawn_size_of_the_texture(ScaleModeExtended mode, float width, float height)
    {
        using var kit = new HostFixture(800, 600);
        var obj = new SceneObject("ButtonA");
        // Position and scale are fractions of the window, so this is a picture centred at (400,
        // 300) that measures 80 × 90 pixels before the rescale.
        obj.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        obj.Transform.LocalScale = new Vector3(0.1f, 0.15f, 1f);
        GuiTexture picture = obj.AddComponent<GuiTexture>();
        Attach(obj, AspectRatioExtended.iPhone, mode);
        kit.Frame();
        Rect drawn = picture.ScreenRect;
        Assert.Equal(width, drawn.width, 3);
        Assert.Equal(height, drawn.height, 3);
        // still centred on its point
        Assert.Equal(400f, drawn.x + drawn.width / 2f, 3);
        Assert.Equal(300f, drawn.y + drawn.height / 2f, 3);
    }

    /// <summary>Attaches the component while its object is inactive, so its fields are set before it is created.</summary>
    private static SetupScale Attach(SceneObject obj, AspectRatioExtended design, ScaleModeExtended mode)
    {
        // An object that already ran with active components is switched off here as well, so the
        // caller's GuiTexture is inactive until the fields are set.
        obj.SetActive(false);
        SetupScale setup = obj.AddComponent<SetupScale>();
        setup.aspectRatioTypeInEditorMode = design;
        setup.scalingMode = mode;
        // Activation creates the component, which from here on sees the final design ratio and
        // mode; callers still run a frame before they read the result.
        obj.SetActive(true);
        return setup;
    }
}
