using System.Globalization;
using Tidewyrm.Engine;
using Tidewyrm.Game.ContentGeneration;
using Tidewyrm.Game.Hosting;
using Xunit.Abstractions;

namespace Tidewyrm.Game.Tests.WindowTest;

/// <summary>
/// Plays the window game into the sound server's null sink and listens to the recording: the game
/// is heard while it runs and not after it quits, the bite follows the attack key, the "Sound"
/// preference silences everything. Each run plays into a null sink of its own.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class SoundTests : IDisposable
{
    // Every moment the checks need is written, as wall-clock seconds, into a file of its own. The
    // recording's first sample is placed from how much data it held when it was first seen.
    private const string Driver = """
        set -u
        parec -d "$SINK.monitor" --file-format=wav --latency-msec=10 "$OUT/rec.wav" & REC=$!
        for i in $(seq 2000); do s=$(stat -c %s "$OUT/rec.wav" 2>/dev/null || echo 0); [ "$s" -gt 4096 ] && break; sleep 0.002; done
        echo "$(date +%s.%N) $(stat -c %s "$OUT/rec.wav")" > "$OUT/rec.seen"
        "$@" > "$OUT/game.out" 2> "$OUT/game.err" & GAME=$!
        W=""
        for i in $(seq 200); do W=$(xdotool search --name '^Tidewyrm$' 2>/dev/null | head -1); [ -n "$W" ] && break; sleep 0.1; done
        if [ -z "$W" ]; then echo "no window"; kill $GAME $REC; exit 3; fi
        xdotool mousemove --window "$W" 640 200
        sleep 5
        date +%s.%N > "$OUT/at.running"
        sleep 1.5
        # The key's moment is taken as xdotool returns: it sends the event just before it exits.
        for k in $(seq "$PRESSES"); do xdotool keydown j; date +%s.%N > "$OUT/at.key$k"; sleep 0.3; xdotool keyup j; sleep 1.0; done
        # without presses, a stretch of listening instead
        [ "$PRESSES" -eq 0 ] && sleep 4.5
        date +%s.%N > "$OUT/at.quit"; kill $GAME; wait $GAME
        sleep 1.5
        kill $REC; wait $REC
        echo "driver done"
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("tidewyrm-sound-").FullName;
    private readonly ITestOutputHelper output;

    public SoundTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => Directory.Delete(folder, true);

    [SkippableFact]
    public void The_game_is_heard_while_it_runs_and_the_bite_follows_the_attack_key()
    {
        Heard run = Play("on", "Environment", Prefs(sound: true), presses: 5);
        Assert.True(run.Recording.Rms(run.Running, 1f) > 0.005f, $"too quiet while running: {run.Recording.Rms(run.Running, 1f)}\n{run.Log}");
        Assert.True(run.Recording.Rms(run.Quit + 0.6f, 0.7f) < 0.001f, $"still sounding after the game quit: {run.Recording.Rms(run.Quit + 0.6f, 0.7f)}");

        // Five presses of the attack key: each is followed by a bite. The delay counts the frame that
        // reads the key, the sound's start, the sound server's buffers and the recorder's; their
        // median must stay within 100 ms, and none may come before its key.
        float[] bite = BiteSound();
        var delays = new List<float>();
        foreach (float key in run.Keys)
        {
            (float at, float match) = run.Recording.Find(bite, 22050, key - 0.05f, 0.6f);
            output.WriteLine($"bite {(at - key) * 1000:0} ms after the key, match {match:0.00}");
            // Without the bite the best match near the key was 0.24 to 0.32 (measured with another sound in its
            // place); with it 0.56 to 0.95.
            Assert.True(match > 0.45f, $"no bite found after the attack key (best match {match:0.00} at {(at - key) * 1000:0} ms)\n{run.Log}");
            Assert.True(at - key > -0.01f, $"a bite {(key - at) * 1000:0} ms before its key");
            delays.Add(at - key);
        }
        delays.Sort();
        output.WriteLine($"running RMS {run.Recording.Rms(run.Running, 1f):0.0000}, after quit {run.Recording.Rms(run.Quit + 0.6f, 0.7f):0.00000}");
        Assert.True(delays[2] <= 0.1f, $"the bite follows the attack key after {delays[2] * 1000:0} ms (median of five)");
    }

    [SkippableFact]
    public void With_sound_turned_off_the_game_is_silent()
    {
        Heard run = Play("off", "Environment", Prefs(sound: false), presses: 5);
        output.WriteLine($"RMS with sound off {run.Recording.Rms(run.Running, run.Quit - run.Running):0.00000}");
        Assert.True(run.Recording.Rms(run.Running, run.Quit - run.Running) < 0.001f,
            $"sound with the \"Sound\" preference off: {run.Recording.Rms(run.Running, run.Quit - run.Running)}\n{run.Log}");
    }

    [SkippableFact]
    public void The_music_volume_setting_scales_the_music()
    {
        // The main menu plays only its music; the same stretch of it at full and at a quarter volume.
        Heard full = Play("music-100", "MainMenu", Prefs(sound: true, musicPercent: 100), presses: 0);
        Heard quarter = Play("music-25", "MainMenu", Prefs(sound: true, musicPercent: 25), presses: 0);
        float loud = full.Recording.Rms(full.Running, 4f), soft = quarter.Recording.Rms(quarter.Running, 4f);
        output.WriteLine($"music RMS at 100 % {loud:0.0000}, at 25 % {soft:0.0000}, ratio {soft / loud:0.00}");
        Assert.True(loud > 0.005f, $"no music heard at full volume: {loud}\n{full.Log}");
        Assert.InRange(soft / loud, 0.15f, 0.4f);
    }

    private static string Prefs(bool sound, int musicPercent = 100) =>
        $"{{ \"Sound\": {(sound ? 1 : 0)}, \"{PlayerSettings.MusicVolumeKey}\": {musicPercent} }}";

    private sealed record Heard(WavRecording Recording, float Running, float[] Keys, float Quit, string Log);

    private static float[] BiteSound()
    {
        var assets = new AssetStore();
        ContentRegistry.RegisterAll(assets, GameContent.DefaultFolder);
        return assets.Get<AudioClip>("bite").Samples;
    }

    private Heard Play(string name, string scene, string prefs, int presses)
    {
        SoundServer.SkipOrRequire();
        string run = Path.Combine(folder, name);
        Directory.CreateDirectory(run);
        File.WriteAllText(Path.Combine(run, "prefs.json"), prefs);
        using SoundServer.PrivateSink sink = SoundServer.OpenSink();
        (_, string output) = XvfbGame.Run(run, Driver, 1280, 720, ["--scene", scene, "--prefs", Path.Combine(run, "prefs.json")],
            new Dictionary<string, string>
            {
                ["PRESSES"] = presses.ToString(CultureInfo.InvariantCulture),
                ["SINK"] = sink.Name,
                ["PULSE_SINK"] = sink.Name,
            });
        string log = output + XvfbGame.GameLog(run);
        Assert.True(log.Contains("driver done", StringComparison.Ordinal), "the sound run did not finish:\n" + log);

        WavRecording rec = WavRecording.Read(Path.Combine(run, "rec.wav"));
        string[] seen = Read(run, "rec.seen").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        double firstSample = Seconds(seen[0]) - (long.Parse(seen[1], CultureInfo.InvariantCulture) - rec.HeaderBytes) / (double)rec.BytesPerSecond;
        float At(string file) => (float)(Seconds(Read(run, file)) - firstSample);
        return new Heard(rec, At("at.running"), [.. Enumerable.Range(1, presses).Select(k => At($"at.key{k}"))], At("at.quit"), log);
    }

    private static string Read(string folder, string file)
    {
        string path = Path.Combine(folder, file);
        return File.Exists(path) ? File.ReadAllText(path).Trim() : "";
    }

    private static double Seconds(string wallClock) => double.Parse(wallClock, CultureInfo.InvariantCulture);
}
