namespace Tidewyrm.Game.Hosting;

/// <summary>The game in its desktop window.</summary>
internal static class WindowedGame
{
    public static int Run(RunOptions options, TextWriter error)
    {
        _ = options;
        error.WriteLine("tidewyrm: the desktop window is not part of this build yet; run with --headless");
        return 1;
    }
}
