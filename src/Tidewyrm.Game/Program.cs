using System.Reflection;
using Tidewyrm.Game.Hosting;

namespace Tidewyrm.Game;

internal static class Program
{
    private static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program with its output streams, so tests can run it in-process.</summary>
    /// <param name="scripts">More assemblies whose components a headless run's content and MEMBERs may name (tests' own components).</param>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Assembly? scripts = null)
    {
        try
        {
            RunOptions options = RunOptions.Parse(args);
            return options.Headless ? HeadlessRunner.Run(options, output, scripts) : WindowedGame.Run(options, error);
        }
        catch (UsageException ex)
        {
            output.Flush();
            error.WriteLine("tidewyrm: " + ex.Message);
            error.WriteLine(RunOptions.Usage);
            return 2;
        }
    }
}
