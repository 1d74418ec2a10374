/*
 * Drives MainMenuScript in a small hand-built scene and checks its sound choice, quit panel, scene
 * change and use of ads. The tests call StartMenu, which fills the shared object fields while the
 * scene is being built and then runs a frame so that set-up has happened. They go on by key press,
 * click event or direct method call, and read active flags, preferences and the ad overlay. Where
 * an ad matters, LetAdsLoad comes before the action and CloseAd clears the overlay before the next
 * step.
 */
using System.Reflection;
using Tidewyrm.Engine;
using Tidewyrm.Game.Tests.Ads;

namespace Tidewyrm.Game.Tests.Screens;

public sealed class MainMenuTests : HostFixture
{
    public MainMenuTests()
        : base(new HostFixtureOptions { Ads = AdTimings.Quick })
    {
    }

    /// <summary>
    /// Two separate instances, so that Assert.Same can tell which of them the script put on the
    /// button.
    /// </summary>
    private static readonly Texture OnSprite = new("sound on", 1, 1, new byte[4]);
    private static readonly Texture OffSprite = new("sound off", 1, 1, new byte[4]);

    private MainMenuScript menu = null!;
    private UiImage soundImage = null!;
    private SceneObject quitPanel = null!, play = null!, sound = null!, more = null!, caption = null!, overlay = null!;

