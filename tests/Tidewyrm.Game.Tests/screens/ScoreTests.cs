/*
 * Checks the pause controller Score in a hand-built game scene: how it stops time, pauses audio,
 * swaps the controls for the panel and asks for ads. StartGame goes through a menu scene first,
 * because the ad manager made there serves the game scene too. State then gathers what pausing
 * touches into one tuple. The Escape key and PauseButton work with the flag ispause, EscapeButton
 * with onoff, and some tests mix the two ways to show that neither updates the other's flag.
 */
using System.Reflection;
using Tidewyrm.Engine;
using Tidewyrm.Game.Tests.Ads;

namespace Tidewyrm.Game.Tests.Screens;

public sealed class ScoreTests : HostFixture
{
    public ScoreTests()
        : base(new HostFixtureOptions { Ads = AdTimings.Quick })
    {
    }

    private Score score = null!;
    private SceneObject panel = null!, pauseButton = null!;
    private SceneObject[] controls = null!;

    /// <summary>
    /// The order is shared by the controls array, the assignments in StartGame and the digits at
    /// the end of State, so the first digit is Up and the last Joystick.
    /// </summary>
    private static readonly string[] ControlNames = ["Up", "Down", "Attack", "Hit", "Joystick"];

    /// <summary>
    /// Reads a private bool field by name; a name that Score does not have fails here at run time.
    /// </summary>
    private static bool Flag(Score s, string name) => (bool)typeof(Score).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(s)!;

    /// <summary>Menu (build index 0) then the game scene (index 1) with the pause controller; starts in the game.</summary>
    private void StartGame(string? leaveUnset = null)
    {
        Scene("Menu", () => AdsManagerObject.Make());
        Scene("Game", () =>
        {
            panel = new SceneObject("PausePanel");
            pauseButton = new SceneObject("PauseButton");
            controls = ControlNames.Select(n => new SceneObject(n)).ToArray();
            score = new SceneObject("Canvas").AddComponent<Score>();
            // Score gets null, but the object itself is still created, so the tests can go on
            // reading its active flag.
            score.PausePanel = leaveUnset == "PausePanel" ? null : panel;
            score.PauseButto = pauseButton;
            score.UpButton = leaveUnset == "UpButton" ? null : controls[0];
            score.DownButton = controls[1];
            score.AttackButton = controls[2];
            score.HitButton = controls[3];
            score.JoyStickButton = controls[4];
        });
        Host.Scenes.LoadNow("Menu");
        Frames(1);
        // Both banners are put up in the menu so that the game scene has something to hide;
        // otherwise a check that none is visible would pass without proving anything.
        AdsManager.ShowSmartBanner();
        AdsManager.ShowBanner();
        LetAdsLoad();
        Host.Scenes.LoadNow("Game");
        Frames(1);
    }

    /// <summary>Time scale, audio pause, ispause, onoff, and what shows: panel, pause button, each control.</summary>
    private (float, bool, bool, bool, bool, bool, string) State() =>
        (Time.Scale, Audio.Paused, Flag(score, "ispause"), Flag(score, "onoff"), panel.ActiveSelf, pauseButton.ActiveSelf,
         string.Concat(controls.Select(c => c.ActiveSelf ? "1" : "0")));

    private void Escape()
    {
        Script.PressKey(Key.Escape);
        Frames(1);
    }

    private void CloseAd()
    {
        // Fails at once if no ad is open, so a call also confirms that the step before it asked
        // for one.
        Assert.NotNull(Ads.Overlay);
        Frames(60);
        ClickOverlayButton();
        Assert.Null(Ads.Overlay);
    }

    private bool SmartBannerShows => Ads.Banners[1].IsVisible;

    [Fact]
    public void Set_up_hides_the_panel_the_main_banner_and_the_medium_rectangle()
    {
        StartGame();
        Assert.False(panel.ActiveSelf);
        Assert.Equal([false, false, false], Ads.Banners.Select(b => b.IsVisible));
        Assert.Equal((1f, false, false, false, false, true, "11111"), State());
    }

