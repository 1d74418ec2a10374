/*
 * Checks what a click on a canvas button sets off and how the button looks while held. The
 * constructor puts a button named Play and a Menu behaviour in the scene. Tests either click
 * through scripted touches with Tap or send "click" straight through UiEvents.Send, which needs no
 * frame, and then read Menu.Plays, the log or the draw list.
 */
namespace Tidewyrm.Engine.Tests.UiTests;

public sealed class UiButtonTests : UiFixture
{
    private readonly UiButton button;
    private readonly Menu menu;

    public UiButtonTests()
    {
        Recorder element = Element("Play", 100, 100, 100, 100);
        button = element.SceneObject.AddComponent<UiButton>();
        menu = new SceneObject("Menu").AddComponent<Menu>();
    }

    private sealed class Menu : Behaviour
    {
        public int Plays;
        /// <summary>
        /// Private and reached only through the string "PlayButton" in a UiCall, so renaming it
        /// breaks the bound calls without a compile error.
        /// </summary>
        private void PlayButton() => Plays++;
    }

    private void Tap(float x, float y)
    {
        // Press and release get a frame each, so that the UI sees the touch go down before it
        // ends.
        input.TouchBegin(1, x, y);
        Frame();
        input.TouchEnd(1);
        Frame();
    }

    [Fact]
    public void A_click_runs_the_call_bound_by_name_then_the_listeners()
    {
        var order = new List<string>();
        button.onClick.calls.Add(new UiCall { target = menu.SceneObject, component = "Menu", method = "PlayButton" });
        // The text is built when the listener runs: "after 1" shows that the bound call had
        // already counted, "after 0" would mean the reverse order.
        button.onClick.AddListener(() => order.Add($"listener after {menu.Plays}"));
        Tap(150, 150);
        Assert.Equal(1, menu.Plays);
        Assert.Equal(["listener after 1"], order);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_click()
    {
        button.onClick.AddListener(() => menu.Plays++);
        button.interactable = false;
        Tap(150, 150);
        Assert.Equal(0, menu.Plays);
        // The result is true although the button ignores the click, so it cannot be read as proof
        // that a listener ran.
        Assert.True(UiEvents.Send(button, "click"));
        Assert.Equal(0, menu.Plays);
    }

    [Theory]
    [InlineData("Nobody", "PlayButton", "Canvas/Play (UiButton.onClick): Menu has no Nobody")]
    [InlineData("Menu", "Missing", "Canvas/Play (UiButton.onClick): Menu has no operation Missing")]
    public void A_bound_call_that_names_nothing_is_an_error_in_the_log(string component, string method, string expected)
    {
        button.onClick.calls.Add(new UiCall { target = menu.SceneObject, component = component, method = method });
        UiEvents.Send(button, "click");
        Assert.Contains(expected, host.LogSink.Texts(LogLevel.Error));
    }

    [Fact]
    public void Remove_all_listeners_keeps_the_calls_bound_in_scene_data()
    {
        int runtime = 0;
        button.onClick.calls.Add(new UiCall { target = menu.SceneObject, component = "Menu", method = "PlayButton" });
        button.onClick.AddListener(() => runtime++);
        button.onClick.RemoveAllListeners();
        UiEvents.Send(button, "click");
        Assert.Equal((1, 0), (menu.Plays, runtime));
    }

    [Fact]
    public void While_held_the_image_shows_the_pressed_sprite_and_tint_then_its_own_sprite()
    {
        var normal = new Texture("normal", 1, 1, new byte[4]);
        var pressed = new Texture("pressed", 1, 1, new byte[4]);
        button.GetComponent<UiImage>()!.sprite = normal;
        button.pressedSprite = pressed;
        input.TouchBegin(1, 150, 150);
        Frame();
        Assert.Equal((pressed, button.pressedColor), Drawn());
        // This point is outside the button, which spans 100 to 200 both ways, but touch 1 is still
        // down and the pressed look stays until it ends.
        input.TouchMove(1, 500, 400);
        Frame();
        Assert.Equal((pressed, button.pressedColor), Drawn());
        input.TouchEnd(1);
        Frame();
        Assert.Equal((normal, button.normalColor), Drawn());
    }

    private (Texture?, Color) Drawn()
    {
        // The button's image is the only graphic in these scenes, so it is the first command.
        ref readonly GuiDrawCommand c = ref host.FindModule<UiSystem>()!.DrawList[0];
        return (c.Texture, c.Color);
    }
}
