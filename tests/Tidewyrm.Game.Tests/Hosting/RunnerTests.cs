/*
 * Drives the headless runner end to end in the test process, on a small scene written to a
 * temporary content folder. Input files send events to the scene, FingerFollower records in its
 * fields what it sees of them, and --watch brings those fields back in the JSON line printed for
 * each frame. The scene's button and text field also call FingerFollower by method name. Run
 * supplies the common options and parses the output, so tests compare values frame by frame.
 */
using System.Text.Json;
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Hosting;

/// <summary>Follows finger 0 and says so in the log when a finger comes down.</summary>
public sealed class FingerFollower : Behaviour
{
    public Vector2 position;
    public float speed = 1f;
    /// <summary>
    /// Filled from the scene file with "Canvas/Play", which lets an input line address the button
    /// through this member instead of its path.
    /// </summary>
    public UiButton? button;
    public string lastName = "";
    /// <summary>
    /// Set with --set. The default 0 matches no frame, because the count is already 1 in the first
    /// one.
    /// </summary>
    public int quitAtFrame;
    /// <summary>
    /// This field and the next two are private and read through --watch by name, so renaming one
    /// breaks the tests that watch it.
    /// </summary>
    private int width;
    private int escapes;
    private bool pointerDown;
    public int presses;

    /// <summary>
    /// Runs once a frame and copies the input state into the fields. Without a touch the loop does
    /// nothing and position keeps its last value, which is why a watch in a frame without a touch
    /// event still shows the earlier point.
    /// </summary>
    protected override void OnFrame()
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            if (t.FingerId != 0) continue;
            position = t.Position;
            // Logs in the Began phase alone, so a finger that stays down or moves adds no further
            // lines.
            if (t.Phase == TouchPhase.Began) Log.Message("finger down at " + t.Position.X);
        }
        // Scaled by the frame time: speed 2 at a step of 0.05 moves 0.1 along x each frame.
        Transform.Translate(new Vector3(speed * Time.Delta, 0, 0), Space.World);
        width = Screen.Width;
        // GetKeyDown holds only in the frame of the press, so one key event raises the count by
        // one.
        if (Input.GetKeyDown(Key.Escape)) escapes++;
        pointerDown = Input.GetPointerButton(0);
        if (Time.FrameCount == quitAtFrame) Application.Quit();
    }

    /// <summary>
    /// Reached by name from the button's onClick in the scene and from "call" lines in input files,
    /// not from C#.
    /// </summary>
    private void Press() => presses++;

    /// <summary>
    /// Receives the field's text from onEndEdit, bound by name in the scene.
    /// </summary>
    private void Named(string name) => lastName = name;
}

