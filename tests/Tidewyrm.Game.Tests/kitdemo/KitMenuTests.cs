/*
 * Tests the touch and web demo menus for their rows, the scene a row loads, the loading state and
 * the choice of skin. AddMenu creates a menu, gives it two skins and runs one frame, so the texts
 * can be read as soon as it returns. Clicks use the same coordinates as the drawn rectangles, and
 * tests that expect a load to succeed register the scene name first.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.KitDemo;

public sealed class KitMenuTests
{
    /// <summary>
    /// The two skins differ in font size, so the size of a drawn text tells which one was picked.
    /// They are shared by the tests and must not be changed.
    /// </summary>
    private static readonly GuiSkin Narrow = new() { fontSize = 11 };
    private static readonly GuiSkin Wide = new() { fontSize = 22 };

    private static void AddMenu<T>(HostFixture kit) where T : Behaviour, new()
    {
        var obj = new SceneObject("Menu");
        T menu = obj.AddComponent<T>();
        // T is known only as a Behaviour, so the skin fields are reached by matching the concrete
        // type. Another menu type would match no case and run without these skins.
        switch (menu)
        {
            case ControllerMenu m:
                (m.skinIPhone3, m.skinIPhone4) = (Narrow, Wide);
                break;
            case ControllerMenuForWeb m:
                (m.skinIPhone3, m.skinIPhone4) = (Narrow, Wide);
                break;
        }
        // The first frame runs after the skins are set; the texts read by the callers come from
        // it.
        kit.Frame();
    }

    private static void AddMenu(HostFixture kit, bool web)
    {
        if (web) AddMenu<ControllerMenuForWeb>(kit);
        else AddMenu<ControllerMenu>(kit);
    }

    [Fact]
    public void The_touch_menu_draws_eight_rows_from_the_ratios()
    {
        using var kit = new HostFixture(1000, 500);
        AddMenu<ControllerMenu>(kit);
        var texts = kit.GuiTexts();
        Assert.Equal(8, texts.Count);
        Assert.Equal("Static Joystick - Alwasy Visible - Linear - No Button", texts[0].Text);
        Assert.Equal(" Two Dynamic Joysticks - Touch Visible - Exponential", texts[7].Text);
        for (int i = 0; i < 8; i++)
        {
            Rect r = texts[i].Rect;
            Assert.Equal(100f, r.x, 3);
            // Rows start at 0.09 of the height and are 0.1 apart: row 3 is at 0.39 × 500 = 195.
            Assert.Equal((0.09f + i * 0.1f) * 500f, r.y, 3);
            Assert.Equal((800f, 40f), (r.width, r.height));
        }
    }

    [Theory]
    [InlineData(0, "1 DemoSceneStaticJoystikNoExtraButton")]
    [InlineData(3, "4 DemoSceneDynamicJoystikTouchVisibleCubicNoExtraButtons")]
    [InlineData(7, "9 DemoSceneDynamicJoystikTouchVisibleExpFourButtons2")]
    public void A_click_on_a_touch_row_loads_its_scene(int row, string scene)
    {
        using var kit = new HostFixture(1000, 500);
        kit.Host.Scenes.Catalog.Register(scene, _ => { });
        AddMenu<ControllerMenu>(kit);
        // 0.04 is half of the 40-pixel row height as a fraction of 500, so the click hits the
        // centre: row 7 gives 0.83 × 500 = 415.
        kit.Click(500f, (0.09f + row * 0.1f + 0.04f) * 500f);
        Assert.Equal(scene, Scenes.CurrentName);
    }

    [Theory]
    [InlineData(0, "1 DemoSceneStaticJoystikNoExtraButton WEB")]
    [InlineData(2, "3 DemoSceneDynamicJoystikTouchVisibleNoExtraButton WEB")]
    [InlineData(3, "4 DemoSceneDynamicJoystikTouchVisibleCubicNoExtraButtons WEB")]
    public void A_click_on_a_web_row_loads_its_scene(int row, string scene)
    {
        using var kit = new HostFixture(1000, 500);
        kit.Host.Scenes.Catalog.Register(scene, _ => { });
        AddMenu<ControllerMenuForWeb>(kit);
        // Web rows are 0.12 apart and 50 pixels high, hence the half height of 0.05: row 3 gives
        // 0.5 × 500 = 250.
        kit.Click(500f, (0.09f + row * 0.12f + 0.05f) * 500f);
        Assert.Equal(scene, Scenes.CurrentName);
    }

    [Fact]
    public void The_web_menu_draws_four_rows_and_the_caption_one_empty_row_below()
    {
        using var kit = new HostFixture(1000, 500);
        AddMenu<ControllerMenuForWeb>(kit);
        var texts = kit.GuiTexts();
        Assert.Equal(5, texts.Count);
        Assert.Equal("Dynamic Joystick - Touch Visible - Exponential - No Button", texts[3].Text);
        Assert.Equal((0.09f + 3 * 0.12f) * 500f, texts[3].Rect.y, 3);
        Assert.Equal(50f, texts[3].Rect.height, 3);
        Assert.Equal(" Sample Scenes for Web Player / PC", texts[4].Text);
        Assert.Equal(200f, texts[4].Rect.x, 3);
        // 0.69 is 0.09 + 5 × 0.12. The caption takes row index 5 and leaves index 4 empty.
        Assert.Equal(0.69f * 500f, texts[4].Rect.y, 3);
    }

    [Theory]
    [InlineData(false, 8, "'1 DemoSceneStaticJoystikNoExtraButton'")]
    [InlineData(true, 5, "'1 DemoSceneStaticJoystikNoExtraButton WEB'")]
    public void After_a_click_only_Loading_is_drawn_while_the_scene_has_not_replaced_the_menu(bool web, int texts, string scene)
    {
        using var kit = new HostFixture(1000, 500);
        AddMenu(kit, web);
        // y 65 lies in the first row of both menus, which spans 45 to 85 in the touch one and 45
        // to 95 in the web one.
        kit.Click(500f, 0.13f * 500f);
        Assert.Equal(texts, kit.GuiTexts().Count); // the pass of the click still draws every row
        // Not in this test's build list, so the menu stays and shows its loading state.
        Assert.Contains(kit.Errors, e => e.Contains(scene, StringComparison.Ordinal));
        kit.Frames(2);
        var loading = kit.GuiTexts();
        Assert.Single(loading);
        Assert.Equal("Loading...", loading[0].Text);
        // The box is centred in the window: 400 + 100 is half of 1000 and 225 + 25 is half of 500.
        Assert.Equal(new Rect(400f, 225f, 200f, 50f), loading[0].Rect);
    }

    [Theory]
    [InlineData(false, 500, 11)]
    [InlineData(false, 501, 22)]
    [InlineData(true, 500, 11)]
    [InlineData(true, 501, 22)]
    public void The_skin_is_chosen_from_the_width_once(bool web, int width, int fontSize)
    {
        using var kit = new HostFixture(width, 400);
        AddMenu(kit, web);
        Assert.All(kit.GuiTexts(), t => Assert.Equal(fontSize, t.FontSize));
        // Moving the width across the limit after the first frame would change the font size if
        // the skin were chosen again.
        kit.Platform.ScreenWidth = width == 500 ? 900 : 300;
        kit.Frame();
        Assert.All(kit.GuiTexts(), t => Assert.Equal(fontSize, t.FontSize));
    }
}