    [Fact]
    public void Without_the_panel_set_up_stops_before_hiding_the_banners()
    {
        StartGame(leaveUnset: "PausePanel");
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("NullReferenceException in Canvas (Score.OnStart)", StringComparison.Ordinal));
        // The two banners that StartGame put up are still there, so hiding them comes after the
        // step that needs the panel.
        Assert.Equal([true, true, false], Ads.Banners.Select(b => b.IsVisible));
    }

    [Fact]
    public void Escape_pauses_with_the_banner_and_an_ad_and_escape_again_resumes()
    {
        StartGame();
        Escape();
        // Pausing by key sets ispause and leaves onoff alone; time, audio, panel and controls
        // change together.
        Assert.Equal((0f, true, true, false, true, false, "00000"), State());
        Assert.True(SmartBannerShows);
        Assert.Equal(FullScreenAdKind.Interstitial, Ads.Overlay!.Kind);
        CloseAd();

        Escape();
        Assert.Equal((1f, false, false, false, false, true, "11111"), State());
        Assert.False(SmartBannerShows);
    }

    [Fact]
    public void Resume_switches_the_audio_pause_off_even_when_the_menu_had_muted_it()
    {
        StartGame();
        Audio.Paused = true;
        score.PauseButton();
        // Resume writes false outright and does not bring back the value from before the pause,
        // which was true here.
        score.ResumeButton();
        Assert.False(Audio.Paused);
    }

    [Fact]
    public void EscapeButton_opens_the_panel_with_time_stopped_but_sound_on_and_closes_it_again()
    {
        StartGame();
        score.EscapeButton();
        // Time stops and the panel opens as in a pause, but audio, ispause and the smart banner
        // are left as they were; only onoff records this state.
        Assert.Equal((0f, false, false, true, true, false, "00000"), State());
        Assert.NotNull(Ads.Overlay);
        Assert.False(SmartBannerShows);
        CloseAd();
        score.EscapeButton();
        Assert.Equal((1f, false, false, false, false, true, "11111"), State());
    }

    [Fact]
    public void From_the_escape_panel_the_escape_key_pauses_the_audio_and_asks_for_the_ads_again()
    {
        StartGame();
        score.EscapeButton();
        CloseAd();
        LetAdsLoad();
        Escape();
        // EscapeButton left ispause false, so the key takes the pausing branch although the panel
        // is already open. It adds the audio pause and the banner, and onoff stays true.
        Assert.Equal((0f, true, true, true, true, false, "00000"), State());
        Assert.True(SmartBannerShows);
        Assert.NotNull(Ads.Overlay);
    }

    [Fact]
    public void EscapeButton_while_paused_acts_on_onoff_alone_and_the_next_escape_key_resumes()
    {
        StartGame();
        score.PauseButton();
        CloseAd();
        LetAdsLoad();
        score.EscapeButton();
        Assert.Equal((0f, true, true, true, true, false, "00000"), State());
        Assert.NotNull(Ads.Overlay);
        CloseAd();

        score.EscapeButton();
        // Time runs and the controls are back, yet ispause and the audio pause remain from
        // PauseButton. The next Escape key therefore takes the resuming branch, which clears both.
        Assert.Equal((1f, true, true, false, false, true, "11111"), State());
        Escape();
        Assert.Equal((1f, false, false, false, false, true, "11111"), State());
    }

    /// <summary>
    /// The columns are the method, the scene it leads to and whether audio stays paused. ExitButton
    /// goes to the menu as MainMenuButton does and does not quit; of the three it is the one that
    /// leaves the audio pause on.
    /// </summary>
    [Theory]
    [InlineData(nameof(Score.RestartButton), "Game", false)]
    [InlineData(nameof(Score.MainMenuButton), "Menu", false)]
    [InlineData(nameof(Score.ExitButton), "Menu", true)]
    public void Leaving_the_paused_game_restores_time_and_loads_the_scene_with_the_ad_after_the_request(string operation, string scene, bool audioPaused)
    {
        StartGame();
        score.PauseButton();
        CloseAd();
        LetAdsLoad();
        typeof(Score).GetMethod(operation)!.Invoke(score, null);
        Assert.Equal((1f, audioPaused), (Time.Scale, Audio.Paused));
        Assert.Equal(FullScreenAdKind.Interstitial, Ads.Overlay!.Kind);
        Frames(1);
        Assert.Equal(scene, Scenes.CurrentName);
        Assert.False(Platform.QuitRequested);
        // Checked a second time because the new scene has started by now, and its start must not
        // disturb time or audio.
        Assert.Equal((1f, audioPaused), (Time.Scale, Audio.Paused));
    }

    [Fact]
    public void With_a_control_unset_pause_stops_after_the_ads_and_the_audio_pause_and_time_goes_on()
    {
        StartGame(leaveUnset: "UpButton");
        Escape();
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("NullReferenceException in Canvas (Score.OnFrame)", StringComparison.Ordinal));
        Assert.True(SmartBannerShows);
        Assert.NotNull(Ads.Overlay);
        // This pins the order inside the pause: ispause and the audio pause are set before the
        // controls are touched, while stopping time, opening the panel and hiding the pause button
        // come after and are not reached.
        Assert.Equal((1f, true, true, false, false, true), (Time.Scale, Audio.Paused, Flag(score, "ispause"), Flag(score, "onoff"), panel.ActiveSelf, pauseButton.ActiveSelf));
    }
}
