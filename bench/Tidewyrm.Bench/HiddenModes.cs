namespace Tidewyrm.Bench;

/// <summary>Modes the benchmarks start this program in as a child process (not for people).</summary>
internal static class HiddenModes
{
    public const string PrefsWriter = "--prefs-writer";
    public const string FirstFrameMode = "--first-frame";

    public static bool TryRun(string[] args, out int code)
    {
        code = 0;
        if (args.Length == 2 && args[0] == PrefsWriter)
        {
            WritePrefsUntilKilled(args[1]);
            return true;
        }
        if (args.Length == 1 && args[0] == FirstFrameMode)
        {
            code = FirstFrame.Run();
            return true;
        }
        if (args.Length >= 2 && args[0] == AbCase.Mode)
        {
            code = AbCase.Run(args[1..]);
            return true;
        }
        return false;
    }

    /// <summary>Stores ever higher numbers (going on from the stored one), as fast as it can, until it is killed.</summary>
    private static void WritePrefsUntilKilled(string path)
    {
        var store = new PrefsStore(path);
        Console.WriteLine("writing");
        Console.Out.Flush();
        for (int i = store.GetInt("number") + 1; ; i++)
        {
            store.SetInt("number", i);
            store.SetInt("Sound", i % 2);
        }
    }
}
