/*
 * Checks the options that print something and end the program: help, version and the scene list.
 * Each test goes through Run, which calls Program.Run in process and returns the exit code with
 * both texts. Help and version are compared with the program's own option table and assembly
 * attribute, so neither test repeats those values.
 */
using System.CommandLine;
using System.Reflection;
using Tidewyrm.Game.Hosting;

namespace Tidewyrm.Game.Tests.Hosting;

public sealed class CommandLineTests
{
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    public void Help_lists_every_option_with_its_description_and_exits_0(string flag)
    {
        var (code, output, error) = Run(flag);
        Assert.Equal((0, ""), (code, error));
        foreach (Option option in new CommandLineOptions().Root.Options)
        {
            // A name either starts its line or follows an alias, as in "-h, --help". Single fails
            // when an option has no line or several, and the description must stand on that same
            // line.
            string line = Assert.Single(output.Split('\n'), l => l.TrimStart().StartsWith(option.Name, StringComparison.Ordinal) || l.Contains(", " + option.Name, StringComparison.Ordinal));
            Assert.False(string.IsNullOrEmpty(option.Description), option.Name);
            Assert.Contains(option.Description!, line, StringComparison.Ordinal);
        }
        Assert.Contains("--headless", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Version_prints_the_programs_version_and_exits_0()
    {
        var (code, output, _) = Run("--version");
        string version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        Assert.Equal((0, version), (code, output.Trim()));
    }

    [Fact]
    public void List_scenes_prints_the_build_list_in_order_and_exits_0()
    {
        var (code, output, error) = Run("--list-scenes");
        Assert.True(code == 0, error);
        string[] lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // Only the heading and the first three scenes are pinned.
        Assert.Equal(["Build list (index, scene):", "0  \"Loading\"", "1  \"MainMenu\"", "2  \"Environment\""], lines[..4]);
    }
}
