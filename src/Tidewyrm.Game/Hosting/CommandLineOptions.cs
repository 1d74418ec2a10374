using System.CommandLine;
using System.CommandLine.Parsing;

namespace Tidewyrm.Game.Hosting;

/// <summary>
/// Every option of the command line with its description, for the parser and for --help. Values
/// are kept as text here; <see cref="RunOptions"/> checks them, so each refusal names the option.
/// </summary>
internal sealed class CommandLineOptions
{
    public CommandLineOptions()
    {
        Root = new RootCommand(
            "Tidewyrm: a third-person 3D swim-action game. Without --headless it opens its window.\n" +
            "MEMBER is [ObjectPath:]Type.member (a field or property of a component, or a static member);\n" +
            "VALUE is JSON as in scene files. An input FILE holds JSON lines, each with \"frame\" and one event\n" +
            "(touch, pointer, key, ui, text, call or screen); the README shows them.");
        Root.Options.Add(Headless);
        Root.Options.Add(Scene);
        Root.Options.Add(ListScenes);
        Root.Options.Add(Prefs);
        Root.Options.Add(Content);
        Root.Options.Add(Editor);
        Root.Options.Add(Frames);
        Root.Options.Add(Delta);
        Root.Options.Add(Screen);
        Root.Options.Add(Input);
        Root.Options.Add(Watch);
        Root.Options.Add(Set);
        // The parser's own --version prints the entry assembly's version, which is the test host's
        // when the game runs inside one; this one prints the game's.
        Root.Options.Remove(Root.Options.OfType<VersionOption>().Single());
        Root.Options.Add(Version);
        foreach (Option option in Root.Options)
            if (option.Arity.MinimumNumberOfValues > 0) option.Validators.Add(RefuseOptionAsValue);
        // No directives: a first argument in brackets is an unknown option like any other.
        Root.Directives.Clear();
    }

    public RootCommand Root { get; }

    public Option<bool> Headless { get; } = new("--headless") { Description = "Run without a window: a number of fixed-delta frames, one JSON line per frame on standard output" };

    public Option<string> Scene { get; } = new("--scene") { HelpName = "NAME", Description = "The scene to start (default: the first of the build list)" };

    public Option<bool> ListScenes { get; } = new("--list-scenes") { Description = "Print the build list (and the scenes outside it) and exit" };

    public Option<string> Prefs { get; } = new("--prefs")
    {
        HelpName = "FILE",
        Description = "The preferences file (default: the window game uses ~/.config/tidewyrm/prefs.json; a headless run a temporary file)",
    };

    public Option<string> Content { get; } = new("--content") { HelpName = "DIR", Description = "Read scenes, templates, skins and clips from DIR instead of the shipped content" };

    public Option<bool> Editor { get; } = new("--editor") { Description = "Report the editor as the running platform" };

    public Option<string> Frames { get; } = new("--frames") { HelpName = "N", Description = "Headless: frames to run (default 60)" };

    public Option<string> Delta { get; } = new("--dt") { HelpName = "SECONDS", Description = "Headless: the fixed frame delta (default 0.02)" };

    public Option<string> Screen { get; } = new("--screen") { HelpName = "WxH", Description = "Headless: the screen size in pixels (default 800x480)" };

    public Option<string> Input { get; } = new("--input") { HelpName = "FILE", Description = "Headless: play the events of an input file" };

    public Option<string[]> Watch { get; } = new("--watch") { HelpName = "MEMBER", Description = "Headless: write this member's value in every frame line (repeatable)" };

    public Option<string[]> Set { get; } = new("--set") { HelpName = "MEMBER=VALUE", Description = "Headless: set a member before the first frame (repeatable)" };

    public Option<bool> Version { get; } = new("--version") { Description = "Print the version and exit" };

    /// <summary>The options that only the headless runner takes.</summary>
    public IEnumerable<Option> HeadlessOnly => [Frames, Delta, Screen, Input, Watch, Set];

    /// <summary>The first problem of a refused command line, in the words of the options above.</summary>
    public static string Describe(ParseResult result)
    {
        foreach (ParseError error in result.Errors)
        {
            if (error.SymbolResult is not OptionResult option) continue;
            bool takesValue = option.Option.Arity.MinimumNumberOfValues > 0;
            return takesValue && (option.Tokens.Count == 0 || option.Tokens.Any(t => IsOptionLike(t.Value))) ? $"{option.Option.Name} needs a value" : error.Message;
        }
        return result.UnmatchedTokens.Count > 0 ? $"unknown option \"{result.UnmatchedTokens[0]}\"" : result.Errors[0].Message;
    }

    /// <summary>"--scene --frames 3" is a missing scene name, not a scene called "--frames".</summary>
    private static void RefuseOptionAsValue(OptionResult result)
    {
        if (result.Tokens.Any(t => IsOptionLike(t.Value))) result.AddError($"{result.Option.Name} needs a value");
    }

    private static bool IsOptionLike(string token) => token.StartsWith("--", StringComparison.Ordinal);
}
