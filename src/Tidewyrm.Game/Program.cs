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
            if (options.PrintsHelp) return options.PrintHelp(output);
            if (options.PrintsVersion)
            {
                output.WriteLine(RunOptions.Version);
                return 0;
            }
            if (options.ListScenes) return SceneList.Print(options.ContentFolder, output, error);
            return options.Headless ? HeadlessRunner.Run(options, output, scripts) : WindowedGame.Run(options, error);
        }
        catch (UsageException ex)
        {
            output.Flush();
            error.WriteLine("tidewyrm: " + ex.Message);
            return 2;
        }
    }
}
