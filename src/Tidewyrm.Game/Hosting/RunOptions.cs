using System.CommandLine;
using System.Globalization;
using System.Reflection;

namespace Tidewyrm.Game.Hosting;

/// <summary>
/// The command line of the game and of its headless runner. <see cref="Parse"/> refuses a bad
/// option or value with a <see cref="UsageException"/>; --help, -h and -? are answered by
/// <see cref="PrintHelp"/>, --version by <see cref="Version"/>.
/// </summary>
internal sealed class RunOptions
{
    // No "@file" arguments read as more arguments, no "-abc" read as "-a -b -c": each word is what it says.
    private static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    private ParseResult? information;

    public bool Headless { get; private set; }
    public string? Scene { get; private set; }
    public int Frames { get; private set; } = 60;
    public float Delta { get; private set; } = 0.02f;
    public int ScreenWidth { get; private set; } = 800;
    public int ScreenHeight { get; private set; } = 480;
    public string? PrefsPath { get; private set; }
    public string? InputPath { get; private set; }
    public List<string> Watches { get; } = new();
    public List<(string Member, string Value)> Sets { get; } = new();
    public bool Editor { get; private set; }
    public string? ContentFolder { get; private set; }

    /// <summary>--list-scenes: print the scenes and exit.</summary>
    public bool ListScenes { get; private set; }

    /// <summary>--help, -h or -? was given: print the help and exit.</summary>
    public bool PrintsHelp => information is not null;

    /// <summary>--version was given: print the game's version and exit.</summary>
    public bool PrintsVersion { get; private set; }

    /// <summary>The game's version, with the commit it was built from.</summary>
    public static string Version => typeof(RunOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var line = new CommandLineOptions();
        ParseResult result = line.Root.Parse(args, Configuration);
        if (result.Errors.Count > 0) throw new UsageException(CommandLineOptions.Describe(result) + " (--help lists the options)");
        var o = new RunOptions();
        if (result.Action is not null)
        {
            o.information = result;
            return o;
        }
        if (result.GetValue(line.Version))
        {
            if (result.Tokens.Count > 1) throw new UsageException("--version takes no other options");
            o.PrintsVersion = true;
            return o;
        }
        o.Headless = result.GetValue(line.Headless);
        o.Editor = result.GetValue(line.Editor);
        o.ListScenes = result.GetValue(line.ListScenes);
        o.Scene = result.GetValue(line.Scene);
        o.PrefsPath = Path(result.GetValue(line.Prefs), "--prefs");
        o.ContentFolder = Path(result.GetValue(line.Content), "--content");
        o.InputPath = Path(result.GetValue(line.Input), "--input");
        if (result.GetValue(line.Frames) is string frames)
            o.Frames = int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                ? n : throw new UsageException($"--frames needs a whole number of 0 or more, got \"{frames}\"");
        if (result.GetValue(line.Delta) is string delta)
            o.Delta = float.TryParse(delta, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) && dt > 0 && float.IsFinite(dt)
                ? dt : throw new UsageException($"--dt needs a positive number of seconds, got \"{delta}\"");
        if (result.GetValue(line.Screen) is string screen) (o.ScreenWidth, o.ScreenHeight) = ParseScreen(screen);
        o.Watches.AddRange(result.GetValue(line.Watch) ?? []);
        foreach (string set in result.GetValue(line.Set) ?? [])
        {
            int eq = set.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0 || eq == set.Length - 1) throw new UsageException($"--set needs MEMBER=VALUE, got \"{set}\"");
            o.Sets.Add((set[..eq], set[(eq + 1)..]));
        }
        if (!o.Headless && line.HeadlessOnly.Any(option => result.GetResult(option) is not null))
            throw new UsageException("--frames, --dt, --screen, --input, --watch and --set need --headless");
        return o;
    }

    /// <summary>Prints the help; 0.</summary>
    public int PrintHelp(TextWriter output) =>
        information!.Invoke(new InvocationConfiguration { Output = output, Error = output, EnableDefaultExceptionHandler = false });

    /// <summary>An empty path names no file: refused here rather than failing deep inside a reader.</summary>
    private static string? Path(string? value, string option) =>
        value is null || value.Length > 0 ? value : throw new UsageException($"{option} needs a path, got \"\"");

    private static (int, int) ParseScreen(string text)
    {
        string[] parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w > 0 && h > 0)
            return (w, h);
        throw new UsageException($"--screen needs WIDTHxHEIGHT such as 800x480, got \"{text}\"");
    }
}