    /// <summary>
    /// Finds the private field by its name, so renaming onoff in MainMenuScript breaks this at run
    /// time and not at compile time.
    /// </summary>
    private static bool Onoff(MainMenuScript m) => (bool)typeof(MainMenuScript).GetField("onoff", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(m)!;

    /// <summary>The menu scene with an ad manager; <paramref name="leaveUnset"/> names one reference the designer forgot.</summary>
    private void StartMenu(string? leaveUnset = null)
    {
        // Registered only so that PlayButton has a scene to go to; nothing in it is looked at but
        // its name.
        Scene("Environment", () => { });
        Scene("Menu", () =>
        {
            AdsManagerObject.Make();
            quitPanel = new SceneObject("QuitPanel");
            play = new SceneObject("Play");
            sound = new SceneObject("Sound");
            soundImage = sound.AddComponent<UiImage>();
            UiButton soundButton = sound.AddComponent<UiButton>();
            more = new SceneObject("More");
            caption = new SceneObject("LoadingText");
            overlay = new SceneObject("Loading");
            menu = new SceneObject("Menu").AddComponent<MainMenuScript>();
            // The call names its method by a plain string, as scene data would, so the compiler
            // does not notice a rename of soundOnOffButton.
            soundButton.onClick.calls.Add(new UiCall { target = menu.SceneObject, component = nameof(MainMenuScript), method = "soundOnOffButton" });
            menu.SoundOnSprite = OnSprite;
            menu.SoundOffSprite = OffSprite;
            // Only the script's reference is left out. The button still exists on the sound object
            // with its call attached, so a click reaches the toggle even then.
            menu.SoundButton = leaveUnset == "SoundButton" ? null : soundButton;
            menu.QuitPanel = quitPanel;
            menu.PlayButtono = play;
            menu.SoundButtono = sound;
            menu.MoreButtono = more;
            menu.LoadingText = caption;
            // Loading is not public, so it is set by reflection, still inside the scene's build
            // action and so before set-up reads it.
            typeof(MainMenuScript).GetField("Loading", BindingFlags.Instance | BindingFlags.NonPublic)!
                .SetValue(menu, leaveUnset == "Loading" ? null : overlay);
        });
        Host.Scenes.LoadNow("Menu");
        Frames(1);
    }

    /// <summary>
    /// The order is quit panel, play, more, sound: an open panel reads (true, false, false, false),
    /// the plain menu the exact opposite.
    /// </summary>
    private (bool, bool, bool, bool) MenuShown() => (quitPanel.ActiveSelf, play.ActiveSelf, more.ActiveSelf, sound.ActiveSelf);

    /// <summary>
    /// Checks that the overlay is really gone, so that an overlay seen later in the test must come
    /// from a new request.
    /// </summary>
    private void CloseAd()
    {
        Frames(60);
        ClickOverlayButton();
        Assert.Null(Ads.Overlay);
    }

    /// <summary>
    /// The columns are the stored value, whether sound starts on, and what the first and second
    /// toggle store. The row with 7 shows that a value other than 0 counts as on, just like a
    /// missing key: its first toggle stores 0, its second 1.
    /// </summary>
    [Theory]
    [InlineData(null, true, 0, 1)]
    [InlineData(0, false, 1, 0)]
    [InlineData(7, true, 0, 1)]
    public void The_stored_sound_choice_is_applied_and_each_toggle_stores_the_other(int? stored, bool startsOn, int firstToggle, int secondToggle)
    {
        if (stored is int value) Prefs.SetInt("Sound", value);
        // Audio begins in the opposite state to the expected one, so the check after StartMenu
        // passes only if set-up itself writes it.
        Audio.Paused = startsOn;
        StartMenu();
        Assert.Equal((startsOn, !startsOn, startsOn ? OnSprite : OffSprite), (menu.SoundOn, Audio.Paused, soundImage.sprite));
        // Set-up only reads the choice: a missing key stays missing, and 7 is not tidied to 1.
        Assert.Equal(stored, Prefs.HasKey("Sound") ? Prefs.GetInt("Sound") : null);

        Assert.True(UiEvents.Send(sound, "click"));
        Assert.Equal((firstToggle, firstToggle == 0, firstToggle == 1), (Prefs.GetInt("Sound"), Audio.Paused, menu.SoundOn));
        Assert.Same(firstToggle == 1 ? OnSprite : OffSprite, soundImage.sprite);
        menu.soundOnOffButton();
        Assert.Equal((secondToggle, secondToggle == 0, secondToggle == 1), (Prefs.GetInt("Sound"), Audio.Paused, menu.SoundOn));
    }

    [Fact]
    public void Set_up_hides_the_overlay_panel_and_caption_and_shows_the_two_corner_banners()
    {
        StartMenu();
        Assert.Equal((false, false, false), (overlay.ActiveSelf, quitPanel.ActiveSelf, caption.ActiveSelf));
        Assert.Equal([false, true, true], Ads.Banners.Select(b => b.IsVisible));
    }

    [Fact]
    public void Escape_twice_opens_the_quit_panel_with_one_ad_and_closes_it_with_none()
    {
        StartMenu();
        LetAdsLoad();
        Script.PressKey(Key.Escape);
        Frames(1);
        Assert.Equal((true, false, false, false), MenuShown());
        Assert.True(Onoff(menu));
        Assert.Equal(FullScreenAdKind.Interstitial, Ads.Overlay!.Kind);
        CloseAd();
        // Ads are loaded again so that the missing overlay after the second Escape means that none
        // was asked for, not that none was ready.
        LetAdsLoad();

        Script.PressKey(Key.Escape);
        Frames(1);
        Assert.Equal((false, true, true, true), MenuShown());
        Assert.False(Onoff(menu));
        Assert.Null(Ads.Overlay);
    }

    [Fact]
    public void No_returns_to_the_menu_without_an_ad_and_a_later_escape_opens_the_panel_again()
    {
        StartMenu();
        LetAdsLoad();
        menu.EscapeButton();
        CloseAd();
        LetAdsLoad();
        menu.NoButton();
        Assert.Equal((false, true, true, true), MenuShown());
        Assert.Null(Ads.Overlay);
        // Escape opens the panel here instead of closing it, which shows that NoButton also resets
        // the state that the key toggles.
        Script.PressKey(Key.Escape);
        Frames(1);
        Assert.Equal((true, false, false, false), MenuShown());
        Assert.NotNull(Ads.Overlay);
    }

    [Fact]
    public void Yes_quits_the_application()
    {
        StartMenu();
        menu.YesButton();
        Assert.True(Platform.QuitRequested);
    }

    [Fact]
    public void Play_shows_the_caption_and_overlay_asks_for_one_ad_and_loads_Environment()
    {
        StartMenu();
        LetAdsLoad();
        menu.PlayButton();
        Assert.Equal((true, true), (caption.ActiveSelf, overlay.ActiveSelf));
        Assert.Equal(FullScreenAdKind.Interstitial, Ads.Overlay!.Kind);
        // The scene changes in the next frame, not inside PlayButton, so the menu's caption and
        // overlay have to be checked before this one runs.
        Frames(1);
        Assert.Equal("Environment", Scenes.CurrentName);
        // The ad opened from the menu outlives the change of scene.
        Assert.NotNull(Ads.Overlay);
    }

    [Fact]
    public void More_asks_for_the_empty_link_which_the_platform_refuses_with_a_warning()
    {
        StartMenu();
        menu.MoreButton();
        Assert.Empty(Platform.OpenedLinks);
        Assert.True(Logged(LogLevel.Warning, "Open link refused: \"\" is not an absolute http or https address"));
    }

    [Fact]
    public void Without_the_overlay_set_up_stops_at_its_first_step()
    {
        // A completed set-up would turn the sound off for a stored 0, so SoundOn still being true
        // at the end shows that this step was not reached.
        Prefs.SetInt("Sound", 0);
        StartMenu(leaveUnset: "Loading");
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("NullReferenceException in Menu (MainMenuScript.OnStart)", StringComparison.Ordinal));
        // Both objects are still active because the exception came before the steps that hide
        // them.
        Assert.Equal((true, true), (quitPanel.ActiveSelf, caption.ActiveSelf));
        Assert.All(Ads.Banners, b => Assert.False(b.IsVisible));
        Assert.Equal((true, false), (menu.SoundOn, Audio.Paused));
    }

    [Fact]
    public void Without_the_sound_button_set_up_stops_after_the_banners_and_the_toggle_changes_nothing()
    {
        Prefs.SetInt("Sound", 0);
        StartMenu(leaveUnset: "SoundButton");
        Assert.Equal([false, true, true], Ads.Banners.Select(b => b.IsVisible));
        Assert.Equal((true, false), (menu.SoundOn, Audio.Paused));
        Assert.True(UiEvents.Send(sound, "click"));
        Assert.Equal((true, false, 0), (menu.SoundOn, Audio.Paused, Prefs.GetInt("Sound")));
        // One error comes from set-up and one from the click: the toggle is called, but fails
        // before it changes the flag, the audio or the stored value.
        Assert.Equal(2, LogLines.Count(l => l.Level == LogLevel.Error));
    }
}
