/*
 * Works the settings panel by key presses on a headless host and follows the values into Audio,
 * Screen and a preferences file in a temporary folder. The constructor calls Start, which loads
 * the content and then the stored settings; the first test calls it again on the same file to see
 * what was kept. The last two tests pass the panel by: they write preferences directly, call
 * PlayerSettings.Load or StoredPlacement, and check how odd values are treated.
 */
using Tidewyrm.Engine;
using Tidewyrm.Game.Hosting;
using Tidewyrm.Game.Tests.Content;

namespace Tidewyrm.Game.Tests.Screens;

/// <summary>The settings panel of the main menu and the pause panel, driven by keys, with a real preferences file.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// Each test gets a folder of its own, so no stored settings leak from one test into another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tidewyrm-settings-").FullName;
    private readonly ScriptedInput input = new();
    /// <summary>
    /// Not readonly, because the first test replaces the host to play a restart.
    /// </summary>
    private EngineHost host;

    /// <summary>
    /// Field initialisers run before this body, so the folder and the input already exist when
    /// Start uses them.
    /// </summary>
    public SettingsPanelTests() => host = Start();

    private string PrefsPath => Path.Combine(folder, "prefs.json");

    private EngineHost Start()
    {
        EngineHost h = TestHosts.Entered(new HostOptions { Platform = new HeadlessPlatform(800, 480), Input = input, PrefsPath = PrefsPath });
        GameContent.Load(h, AllContentTests.SourceContentFolder());
        // Must follow the creation of the host, whose PrefsPath decides which file the stored
        // values come from.
        PlayerSettings.Load();
        return h;
    }

    public void Dispose()
    {
        // The host goes first, so that it is finished with the file before the folder is deleted.
        // After a restart this is the second host; the test has disposed the first itself.
        host.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Runs a frame after each press, so repeated presses arrive one by one and not as a single
    /// one.
    /// </summary>
    private void Press(Key key, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            input.PressKey(key);
            host.RunFrame(0.02f);
        }
    }

    private SceneObject At(string path) => host.Scenes.FindPath(path)!;

    /// <summary>
    /// Gives the scene path of the focused element, or null while nothing has the focus.
    /// </summary>
    private string? Selected => host.Module<UiSystem>().Selected?.SceneObject.Path;

    [Fact]
    public void From_the_main_menu_the_keys_open_the_settings_change_them_store_them_and_escape_closes_only_the_panel()
    {
        host.Scenes.LoadNow("MainMenu");
        host.RunFrames(2, 0.02f);
        Press(Key.Tab); // Play
        Press(Key.Down, 2); // More, Settings
        Assert.Equal("Canvas/Column/Settings", Selected);
        Press(Key.Enter);
        host.RunFrame(0.02f);
        Assert.True(At("Settings/Canvas").ActiveSelf);
        Assert.Equal("Settings/Canvas/Panel/Master/Slider", Selected);

        Press(Key.Down); // music
        Press(Key.Left, 4);
        Press(Key.Down, 2); // full screen
        Press(Key.Enter);
        Press(Key.Down, 3); // frame cap, vertical sync, render scale
        // Three steps take the render scale from its default of 100 % down to 85 %, which is 5
        // points a step.
        Press(Key.Left, 3);
        Assert.Equal((0.8f, true, 0.85f), (Audio.MusicVolume, Screen.FullScreen, Screen.RenderScale));
        Assert.Equal("80 %", At("Settings/Canvas/Panel/Music/Value").GetComponent<UiText>()!.text);

        Press(Key.Escape);
        Assert.False(At("Settings/Canvas").ActiveSelf);
        Assert.False(At("Canvas/QuitPanel").ActiveSelf); // the panel took the key
        Assert.Contains(host.LogSink.Texts(LogLevel.Message), t => t.StartsWith("Settings: master 100 %, music 80 %", StringComparison.Ordinal));
        host.RunFrame(0.02f);
        Assert.Equal("Canvas/Column/Settings", Selected); // the focus comes back to the button that opened the panel
        Press(Key.Down);
        Assert.Equal("Canvas/Column/Name", Selected);

        // Plays leaving and restarting the game: the new host shares only the folder with the old
        // one, so changed values must come back through the file.
        host.Dispose();
        host = Start();
        Assert.Equal((0.8f, true, 0.85f, 1f), (Audio.MusicVolume, Screen.FullScreen, Screen.RenderScale, Audio.MasterVolume));
        string file = File.ReadAllText(PrefsPath);
        // Volumes are stored as whole percentages, so 0.8 becomes 80.
        Assert.Contains("\"Settings.MusicVolume\": 80", file);
        Assert.DoesNotContain("\"Sound\"", file); // the mute switch is the main menu's own and untouched
    }

    [Fact]
    public void The_pause_panel_opens_the_settings_above_it_and_back_returns_to_the_paused_game()
    {
        host.Scenes.LoadNow("Environment");
        host.RunFrames(2, 0.02f);
        Press(Key.Escape);
        Assert.Equal(0f, Time.Scale);
        UiEvents.Send(At("PauseCanvas/PausePanel/Settings"), "click");
        host.RunFrame(0.02f);
        Assert.True(At("Settings/Canvas").ActiveSelf);
        Press(Key.GamepadB);
        // The button closes the settings alone: the pause panel stays open and time stays stopped.
        Assert.Equal((false, true, 0f), (At("Settings/Canvas").ActiveSelf, At("PauseCanvas/PausePanel").ActiveSelf, Time.Scale));
        // With the settings closed, Escape reaches the pause controller again and resumes the
        // game.
        Press(Key.Escape);
        Assert.Equal((false, 1f), (At("PauseCanvas/PausePanel").ActiveSelf, Time.Scale));
    }

    /// <summary>
    /// Values out of range are replaced by the default, not moved to the nearest limit: -5 gives
    /// full volume, not silence. For the render scale 20 is refused and 50 accepted, so its lower
    /// limit lies between them.
    /// </summary>
    [Theory]
    [InlineData(PlayerSettings.MasterVolumeKey, 140, 1f)]
    [InlineData(PlayerSettings.MasterVolumeKey, -5, 1f)]
    [InlineData(PlayerSettings.MasterVolumeKey, 35, 0.35f)]
    [InlineData(PlayerSettings.RenderScaleKey, 20, 1f)]
    [InlineData(PlayerSettings.RenderScaleKey, 50, 0.5f)]
    public void A_stored_percentage_out_of_its_range_counts_as_the_default(string key, int stored, float expected)
    {
        Prefs.SetInt(key, stored);
        PlayerSettings.Load();
        Assert.Equal(expected, key == PlayerSettings.RenderScaleKey ? Screen.RenderScale : Audio.MasterVolume, 4);
    }

    [Fact]
    public void A_stored_frame_cap_that_names_no_cap_counts_as_60_and_a_window_place_needs_all_four_values()
    {
        Prefs.SetInt(PlayerSettings.FrameCapKey, 9);
        PlayerSettings.Load();
        Assert.Equal(FrameRateCap.Fps60, Screen.FrameRateCap);
        Prefs.SetInt(PlayerSettings.WindowXKey, 10);
        Prefs.SetInt(PlayerSettings.WindowYKey, 20);
        Prefs.SetInt(PlayerSettings.WindowWidthKey, 1024);
        // Three of the four values are stored by now, which still counts as no placement at all.
        Assert.Null(PlayerSettings.StoredPlacement());
        Prefs.SetInt(PlayerSettings.WindowHeightKey, 600);
        Assert.Equal(new Tidewyrm.Engine.Raylib.WindowPlacement(10, 20, 1024, 600), PlayerSettings.StoredPlacement());
        // All four values are present, but a height of 12 is refused, so the size is checked as
        // well as the presence of the keys.
        Prefs.SetInt(PlayerSettings.WindowHeightKey, 12);
        Assert.Null(PlayerSettings.StoredPlacement());
    }
}
