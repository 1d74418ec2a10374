/*
 * Loads the game scene and drives its controls card and key hints with keys, pad and touch. The
 * class is itself the fixture, so Host, Script and Frames are inherited and each test case starts
 * with its own host. ControlsCard.SeenKey decides whether the card opens by itself: a test sets it
 * before Play to start without the card. Play can be called again to load the scene anew within
 * one test.
 */
using Tidewyrm.Engine;
using Tidewyrm.Game.Hosting;
using Tidewyrm.Game.Tests.Content;

namespace Tidewyrm.Game.Tests.Screens;

/// <summary>The controls card and the key hints of the game scene as its file builds them.</summary>
public sealed class ControlsCardTests : HostFixture
{
    public ControlsCardTests()
        : base(new HostFixtureOptions { Ads = AdTimings.Quick }) => GameContent.Load(Host, AllContentTests.SourceContentFolder());

    private SceneObject At(string path) => Host.Scenes.FindPath(path)!;

    /// <summary>
    /// The path is looked up on each read, so the answer belongs to the scene loaded last and not
    /// to one that Play replaced.
    /// </summary>
    private bool CardShows => At("ControlsCard/Canvas").ActiveSelf;

    private void Play()
    {
        Host.Scenes.LoadNow("Environment");
        Frames(2);
    }

    private void Press(Key key)
    {
        Script.PressKey(key);
        Frames(1);
    }

    [Fact]
    public void The_card_shows_over_the_first_play_only_and_fades_after_its_seconds()
    {
        Play();
        Assert.True(CardShows);
        // The mark is already stored while the card is still showing, which is why the second Play
        // below does not open it.
        Assert.Equal(1, Prefs.GetInt(ControlsCard.SeenKey));
        Frames(400); // 8 s, then the fade
        Assert.True(CardShows);
        Frames(40);
        Assert.False(CardShows);
        Play();
        Assert.False(CardShows);
    }

    [Fact]
    public void The_first_input_fades_the_card_but_not_the_press_that_started_the_game()
    {
        Play();
        Press(Key.W);
        // A fade takes between 20 and 40 frames, as the later steps show. If the early press had
        // started one, the card would be gone by now.
        Frames(40);
        Assert.True(CardShows); // within the first half second
        Press(Key.W);
        Frames(20);
        Assert.True(CardShows); // fading
        Frames(20);
        Assert.False(CardShows);
    }

    [Fact]
    public void F1_toggles_the_card_at_any_time_and_the_pause_panels_entry_shows_it_until_the_panel_closes()
    {
        Prefs.SetInt(ControlsCard.SeenKey, 1);
        Play();
        Press(Key.F1);
        // 600 frames are 12 seconds at the 50 a second used above, well past the 8 after which a
        // card that opened by itself fades.
        Frames(600);
        Assert.True(CardShows); // opened by hand: no fade
        Press(Key.F1);
        Assert.False(CardShows);

        Press(Key.Escape);
        Assert.True(UiEvents.Send(At("PauseCanvas/PausePanel/Controls"), "click"));
        Frames(1);
        Assert.True(CardShows);
        Press(Key.Escape); // resumes: the panel closes and takes the card with it
        Assert.False(At("PauseCanvas/PausePanel").ActiveSelf);
        // The panel closes within the key's frame, while the card is given one more to follow it.
        Frames(1);
        Assert.False(CardShows);
    }

    [Fact]
    public void The_hold_buttons_and_the_pause_button_name_their_keys_for_the_keyboard_and_the_pad_and_hide_them_for_touch()
    {
        Prefs.SetInt(ControlsCard.SeenKey, 1);
        Play();
        string[] hints = ["MoveUp/Button/Key", "MoveDown/Button/Key", "Attack/Button/Key", "Hit2/Button/Key", "PauseCanvas/PauseButton/Key"];
        // A hint whose text component is missing or disabled reads as a dash, so hidden hints keep
        // their place in the joined string.
        string Shown() => string.Join(",", hints.Select(h => At(h).GetComponent<UiText>() is { Enabled: true } t ? t.text : "-"));
        Assert.Equal("Space,Shift / C,J,K,Esc", Shown());
        // One press on the pad is enough to rename the hints, and one tap below hides them: they
        // follow the device used last.
        Press(Key.GamepadX);
        Assert.Equal("A,B,X,Y,Start", Shown());
        Script.TouchBegin(3, 700, 50);
        Frames(1);
        Script.TouchEnd(3);
        Frames(1);
        Assert.Equal("-,-,-,-,-", Shown());
    }
}