public sealed class RunnerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tidewyrm-runner-").FullName;

    /// <summary>
    /// Writes the content before each test, as xUnit builds a new instance per test. The object
    /// paths, component names and method names in the scene must match FingerFollower and the paths
    /// used in the tests' input lines.
    /// </summary>
    public RunnerTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "content", "scenes"));
        File.WriteAllText(Path.Combine(folder, "content", "build.json"), """{ "scenes": ["Pool"] }""");
        File.WriteAllText(Path.Combine(folder, "content", "scenes", "Pool.json"), """
        { "objects": [
          { "name": "Rig", "children": [ { "name": "Follower", "components": [ { "type": "FingerFollower", "button": { "object": "Canvas/Play" } } ] } ] },
          { "name": "Canvas", "components": [ { "type": "UiCanvas" } ], "children": [
            { "name": "Play", "components": [ { "type": "UiRect", "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [1, 1], "sizeDelta": [40, 40] },
              { "type": "UiImage" },
              { "type": "UiButton", "onClick": { "calls": [ { "target": { "object": "Rig/Follower" }, "component": "FingerFollower", "method": "Press" } ] } } ] },
            { "name": "Name", "components": [ { "type": "UiText" },
              { "type": "UiInputField", "onEndEdit": { "calls": [ { "target": { "object": "Rig/Follower" }, "component": "FingerFollower", "method": "Named" } ] } } ] } ] } ] }
        """);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Runs the program with this test's content and preferences, then the extra options. Each
    /// non-empty output line must be JSON, or parsing throws. Log and frame lines stay in one list
    /// in printed order, so an index equals a frame number only where the logs before it allow.
    /// </summary>
    private (int Code, List<JsonElement> Lines, string Error) Run(params string[] extra)
    {
        string[] args = ["--headless", "--content", Path.Combine(folder, "content"), "--prefs", Path.Combine(folder, "prefs.json"), .. extra];
        var output = new StringWriter();
        var error = new StringWriter();
        // The test assembly is passed along so that the type name "FingerFollower" in the scene
        // can be resolved.
        int code = Program.Run(args, output, error, typeof(FingerFollower).Assembly);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (code, lines, error.ToString());
    }

    /// <summary>
    /// Writes to one fixed path, so a second call in the same test replaces the first file.
    /// </summary>
    private string InputFile(params string[] lines)
    {
        string path = Path.Combine(folder, "input.jsonl");
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>
    /// Covers the whole path from input line to watched value. The empty line in the file must be
    /// skipped, and the call at frame 5 must show in that same frame's values.
    /// </summary>
    [Fact]
    public void A_scripted_touch_moves_a_watched_value_and_logs_come_in_order()
    {
        string input = InputFile(
            """{"frame": 2, "touch": {"id": 0, "phase": "began", "x": 100, "y": 200}}""",
            "",
            """{"frame": 4, "touch": {"id": 0, "phase": "moved", "x": 300, "y": 50}}""",
            """{"frame": 5, "touch": {"id": 0, "phase": "ended"}}""",
            """{"frame": 5, "call": "Rig/Follower:FingerFollower.Press"}""");
        var (code, lines, error) = Run("--scene", "Pool", "--frames", "5", "--dt", "0.05", "--input", input,
            "--watch", "FingerFollower.position", "--watch", "Rig/Follower:Transform.position", "--set", "FingerFollower.speed=2",
            "--watch", "FingerFollower.presses");

        Assert.True(code == 0, error);
        // Reduces each line to its kind, so the order can be compared as a whole: the log written
        // during frame 2 comes before the line of frame 2.
        string[] shape = lines.Select(l => l.TryGetProperty("log", out _) ? "log" : "frame " + l.GetProperty("frame").GetInt32()).ToArray();
        Assert.Equal(["frame 1", "log", "frame 2", "frame 3", "frame 4", "frame 5"], shape);
        Assert.Equal("finger down at 100", lines[1].GetProperty("text").GetString());
        // Takes a line index, not a frame: the log sits at index 1, so index 0 is frame 1, while
        // from index 2 on index and frame agree.
        float[] Finger(int i) => lines[i].GetProperty("values").GetProperty("FingerFollower.position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        Assert.Equal([0f, 0f], Finger(0));
        Assert.Equal([100f, 200f], Finger(2));
        Assert.Equal([100f, 200f], Finger(3));
        Assert.Equal([300f, 50f], Finger(4));
        JsonElement last = lines[5];
        Assert.Equal("Pool", last.GetProperty("scene").GetString());
        // Five frames of 0.05 give 0.25, and with speed 2 the object has moved 0.5 along x.
        Assert.Equal(0.25f, last.GetProperty("time").GetSingle(), 4);
        Assert.Equal(0.5f, last.GetProperty("values").GetProperty("Rig/Follower:Transform.position")[0].GetSingle(), 4);
        Assert.Equal(1, last.GetProperty("values").GetProperty("FingerFollower.presses").GetInt32());
    }

    [Fact]
    public void Key_pointer_and_screen_lines_are_seen_by_their_frame()
    {
        // The screen line for frame 3 comes last, after one for frame 4, so lines need not be
        // sorted by frame. "escape" in lower case shows that key names ignore case.
        string input = InputFile(
            """{"frame": 2, "key": "escape"}""",
            """{"frame": 3, "pointer": {"x": 10, "y": 10, "down": true}}""",
            """{"frame": 4, "pointer": {"x": 10, "y": 10}}""",
            """{"frame": 3, "screen": {"width": 1280, "height": 720}}""");
        var (code, lines, error) = Run("--scene", "Pool", "--frames", "4", "--screen", "640x360", "--input", input,
            "--watch", "FingerFollower.escapes", "--watch", "FingerFollower.pointerDown", "--watch", "FingerFollower.width");

        Assert.True(code == 0, error);
        string Values(int i) => lines[i].GetProperty("values").GetRawText();
        // Compares raw JSON, so the values must also keep the order of the --watch options.
        Assert.Equal("""{"FingerFollower.escapes":0,"FingerFollower.pointerDown":false,"FingerFollower.width":640}""", Values(0));
        Assert.Equal("""{"FingerFollower.escapes":1,"FingerFollower.pointerDown":false,"FingerFollower.width":640}""", Values(1));
        Assert.Equal("""{"FingerFollower.escapes":1,"FingerFollower.pointerDown":true,"FingerFollower.width":1280}""", Values(2));
        // The pointer line for frame 4 has no "down", which counts as released, while the new
        // width stays in force.
        Assert.Equal("""{"FingerFollower.escapes":1,"FingerFollower.pointerDown":false,"FingerFollower.width":1280}""", Values(3));
    }

    [Fact]
    public void The_run_ends_with_the_frame_in_which_the_game_quits()
    {
        var (code, lines, error) = Run("--scene", "Pool", "--frames", "10", "--set", "FingerFollower.quitAtFrame=3");
        Assert.True(code == 0, error);
        // The frame that calls Quit still prints its line, and the other seven of the ten
        // requested do not run.
        Assert.Equal([1, 2, 3], lines.Select(l => l.GetProperty("frame").GetInt32()));
    }

    /// <summary>
    /// The first click names the button by path, the second through FingerFollower.button. Both
    /// reach the same button, so presses goes from 1 to 2 and then stays.
    /// </summary>
    [Fact]
    public void Ui_and_text_lines_reach_retained_ui_elements_by_path_or_by_member()
    {
        string input = InputFile(
            """{"frame": 1, "ui": {"target": "Canvas/Play", "event": "click"}}""",
            """{"frame": 2, "ui": {"target": "FingerFollower.button", "event": "click"}}""",
            """{"frame": 3, "text": {"target": "Canvas/Name", "value": "Ada"}}""",
            """{"frame": 4, "text": {"target": "Canvas/Name", "value": ""}}""");
        var (code, lines, error) = Run("--scene", "Pool", "--frames", "4", "--input", input, "--watch", "FingerFollower.lastName", "--watch", "FingerFollower.presses");

        Assert.True(code == 0, error);
        Assert.Equal([1, 2, 2, 2], lines.Select(l => l.GetProperty("values").GetProperty("FingerFollower.presses").GetInt32()));
        // The empty value at frame 4 must replace "Ada", so clearing the field raises onEndEdit as
        // well.
        Assert.Equal(["", "", "Ada", ""], lines.Select(l => l.GetProperty("values").GetProperty("FingerFollower.lastName").GetString()));
    }

    [Fact]
    public void Ad_settings_are_set_before_the_scene_loads_and_the_managers_static_operations_can_be_called()
    {
        // "Ads" is not listed in build.json, yet --scene accepts it.
        File.WriteAllText(Path.Combine(folder, "content", "scenes", "Ads.json"), """
        { "objects": [ { "name": "Ads", "components": [ { "type": "AdsManager", "androidBannerID": "unit" } ] } ] }
        """);
        string input = InputFile("""{"frame": 2, "call": "AdsManager.VelmarShowRewardedVideo"}""");
        var (code, lines, error) = Run("--scene", "Ads", "--frames", "20", "--dt", "0.02", "--input", input,
            "--set", "AdSimulation.FailureRate=1", "--set", "AdSimulation.FillDelay=0.2", "--set", "AdSimulation.FrequencyCap=10",
            "--watch", "AdSimulation.FrequencyCap");

        Assert.True(code == 0, error);
        // Log lines may come before the first frame line, so the search skips lines without
        // "frame".
        Assert.Equal(10f, lines.First(l => l.TryGetProperty("frame", out _)).GetProperty("values").GetProperty("AdSimulation.FrequencyCap").GetSingle());
        // the rewarded placement has not filled: the call reaches the manager, which logs the failed show
        Assert.Contains(lines, l => l.TryGetProperty("log", out JsonElement level) && level.GetString() == "error" && l.GetProperty("text").GetString() == "Video failed to show");
        // every fill failed, and at the shorter fill delay: the first failures come by frame 11, not 26
        int firstFailure = lines.TakeWhile(l => !(l.TryGetProperty("text", out JsonElement t) && t.GetString()!.Contains("not filled (No fill)", StringComparison.Ordinal)))
            .Count(l => l.TryGetProperty("frame", out _));
        // A fill delay of 0.2 at 0.02 a frame is 10 frames. The count covers frame lines printed
        // before the failure, and a log precedes its own frame's line, so a count of 10 means
        // frame 11. Without any such failure the count would be 20 and the check would fail.
        Assert.InRange(firstFailure, 9, 11);
    }

    [Theory]
    [InlineData("unknown option \"--fly\"", "--fly")]
    [InlineData("--screen needs WIDTHxHEIGHT", "--screen", "800by480")]
    [InlineData("--frames needs a whole number", "--frames", "-3")]
    [InlineData("unknown scene \"Ocean\"", "--scene", "Ocean")]
    [InlineData("unknown type \"Nobody\"", "--scene", "Pool", "--watch", "Nobody.position")]
    [InlineData("has no field or property \"posture\"", "--scene", "Pool", "--watch", "FingerFollower.posture")]
    [InlineData("is not a MEMBER", "--scene", "Pool", "--watch", "position")]
    [InlineData("expected a number", "--scene", "Pool", "--set", "FingerFollower.speed=\"fast\"")]
    [InlineData("no FingerFollower on \"Rig\"", "--scene", "Pool", "--set", "Rig:FingerFollower.speed=3")]
    [InlineData("--scene needs a value", "--scene", "--frames", "3")]
    [InlineData("unknown option \"-headless\"", "-headless")]
    [InlineData("unknown option \"@more-options.txt\"", "@more-options.txt")]
    [InlineData("--set needs MEMBER=VALUE", "--set", "FingerFollower.speed")]
    public void A_bad_option_or_spec_exits_2_with_one_message(string message, params string[] args)
    {
        var (code, _, error) = Run(args);
        Assert.Equal(2, code);
        Assert.StartsWith("tidewyrm: ", error, StringComparison.Ordinal);
        Assert.Contains(message, error.Split('\n')[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Calls Program.Run directly, because the Run helper always adds --headless.
    /// </summary>
    [Fact]
    public void Runner_options_without_headless_exit_2()
    {
        var error = new StringWriter();
        Assert.Equal(2, Program.Run(["--watch", "FingerFollower.position"], new StringWriter(), error));
        Assert.Contains("need --headless", error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{"frame": 1, "touch": {"id": 0, "phase": "moved", "x": 1, "y": 1}}""", "line 1: touch 0 is not down")]
    [InlineData("""{"frame": 0, "key": "Escape"}""", "line 1: needs \"frame\"")]
    [InlineData("""{"frame": 2, "key": "Escape", "pointer": {"x": 1, "y": 1}}""", "line 1: holds two events")]
    [InlineData("""{"frame": 2, "key": "Hyper"}""", "line 1: \"key\" is a key name")]
    [InlineData("""{"frame": 2, "jump": true}""", "line 1: unknown event \"jump\"")]
    [InlineData("""{"frame": 2, "touch": {"id": 0, "phase": "wiggle", "x": 1, "y": 1}}""", "line 1: \"phase\" is one of")]
    [InlineData("""{"frame": 2 "key": "Escape"}""", "line 1: ")]
    [InlineData("""{"frame": 1, "call": "FingerFollower.Fly"}""", "line 1: FingerFollower has no operation Fly")]
    [InlineData("""{"frame": 2, "ui": {"target": "Canvas/Nothing", "event": "click"}}""", "line 1: no UI element \"Canvas/Nothing\" at frame 2")]
    [InlineData("""{"frame": 2, "ui": {"target": "Canvas/Play", "event": "tap"}}""", "line 1: \"event\" is")]
    [InlineData("""{"frame": 2, "touch": {"id": 0, "phase": "ended, canceled", "x": 1, "y": 1}}""", "line 1: \"phase\" is one of")]
    [InlineData("""{"frame": 2, "touch": {"id": 0, "phase": "began, moved", "x": 1, "y": 1}}""", "line 1: \"phase\" is one of")]
    [InlineData("""{"frame": 2, "touch": {"id": 0, "phase": "-1", "x": 1, "y": 1}}""", "line 1: \"phase\" is one of")]
    [InlineData("""{"frame": 2, "key": "Escape, G"}""", "line 1: \"key\" is a key name")]
    [InlineData("""{"frame": 2, "key": "-1"}""", "line 1: \"key\" is a key name")]
    [InlineData("""{"frame": 2, "key": "+5"}""", "line 1: \"key\" is a key name")]
    public void A_bad_input_line_exits_2_naming_the_line(string line, string message)
    {
        var (code, _, error) = Run("--scene", "Pool", "--frames", "3", "--input", InputFile(line));
        Assert.Equal(2, code);
        Assert.Contains(message, error.Split('\n')[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Unreadable preferences are a warning, not an error: it must be the first output line, ahead
    /// of frame 1, and the exit code stays 0.
    /// </summary>
    [Fact]
    public void A_corrupt_preferences_file_is_reported_in_the_runs_own_output()
    {
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{ not json");
        var (code, lines, error) = Run("--scene", "Pool", "--frames", "1");
        Assert.True(code == 0, error);
        Assert.Equal("warning", lines[0].GetProperty("log").GetString());
        Assert.StartsWith($"Preferences file {Path.Combine(folder, "prefs.json")} could not be read", lines[0].GetProperty("text").GetString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Broken.json is neither the scene being run nor in the build list, yet its refusal is logged
    /// as an error and turns the exit code to 1. Both requested frames still have to run.
    /// </summary>
    [Fact]
    public void A_refused_content_file_makes_the_run_exit_1_after_its_frames()
    {
        File.WriteAllText(Path.Combine(folder, "content", "scenes", "Broken.json"), """{ "objects": [ { "name": "A", "position": [1e400, 0, 0] } ] }""");
        var (code, lines, _) = Run("--scene", "Pool", "--frames", "2");
        Assert.Equal(1, code);
        Assert.Contains(lines, l => l.TryGetProperty("log", out JsonElement level) && level.GetString() == "error"
            && l.GetProperty("text").GetString()!.Contains("scenes/Broken.json refused: object \"A\", field \"position\"", StringComparison.Ordinal));
        Assert.Equal(2, lines.Count(l => l.TryGetProperty("frame", out _)));
    }
}
