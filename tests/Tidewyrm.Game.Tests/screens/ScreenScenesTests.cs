/*
 * Opens the game's own Loading scene before each test and works the screens from there. The tests
 * find objects by their scene path and act through click events instead of calling the scripts, so
 * they also cover the wiring in the scene files: a button tied to the wrong method fails here.
 * Loading comes first because its ad manager survives into the menu and the game scene, where the
 * ad checks depend on it.
 */
using Tidewyrm.Engine;
using Tidewyrm.Game.Hosting;
using Tidewyrm.Game.Tests.Content;

namespace Tidewyrm.Game.Tests.Screens;

/// <summary>The loading screen and the main menu as their scene files build them, driven through their UI.</summary>
public sealed class ScreenScenesTests : HostFixture
{
    public ScreenScenesTests()
        : base(new HostFixtureOptions { Ads = AdTimings.Quick })
    {
        GameContent.Load(Host, AllContentTests.SourceContentFolder());
        Host.Scenes.LoadNow("Loading");
        Frames(1);
    }

    private SceneObject At(string path) => Host.Scenes.FindPath(path)!;

    /// <summary>
    /// Also asserts that the event was taken, and gives the path as the failure message, so an
    /// unwired button is named at once.
    /// </summary>
    private void Click(string path) => Assert.True(UiEvents.Send(At(path), "click"), path);

    private void CloseAd()
    {
        Frames(60);
        ClickOverlayButton();
        Assert.Null(Ads.Overlay);
    }

    [Fact]
    public void The_loading_screen_shows_the_corner_banners_and_gives_way_to_the_menu()
    {
        Assert.Equal([false, true, true], Ads.Banners.Select(b => b.IsVisible));
        // Distinct leaves a single entry, so the banners all use the same unit id.
        Assert.Equal(["tidewyrm-banner"], Ads.Banners.Select(b => b.UnitId).Distinct());
        // Being a root among the survivors is what carries the manager over the coming change of
        // scene.
        Assert.Contains(At("AdsManager"), Host.Scenes.Survivors.Roots);
        // Enough frames for the loading screen's delay to run out.
        Frames(245);
        Assert.Equal("MainMenu", Scenes.CurrentName);
        Assert.Single(Host.Behaviours.OfType<AdsManager>());
        Assert.Equal([false, true, true], Ads.Banners.Select(b => b.IsVisible));
    }

    [Fact]
    public void The_menus_buttons_reach_their_operations()
    {
        Host.Scenes.LoadNow("MainMenu");
        Frames(1);
        var menu = At("Menu").GetComponent<MainMenuScript>()!;
        UiImage soundImage = At("Canvas/Sound").GetComponent<UiImage>()!;
        Assert.Equal((false, false, false), (At("Canvas/QuitPanel").ActiveSelf, At("Canvas/Loading").ActiveSelf, At("Canvas/LoadingText").ActiveSelf));
        Assert.Equal("sound_on", soundImage.sprite!.Name);

        Click("Canvas/Sound");
        // Nothing was stored, so the sound began as on and the first click stores 0.
        Assert.Equal(("sound_off", 0, false), (soundImage.sprite!.Name, Prefs.GetInt("Sound"), menu.SoundOn));

        LetAdsLoad();
        Click("Canvas/Quit");
        Assert.Equal((true, false), (At("Canvas/QuitPanel").ActiveSelf, At("Canvas/Column/Play").ActiveSelf));
        Assert.Equal(FullScreenAdKind.Interstitial, Ads.Overlay!.Kind);
        // The ad is closed first, so that the following clicks act on the menu with no overlay
        // open.
        CloseAd();
        Click("Canvas/QuitPanel/No");
        Assert.Equal((false, true), (At("Canvas/QuitPanel").ActiveSelf, At("Canvas/Column/Play").ActiveSelf));

        Click("Canvas/Column/More");
        Assert.True(Logged(LogLevel.Warning, "Open link refused: \"\" is not an absolute http or https address"));
        Assert.True(UiEvents.SubmitText(At("Canvas/Column/Name"), "Wyrm"));
        Assert.True(Logged(LogLevel.Message, "Wyrm"));

        Click("Canvas/Column/Play");
        // These objects belong to the menu and must be read now: after the next frame the current
        // scene is Environment.
        Assert.Equal((true, true), (At("Canvas/Loading").ActiveSelf, At("Canvas/LoadingText").ActiveSelf));
        Frames(1);
        Assert.Equal("Environment", Scenes.CurrentName);
    }

    [Fact]
    public void Yes_on_the_quit_panel_quits()
    {
        Host.Scenes.LoadNow("MainMenu");
        Frames(1);
        Click("Canvas/Quit");
        // Yes lies inside the quit panel, so the panel is opened first, as a player would have to
        // do.
        Click("Canvas/QuitPanel/Yes");
        Assert.True(Platform.QuitRequested);
    }

    [Fact]
    public void The_pause_panel_of_the_game_scene_pauses_resumes_and_leaves_for_the_loading_screen()
    {
        LetAdsLoad();
        Host.Scenes.LoadNow("Environment");
        Frames(1);
        string[] controls = ["MoveUp", "MoveDown", "Attack", "Hit2", "Joystick"];
        Assert.False(At("PauseCanvas/PausePanel").ActiveSelf);

        Click("PauseCanvas/PauseButton");
        Assert.Equal((0f, true), (Time.Scale, Audio.Paused));
        Assert.All(controls, c => Assert.False(At(c).ActiveSelf));
        Assert.Equal((true, false), (At("PauseCanvas/PausePanel").ActiveSelf, At("PauseCanvas/PauseButton").ActiveSelf));
        Assert.Equal([false, true, true], Ads.Banners.Select(b => b.IsVisible));
        Assert.Equal(FullScreenAdKind.Interstitial, Ads.Overlay!.Kind);
        CloseAd();

        Click("PauseCanvas/PausePanel/Resume");
        Assert.Equal((1f, false), (Time.Scale, Audio.Paused));
        Assert.All(controls, c => Assert.True(At(c).ActiveSelf));
        // Resuming takes down the banner at index 1 only; the one at index 2 stays through pause
        // and play.
        Assert.Equal([false, false, true], Ads.Banners.Select(b => b.IsVisible));

        Script.PressKey(Key.Escape);
        Frames(1);
        Assert.Equal(0f, Time.Scale);
        Click("PauseCanvas/PausePanel/MainMenu");
        Frames(1);
        // The panel's MainMenu button leads to the Loading scene, not straight to the menu, and
        // has restored time and audio by then.
        Assert.Equal(("Loading", 1f, false), (Scenes.CurrentName, Time.Scale, Audio.Paused));
        // Loading has now been built a second time, yet only one ad manager remains.
        Assert.Single(Host.Behaviours.OfType<AdsManager>());
    }
}
