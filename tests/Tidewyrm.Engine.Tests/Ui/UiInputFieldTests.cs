/*
 * Checks text entry in an input field: focus, editing at the caret, the character limit and the
 * end-of-edit event. The constructor puts a text and a field on one element, records each finished
 * text in the ended list and adds a second element to click away to. Click, Press and Type script
 * input and run the frames that deliver it, while UiEvents.SubmitText hands over a text without
 * focus or frames.
 */
namespace Tidewyrm.Engine.Tests.UiTests;

public sealed class UiInputFieldTests : UiFixture
{
    private readonly UiInputField field;
    private readonly List<string> ended = new();

    public UiInputFieldTests()
    {
        Recorder element = Element("Name", 100, 100, 200, 40);
        element.SceneObject.AddComponent<UiText>();
        field = element.SceneObject.AddComponent<UiInputField>();
        field.onEndEdit.AddListener(ended.Add);
        Element("Elsewhere", 500, 300, 50, 50);
    }

    private void Click(float x, float y)
    {
        input.Pointer(x, y, true);
        Frame();
        input.Pointer(x, y, false);
        Frame();
    }

    private void Press(Key key)
    {
        input.PressKey(key);
        Frame();
    }

    [Fact]
    public void A_click_focuses_typing_edits_at_the_caret_and_enter_ends_the_edit_with_the_text()
    {
        // The field has no focus yet, so these characters must be dropped and not saved up for
        // later.
        Type("ignored");
        Assert.Equal("", field.text);
        Click(150, 120);
        Assert.True(field.IsFocused);
        // Step by step: "Nmo", Backspace leaves "Nm", Left puts the caret before the m, "e" makes
        // "Nem", and End takes the caret behind it for the "!".
        Type("Nmo");
        Press(Key.Backspace);
        Press(Key.Left);
        Type("e");
        Press(Key.End);
        Type("!");
        Assert.Empty(ended);
        Press(Key.Enter);
        Assert.Equal(["Nem!"], ended);
        Assert.False(field.IsFocused);
    }

    private void Type(string text)
    {
        input.Type(text);
        Frame();
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit()
    {
        Click(150, 120);
        Type("Ann");
        // The press alone must end the edit; the pointer is never released. The point is inside
        // Elsewhere, which spans 500 to 550 by 300 to 350.
        input.Pointer(520, 320, true);
        Frame();
        Assert.Equal(["Ann"], ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void The_drawn_text_shows_the_caret_only_while_focused()
    {
        Click(150, 120);
        Type("ab");
        Press(Key.Left);
        // The caret is an index into the text: 2 after typing "ab", 1 after Left. A caret of -1
        // means that none is drawn.
        Assert.Equal(("ab", 1), DrawnText());
        Press(Key.Enter);
        Assert.Equal(("ab", -1), DrawnText());
    }

    private (string?, int) DrawnText()
    {
        GuiDrawList list = host.FindModule<UiSystem>()!.DrawList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Kind == GuiDrawKind.Text) return (list[i].Text, list[i].Caret);
        // Differs from the -1 of an unfocused field, so a text that was not drawn at all cannot
        // pass for one without a caret.
        return (null, -2);
    }

    [Fact]
    public void Submitting_a_text_replaces_it_and_ends_the_edit_even_when_empty()
    {
        field.text = "old";
        Assert.True(UiEvents.SubmitText(field, "Ada"));
        Assert.True(UiEvents.SubmitText(field.SceneObject, ""));
        Assert.Equal(["Ada", ""], ended);
        // An inactive field refuses the text: the result is false and no event is raised, so the
        // count below stays at 2.
        field.SceneObject.SetActive(false);
        Assert.False(UiEvents.SubmitText(field, "gone"));
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void The_character_limit_holds_for_typing_and_submitting()
    {
        field.characterLimit = 3;
        Click(150, 120);
        Type("abcdef");
        Assert.Equal("abc", field.text);
        // The submitted text replaces "abc" and is then cut to its own first three characters.
        UiEvents.SubmitText(field, "wxyz");
        Assert.Equal("wxy", ended[^1]);
    }

    [Fact]
    public void A_new_end_of_edit_event_replaces_what_scene_data_bound()
    {
        var logger = new SceneObject("Logger").AddComponent<Logger>();
        field.onEndEdit.calls.Add(new UiCall { target = logger.SceneObject, component = "Logger", method = "Old" });
        UiEvents.SubmitText(field, "first");
        Assert.Equal(["old first"], logger.Lines);

        // The new event object drops the bound call and also the listener added in the
        // constructor, which is why the ended list keeps only "first".
        field.onEndEdit = new UiTextEvent();
        field.onEndEdit.AddListener(text => logger.Lines.Add("new " + text));
        UiEvents.SubmitText(field, "second");
        Assert.Equal(["old first", "new second"], logger.Lines);
        Assert.Equal(["first"], ended);
    }

    private sealed class Logger : Behaviour
    {
        public readonly List<string> Lines = new();
        /// <summary>
        /// Called through the name "Old" in the bound UiCall, which passes the submitted text
        /// along.
        /// </summary>
        private void Old(string text) => Lines.Add("old " + text);
    }
}
