using Tidewyrm.Engine.Raylib;

namespace Tidewyrm.Game.Tests.WindowTest;

/// <summary>
/// Plays the built game in a 1920 × 1080 Xvfb screen by keys alone: from the main menu into the sea,
/// the pause panel's settings (music volume, full screen on and off by the toggle, Alt+Enter and F11),
/// back to the menu and out through the quit panel; then starts it again on the same preferences.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class KeyboardWindowTests : IDisposable
{
    // The driver waits for the game's answers (log lines, the preferences file) where it has them.
    // Keys are held 250 ms: a press and release inside one frame would be lost.
    private const string Common = XvfbGame.DriverStart + """
        count() { cat "$OUT/game.err" "$OUT/game.out" | grep -cF -- "$1"; }
        # waits until the line has been written more than N times
        wait_count() { WANT="$1"; N="$2"; wait_until '[ "$(count "$WANT")" -gt "$N" ]' "the line \"$1\" after $2"; }
        wait_count "$READY" 0
        W=$(xdotool search --name '^Tidewyrm$' 2>/dev/null | head -1)
        [ -n "$W" ] || give_up "no window"
        k() { xdotool keydown "$1"; sleep 0.25; xdotool keyup "$1"; sleep 0.25; }

        """;

    private const string FirstRun = Common + """
        k Tab; k Return                                      # Play
        wait_until 'grep -qF Controls.Seen "$PREFS"' "the game scene (its controls card seen)"
        k Escape                                             # pause: the focus shows on Resume at once
        k Down; k Return                                     # Settings
        k Down; k Left; k Left; k Left; k Left               # music 100 -> 80 %
        k Down; k Down; k Return; sleep 1                    # full screen on by the toggle
        k F12; wait_count "Screenshot saved:" 0
        xdotool keydown alt; k Return; xdotool keyup alt; sleep 1   # off by Alt+Enter
        k F12; wait_count "Screenshot saved:" 1
        k F11; sleep 1; k F12; wait_count "Screenshot saved:" 2     # on by F11
        k F11; sleep 1; k F12; wait_count "Screenshot saved:" 3     # and off
        k Escape; wait_count "Settings: master 100 %, music 80 %" 0 # the settings close
        xdotool windowmove "$W" 200 150; sleep 0.5
        k Down; k Down; k Down; k Return                     # Controls, Restart, Main menu: the loading screen
        wait_count "OnAdLoaded event received." 0; sleep 5.5 # then the menu
        k Escape                                             # the quit panel, with a full-screen ad
        wait_count "Ads: Interstitial ad on screen" 0; sleep 2.5
        k Escape; wait_count "Ads: Interstitial ad closed" 0 # the ad's button, after its countdown
        k Down; k Return                                     # Yes
        wait $GAME
        echo "game exit $?"
        """;

    private const string SecondRun = Common + """
        k Escape; k Down; k Return                           # the quit panel, Yes
        wait $GAME
        echo "game exit $?"
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("tidewyrm-keys-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private string Prefs => Path.Combine(folder, "prefs.json");

    [SkippableFact]
    public void The_keys_alone_reach_play_change_the_settings_toggle_full_screen_and_the_choices_hold_after_a_restart()
    {
        WindowTools.SkipOrRequire();
        string log = Run(FirstRun, fresh: true);
        Assert.Contains("Settings: master 100 %, music 80 %, effects 100 %, full screen off", log);
        string[] shots = Directory.GetFiles(Path.Combine(folder, "pictures", "Tidewyrm"), "tidewyrm-*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal([(1920, 1080), (1280, 720), (1920, 1080), (1280, 720)], shots.Select(s => { PngImage i = PngImage.Read(s); return (i.Width, i.Height); }));
        string prefs = File.ReadAllText(Prefs);
        foreach (string stored in new[] { "\"Settings.MusicVolume\": 80", "\"Settings.FullScreen\": 0", "\"Controls.Seen\": 1", "\"Window.X\": 200", "\"Window.Y\": 150", "\"Window.Width\": 1280" })
            Assert.Contains(stored, prefs);

        log = Run(SecondRun, fresh: false);
        Assert.Contains("Settings: master 100 %, music 80 %, effects 100 %, full screen off", log);
        Assert.Contains("Window: 1280x720 at (200, 150)", log);
    }

    /// <summary>Runs the game under Xvfb with the driver; returns its log after checking that it ended well.</summary>
    private string Run(string driver, bool fresh)
    {
        // A run tried again after a lost display starts afresh if it was the first, so that nothing of
        // the lost run is in the preferences.
        (int exit, string output) = XvfbGame.Run(folder, driver, 1920, 1080, ["--scene", "MainMenu", "--prefs", Prefs],
            new Dictionary<string, string>
            {
                ["PREFS"] = Prefs,
                // no sound server: this game plays nothing into the sink that the sound tests record
                ["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "no-sound-server"),
            },
            TimeSpan.FromSeconds(150),
            beforeRetry: () =>
            {
                if (!fresh) return;
                File.Delete(Prefs);
                string pictures = Path.Combine(folder, "pictures");
                if (Directory.Exists(pictures)) Directory.Delete(pictures, true);
            });
        string log = XvfbGame.GameLog(folder);
        Assert.True(exit == 0 && output.Contains("game exit 0"), $"driver exit {exit}: {output}\n{log}");
        return log;
    }
}
