/*
 * Tests TalkingInput on a scene object: beside a UiInputField it replaces the end-edit calls with
 * its own, which logs the submitted text, and without one its OnStart fails. Both tests run frames
 * after adding it, so that the set-up has happened before they check the log.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Screens;

public sealed class TalkingInputTests : HostFixture
{
    public TalkingInputTests()
        : base(new HostFixtureOptions { Ads = AdTimings.Quick })
    {
    }

    /// <summary>What scene data bound to the field before the name input replaced it.</summary>
    private sealed class Bound : Behaviour
    {
        public void Heard(string text) => Log.Message("bound: " + text);
    }

    [Theory]
    [InlineData("Wyrm")]
    [InlineData("")]
    public void The_edited_text_goes_to_the_log_and_the_scene_bindings_are_dropped(string typed)
    {
        var field = new SceneObject("Name");
        UiInputField input = field.AddComponent<UiInputField>();
        field.AddComponent<Bound>();
        // Bound before TalkingInput is added; had this call survived, a "bound: " line would join
        // the typed text and break the exact match below.
        input.onEndEdit.calls.Add(new UiCall { target = field, component = "Bound", method = "Heard" });
        field.AddComponent<TalkingInput>();
        Frames(1);

        Assert.True(UiEvents.SubmitText(field, typed));
        Assert.Equal([typed], LogLines.Where(l => l.Level == LogLevel.Message).Select(l => l.Text));
    }

    [Fact]
    public void Without_an_input_field_the_set_up_fails_and_nothing_is_logged_later()
    {
        new SceneObject("Name").AddComponent<TalkingInput>();
        Frames(3);
        Assert.Single(LogLines);
        Assert.StartsWith("NullReferenceException in Name (TalkingInput.OnStart)", LogLines[0].Text, StringComparison.Ordinal);
    }
}
