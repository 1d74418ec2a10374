/*
 * Tests the built game from outside, as a child process. One test runs it under a virtual X server
 * with a shell script that presses keys and clicks, then examines the log, files and screenshots
 * left behind; the other starts it without a usable display and expects a message and exit code 1.
 * Script and assertions meet only in the temporary folder: the script waits for lines and files
 * there, and the test reads them once the run is over. Most expected pixel positions come from a
 * second, headless engine that loads the same scene inside the test process, so they follow the
 * scene when it changes.
 */
using System.Diagnostics;
using Tidewyrm.Engine;
using Tidewyrm.Engine.Raylib;

namespace Tidewyrm.Game.Tests.WindowTest;

/// <summary>
/// Runs the built game in a window under Xvfb (a child process: drawing calls need a real
/// window), drives it with xdotool and checks its screenshot against where the engine says
/// each layer should be.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// Shared by the virtual screen, the screenshot size check and the headless engine, so
    /// projected positions and picture pixels agree. The click points in the driver, the sky point
    /// and the floor rows are plain numbers chosen for this size and must be revisited if it
    /// changes.
    /// </summary>
    private const int Width = 1280, Height = 720;

    // The driver waits for the game's own answer to each step (a log line, a written file) rather
    // than for fixed times. Every input is still held for 250 ms: a press and release inside one
    // frame would be lost.
    private const string Driver = XvfbGame.DriverStart + """
        PICS="$OUT/pictures/Tidewyrm"
        wait_line() { WANT="$1"; wait_until 'grep -qF -- "$WANT" "$OUT/game.err" "$OUT/game.out"' "the line \"$1\""; }
        wait_file() { WANT="$1"; wait_until 'compgen -G "$WANT" > /dev/null' "the file $1"; }
        wait_line "$READY"
        W=$(xdotool search --name '^Tidewyrm$' 2>/dev/null | head -1)
        [ -n "$W" ] || give_up "no window"
        hold_click() { xdotool mousemove --window "$W" "$1" "$2" mousedown 1; sleep 0.25; xdotool mouseup 1; }
        hold_key() { xdotool keydown "$1"; sleep 0.25; xdotool keyup "$1"; }
        hold_click 640 68; wait_line "Window test: GUI button clicked"
        hold_click 1120 640; wait_line "Window test: UI button clicked"
        hold_click 220 650
        xdotool type --delay 120 "hi"
        hold_key Return; wait_line "Window test: text entered hi"
        hold_key Escape; wait_line "Window test: Escape pressed"
        hold_key F12; wait_file "$PICS/tidewyrm-*.png"
        xdotool mousemove --window "$W" 900 360
        hold_key p; wait_file "$PICS/window-test.png"
        hold_key d; wait_line "Window test: camera both"
        hold_key o; wait_file "$PICS/window-test-both-cameras.png"
        hold_key r; wait_line "Window test: screen 1024x600"
        hold_key q
        wait $GAME
        echo "game exit $?"
        """;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row also gets a folder of
    /// its own.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tidewyrm-window-").FullName;

    /// <summary>
    /// Runs after failed tests too, so whatever is needed to understand a failure has to be in the
    /// assertion message.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    [SkippableFact]
    public void The_game_draws_every_layer_in_place_and_clicks_reach_the_buttons()
    {
        WindowTools.SkipOrRequire();
        // A player's own file with the name the drawing library would give its F12 screenshot.
        byte[] players = [1, 2, 3, 4, 5];
        // Must be written before the game starts; Run makes this folder the working directory.
        File.WriteAllBytes(Path.Combine(folder, "screenshot000.png"), players);
        (int exit, string output) = XvfbGame.Run(folder, Driver, Width, Height,
            ["--scene", WindowTestScene.Name, "--prefs", Path.Combine(folder, "prefs.json")]);
        string log = XvfbGame.GameLog(folder);
        // Both halves are needed: the script's last command is an echo, so it exits 0 even if the
        // game failed, and only the echoed text carries the game's own code. A step that gives up
        // exits 4, and a run that times out returns -1.
        Assert.True(exit == 0 && output.Contains("game exit 0"), $"driver exit {exit}: {output}\n{log}");
        Assert.Contains("Window test: GUI button clicked", log);
        Assert.Contains("Window test: UI button clicked", log);
        Assert.Contains("Window test: text entered hi", log);
        Assert.Contains("Window test: Escape pressed", log);
        // The driver asks for this size only after both pictures are written, so they still have
        // the starting size.
        Assert.Contains("Window test: screen 1024x600", log);
        // F12: the library writes nothing and the player's file is as it was; the engine's own copy is in the pictures folder.
        Assert.Equal(["screenshot000.png"], Directory.GetFiles(folder, "screenshot*.png").Select(Path.GetFileName));
        Assert.Equal(players, File.ReadAllBytes(Path.Combine(folder, "screenshot000.png")));
        // One F12 press, although held for 250 ms and so over many frames, must give exactly one
        // file.
        Assert.Single(Directory.GetFiles(Path.Combine(folder, "pictures", "Tidewyrm"), "tidewyrm-*.png"));

        string shot = Path.Combine(folder, "pictures", "Tidewyrm", WindowTestProbe.ScreenshotName);
        Assert.True(File.Exists(shot), "no screenshot at " + shot + "\n" + log);
        PngImage image = PngImage.Read(shot);
        Assert.Equal((Width, Height), (image.Width, image.Height));

        Expected where = ExpectedPlaces();
        // The cube at x = -2 must land left of the sphere at x = +2: the z mirror keeps +x right.
        Assert.True(where.Cube.X < where.Sphere.X);
        // Comparing channels with each other allows for shading: (150, 40, 40) passes because 150
        // > 80, while a grey such as (120, 120, 120) fails.
        AssertPixel(image, where.Cube, "red cube", c => c.R > 2 * c.G && c.R > 2 * c.B);
        AssertPixel(image, where.Sphere, "blue sphere", c => c.B > 2 * c.R && c.B > c.G + 60);
        AssertPixel(image, where.Sky, "camera background", c => Near(c, Colors(WindowTestScene.Background), 30));
        AssertPixel(image, where.GuiTexture, "GUI texture", c => c.G > 120 && c.G > c.R + 60 && c.G > c.B + 50);
        AssertPixel(image, where.GuiButton, "immediate-mode button", c => Near(c, (64, 64, 71), 30));
        AssertPixel(image, where.UiButton, "retained-UI button", c => c.R > 200 && c.G is > 100 and < 180 && c.B < 80);
        // The floor in front, drawn in patches coarser away from the eye, shows no background between them.
        AssertNoBackground(image, top: 450, bottom: 595);

        // Both cameras on: the top one (higher depth) clears depth and draws over the main view.
        PngImage both = PngImage.Read(Path.Combine(folder, "pictures", "Tidewyrm", WindowTestProbe.BothCamerasScreenshotName));
        AssertPixel(both, where.CubeFromTop, "red cube seen from the top", c => c.R > 2 * c.G && c.R > 2 * c.B);
        AssertPixel(both, where.SphereFromTop, "blue sphere seen from the top", c => c.B > 2 * c.R && c.B > c.G + 60);
        // The same pixel that had to be red in the first picture must now fail that very test.
        AssertPixel(both, where.Cube, "the main view's cube, drawn over", c => !(c.R > 2 * c.G && c.R > 2 * c.B));
    }

    [SkippableTheory]
    [InlineData(null, "No display: DISPLAY is not set")]
    [InlineData(":4711", "No display: DISPLAY is \":4711\" but the X server there could not be opened")]
    [InlineData("garbage!!", "No display: DISPLAY is \"garbage!!\" but the X server there could not be opened")]
    [InlineData("127.0.0.1:57", "No display: DISPLAY is \"127.0.0.1:57\" but the X server there could not be opened")]
    public async Task Without_a_display_the_game_says_so_and_exits_instead_of_crashing(string? display, string message)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check is the X11 one");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "Tidewyrm.dll"), "--scene", WindowTestScene.Name, "--prefs", Path.Combine(folder, "prefs.json") })
            start.ArgumentList.Add(arg);
        // The child inherits the test runner's environment, so a null row has to remove the
        // variable for a real desktop's display not to be used.
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
        using Process p = Process.Start(start)!;
        // Started before standard output is drained: reading the two in turn could block the game
        // on a full error pipe.
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        await p.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await p.WaitForExitAsync(timeout.Token);
        // Tells an orderly exit from a crash: a process ended by a signal reports 128 plus its
        // number, such as 134 for an abort.
        Assert.Equal(1, p.ExitCode);
        Assert.Contains(message, await stderr);
    }

    private sealed record Expected(Vector2 Cube, Vector2 Sphere, Vector2 Sky, Vector2 GuiTexture, Vector2 GuiButton, Vector2 UiButton,
        Vector2 CubeFromTop, Vector2 SphereFromTop);

    /// <summary>Where the engine places each layer at 1280×720, as picture pixels (origin top-left).</summary>
    private static Expected ExpectedPlaces()
    {
        using var host = TestHosts.Entered(new HostOptions { Platform = new HeadlessPlatform(Width, Height) });
        WindowTestScene.Register(host.Scenes.Catalog);
        host.Scenes.LoadNow(WindowTestScene.Name);
        host.RunFrame(0.02f);
        // Taken before the top camera is switched on, so that step cannot affect which camera is
        // picked here.
        Camera main = Camera.Main!;
        SceneObject topObject = host.Scenes.FindPath("Top Camera")!;
        topObject.SetActive(true);
        Camera top = topObject.GetComponent<Camera>()!;
        Vector2 Project(string name, Camera cam)
        {
            // Screen points count y upwards and picture rows count downwards, so y = 500 becomes
            // row 220.
            Vector3 p = cam.WorldToScreenPoint(SceneObject.Find(name)!.Transform.Position);
            return new Vector2(p.X, Height - p.Y);
        }
        // For example, y = 100 with height 40 has its middle at 120, which is row 600.
        Vector2 Centre(Rect r) => new(r.x + r.width / 2, Height - (r.y + r.height / 2));
        Rect ui = SceneObject.Find("Ui Button")!.GetComponent<UiRect>()!.ScreenRect;
        Rect b = WindowTestProbe.ButtonRect;
        // The immediate-mode rectangle already counts y downwards, so it is not flipped; the
        // retained one is. Both buttons are sampled just inside a corner rather than at the
        // centre.
        return new Expected(
            Project("Red Cube", main),
            Project("Blue Sphere", main),
            new Vector2(1000, 60),
            Centre(SceneObject.Find("Gui Texture")!.GetComponent<GuiTexture>()!.ScreenRect),
            new Vector2(b.x + 8, b.y + 8),
            new Vector2(ui.x + 12, Height - (ui.y + 12)),
            Project("Red Cube", top),
            Project("Blue Sphere", top));
    }

    /// <summary>
    /// The casts drop the fraction while the message rounds, so 219.7 reads column 219 but is
    /// reported as 220.
    /// </summary>
    private static void AssertPixel(PngImage image, Vector2 at, string what, Func<(int R, int G, int B), bool> test)
    {
        var c = image[(int)at.X, (int)at.Y];
        Assert.True(test(c), $"{what} at ({at.X:F0}, {at.Y:F0}) has colour {c}");
    }

    /// <summary>
    /// Both row limits are inclusive, and the first matching pixel fails the test.
    /// </summary>
    private static void AssertNoBackground(PngImage image, int top, int bottom)
    {
        (int R, int G, int B) background = Colors(WindowTestScene.Background);
        for (int y = top; y <= bottom; y++)
            for (int x = 0; x < image.Width; x++)
                Assert.False(Near(image[x, y], background, 12), $"background at ({x}, {y}) through the floor");
    }

    /// <summary>
    /// Cuts fractions off, so 0.5 gives 127, and ignores alpha; the tolerances used with it absorb
    /// the difference of one.
    /// </summary>
    private static (int R, int G, int B) Colors(Color c) => ((int)(c.r * 255), (int)(c.g * 255), (int)(c.b * 255));

    /// <summary>
    /// Each channel is judged alone with inclusive limits: 64 with tolerance 30 accepts 34 to 94.
    /// </summary>
    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
