using System.Globalization;

namespace Tidewyrm.Game.Hosting;

/// <summary>The command line of the game and of its headless runner.</summary>
internal sealed class RunOptions
{
    public const string Usage =
        "usage: Tidewyrm [--scene NAME] [--prefs FILE] [--editor]\n" +
        "       Tidewyrm --headless [--scene NAME] [--frames N] [--dt 0.02] [--screen 800x480] [--prefs FILE]\n" +
        "                [--input FILE] [--watch MEMBER]... [--set MEMBER=VALUE]... [--editor] [--content DIR]\n" +
        "MEMBER is [ObjectPath:]Type.member; VALUE is JSON as in scene files.";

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

    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        bool headlessOnly = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--editor":
                    o.Editor = true;
                    break;
                case "--scene":
                    o.Scene = Next(args, ref i);
                    break;
                case "--prefs":
                    o.PrefsPath = Next(args, ref i);
                    break;
                case "--content":
                    o.ContentFolder = Next(args, ref i);
                    break;
                case "--frames":
                    o.Frames = int.TryParse(Next(args, ref i), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 0
                        ? n : throw new UsageException($"--frames needs a whole number of 0 or more, got \"{args[i]}\"");
                    headlessOnly = true;
                    break;
                case "--dt":
                    o.Delta = float.TryParse(Next(args, ref i), NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) && dt > 0 && float.IsFinite(dt)
                        ? dt : throw new UsageException($"--dt needs a positive number of seconds, got \"{args[i]}\"");
                    headlessOnly = true;
                    break;
                case "--screen":
                    (o.ScreenWidth, o.ScreenHeight) = ParseScreen(Next(args, ref i));
                    headlessOnly = true;
                    break;
                case "--input":
                    o.InputPath = Next(args, ref i);
                    headlessOnly = true;
                    break;
                case "--watch":
                    o.Watches.Add(Next(args, ref i));
                    headlessOnly = true;
                    break;
                case "--set":
                    string set = Next(args, ref i);
                    int eq = set.IndexOf('=', StringComparison.Ordinal);
                    if (eq <= 0 || eq == set.Length - 1) throw new UsageException($"--set needs MEMBER=VALUE, got \"{set}\"");
                    o.Sets.Add((set[..eq], set[(eq + 1)..]));
                    headlessOnly = true;
                    break;
                default:
                    throw new UsageException($"unknown option \"{arg}\"");
            }
        }
        if (headlessOnly && !o.Headless) throw new UsageException("--frames, --dt, --screen, --input, --watch and --set need --headless");
        return o;
    }

    private static string Next(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{args[i]} needs a value");
        return args[++i];
    }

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
