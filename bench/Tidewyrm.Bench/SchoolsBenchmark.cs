using Tidewyrm.Engine;
using Tidewyrm.Game;

namespace Tidewyrm.Bench;

/// <summary>
/// "Environment" idle with its fish schools and with them switched off, in turns, each in a fresh
/// session after at least five seconds of play and a second and a half of wall time: what the
/// schools cost per frame, and that a steady frame allocates nothing. The median of the rounds'
/// medians is reported, as the machine's load varies between rounds.
/// </summary>
internal sealed class SchoolsBenchmark : Benchmark
{
    public override string Name => "schools";
    public override string Summary => "\"Environment\" idle per frame with its fish schools and without them, in turns";
    protected override int Order => 12;

    public override void Run(BenchRun run)
    {
        int warmUp = run.Count(250, 30), frames = run.Count(2000, 200), rounds = run.Quick ? 1 : 3;
        double warmUpSeconds = run.Quick ? 0 : 1.5;
        var with = new List<double>();
        var without = new List<double>();
        double withBytes = 0, withoutBytes = 0;
        int fish = 0;
        for (int round = 0; round < rounds; round++)
            foreach (bool schools in new[] { true, false })
            {
                using var session = new GameSession();
                session.Load("Environment");
                var found = new List<FishSchool>();
                foreach (SceneObject root in session.Host.Scenes.ActiveScene.Roots) root.CollectInChildren(found);
                fish = 0;
                foreach (FishSchool s in found)
                {
                    s.Enabled = schools;
                    fish += s.count;
                }
                // At least a second and a half of wall time as well, so that the optimised code is what is timed.
                var clock = System.Diagnostics.Stopwatch.StartNew();
                for (int f = 0; f < warmUp || clock.Elapsed.TotalSeconds < warmUpSeconds; f++) session.Frame();
                var series = new FrameSeries();
                for (int f = 0; f < frames; f++)
                {
                    series.Begin();
                    session.Frame();
                    series.End();
                }
                (schools ? with : without).Add(series.Median);
                if (schools) withBytes = Math.Max(withBytes, series.BytesPerFrame);
                else withoutBytes = Math.Max(withoutBytes, series.BytesPerFrame);
            }
        with.Sort();
        without.Sort();
        run.Report($"\"Environment\" idle, {fish} fish in schools, median of medians", with[with.Count / 2], "µs/frame", "≤ 300", with[with.Count / 2] <= 300);
        run.Report("\"Environment\" idle, schools off, median of medians", without[without.Count / 2], "µs/frame");
        run.Report("\"Environment\" idle with schools, allocated", withBytes, "B/frame", "0", withBytes == 0);
        run.Report("\"Environment\" idle without schools, allocated", withoutBytes, "B/frame");
        BenchRun.Note($"with schools, each round: {string.Join(", ", with.Select(m => m.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))} µs; without: {string.Join(", ", without.Select(m => m.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))} µs");
    }
}
