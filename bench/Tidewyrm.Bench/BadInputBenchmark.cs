namespace Tidewyrm.Bench;

/// <summary>
/// Broken content files, runner input files and preferences files, kills in the middle of
/// preferences writes, and hostile command lines, values, names, paths and displays: one clear
/// error or the documented fallback, never a crash or a hang.
/// </summary>
internal sealed class BadInputBenchmark : Benchmark
{
    public override string Name => "badinput";
    public override string Summary => "broken scene, input and prefs files, kills mid prefs write, hostile runs: one clear error or the fallback";
    protected override int Order => 50;

    public override void Run(BenchRun run)
    {
        BadSceneFiles.Run(run);
        BadInputFiles.Run(run);
        BadPrefsFiles.Run(run);
        PrefsKills.Run(run);
        HostileRuns.Run(run);
    }
}
