namespace Tidewyrm.Bench;

/// <summary>Modes the benchmarks start this program in as a child process (not for people).</summary>
internal static class HiddenModes
{
    public static bool TryRun(string[] args, out int code)
    {
        code = 0;
        return false;
    }
}
