/*
 * Runs both builds as child processes, gathers the figures they print and holds them to budgets.
 * Run picks the cases and fills two parallel lists, one dictionary per block, which Report
 * compares pair by pair and ReportOwn reads for this build alone. Block starts the child that
 * AbCase serves and parses its output. The tables, AbCase.Names and the printed lines are joined
 * only by strings, so a case or figure renamed in one place drops out of the report without an
 * error.
 */
using System.Globalization;

namespace Tidewyrm.Bench;

/// <summary>
/// This build against another one (<c>--against PATH</c>: the other build's Tidewyrm.Bench.dll),
/// case by case in alternating blocks within one run: A B, B A, A B … each block a fresh process
/// of its build that warms up and measures the same frames. Every ratio is this build over the
/// other, taken pair by pair; the median pair ratio is held to the budget and the spread shows
/// how noisy the machine was.
/// </summary>
internal sealed class AbBenchmark : Benchmark
{
    // (case, figure, what it is, budget on this / other, or NaN for none)
    private static readonly (string Case, string Figure, string What, double Budget)[] Figures =
    [
        ("swim-1080", "frame-ms", "\"Environment\" 1920×1080 frame while swimming, median", 0.65),
        ("swim-1080", "draw-calls", "  draw calls", 0.5),
        ("swim-1080", "cores-busy", "  cores busy (uncapped)", double.NaN),
        ("cap-720", "cores-busy", "\"Environment\" 1280×720 at the 60 fps cap, cores busy", 0.6),
        ("cap-720", "frame-ms", "  frame (at the cap), median", double.NaN),
        ("cap-720", "draw-calls", "  draw calls", 0.5),
        ("idle-headless", "frame-us", "\"Environment\" headless idle frame, median", 0.75),
        ("first-seconds", "first-worst-ms", "\"Environment\" first 3 s at the 60 fps cap, worst frame", double.NaN),
        ("first-seconds", "first-p99-ms", "  p99 frame", double.NaN),
        ("first-seconds-direct", "first-worst-ms", "\"Environment\" started directly, first 3 s, worst frame", double.NaN),
        ("first-seconds-direct", "first-p99-ms", "  p99 frame", double.NaN),
    ];

    // Figures held to a budget on this build alone (case, figure, what, most allowed).
    private static readonly (string Case, string Figure, string What, double Budget)[] OwnFigures =
    [
        ("first-seconds", "first-worst-over-median", "\"Environment\" first 3 s: worst frame over the median frame, this build", 3.0),
        ("first-seconds-direct", "first-worst-over-median", "\"Environment\" started directly, first 3 s: worst over median, this build", 3.0),
    ];

    public override string Name => "ab";
    public override string Summary => "this build against another (--against DLL) in alternating blocks: frame, cores busy, draw calls, headless frame";
    public override bool InQuick => false;
    protected override int Order => 90;

    public override void Run(BenchRun run)
    {
        // A missing option only leaves a note, while a path that leads nowhere counts as a
        // failure.
        if (run.Against is null)
        {
            BenchRun.Note("skipped: give --against PATH (the other build's Tidewyrm.Bench.dll)");
            return;
        }
        if (!File.Exists(run.Against))
        {
            run.Fail($"no build to compare against at {run.Against}");
            return;
        }
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        BenchRun.Note($"other build: {run.Against}; {run.Pairs} pairs per case");
        foreach (string name in AbCase.Names)
        {
            // No case list means all cases; otherwise only the named ones run.
            if (run.Cases is not null && !run.Cases.Contains(name)) continue;
            // The headless case is the only one that opens no window, so it still runs when
            // DISPLAY is unset or empty.
            if (name != "idle-headless" && !display)
            {
                BenchRun.Note($"{name} skipped: no display (run under xvfb-run -a -s \"-screen 0 1920x1200x24\")");
                continue;
            }
            // Both lists gain exactly one entry per pair, even from a failed block, so index i
            // means the same pair in each. Report relies on that.
            var mine = new List<Dictionary<string, double>>();
            var other = new List<Dictionary<string, double>>();
            for (int pair = 0; pair < run.Pairs; pair++)
            {
                // Alternate which build goes first, so a drift in the machine's speed favours neither.
                bool mineFirst = pair % 2 == 1;
                // Pair 0 runs other then mine, pair 1 mine then other, and so on. Blocks run one
                // at a time, so the two builds do not compete for the processor.
                if (mineFirst) mine.Add(Block(run, ChildProcess.Self, name));
                other.Add(Block(run, run.Against, name));
                if (!mineFirst) mine.Add(Block(run, ChildProcess.Self, name));
            }
            Report(run, name, mine, other);
            ReportOwn(run, name, mine);
        }
    }

    private static void ReportOwn(BenchRun run, string name, List<Dictionary<string, double>> mine)
    {
        foreach (var (c, figure, what, budget) in OwnFigures)
        {
            if (c != name) continue;
            var values = new List<double>();
            foreach (Dictionary<string, double> block in mine)
                if (block.TryGetValue(figure, out double v)) values.Add(v);
            // Blocks that printed no such figure, as after a skipped window, leave nothing to
            // judge, and Max would throw on an empty list.
            if (values.Count == 0) continue;
            // One bad block is enough to miss the budget: 2.1, 3.4 and 2.6 give 3.4, which is over
            // 3.0.
            double worst = values.Max();
            BenchRun.Note($"{what}: {string.Join(", ", values.Select(x => x.ToString("F2", CultureInfo.InvariantCulture)))} over {values.Count} blocks");
            run.Report($"{what} (worst block)", worst, "×", $"≤ {budget:0.##}", worst <= budget);
        }
    }

    /// <summary>
    /// Returns whatever figures the child printed, possibly none; a failed child is recorded here
    /// and its partial figures still count.
    /// </summary>
    private static Dictionary<string, double> Block(BenchRun run, string assembly, string name)
    {
        // The longest path in AbCase is "first-seconds": up to 1,260 frames before the scene
        // loads, 21 s at a full 60 fps, then 3 s measured.
        ChildProcess.Result r = ChildProcess.Run(assembly, [AbCase.Mode, name], timeoutSeconds: 180);
        var figures = new Dictionary<string, double>();
        foreach (string line in r.Output.Split('\n'))
        {
            // A figure line has exactly three parts, as in "ab frame-ms 4.2". The invariant
            // culture matches how AbCase prints, so a decimal comma on the machine changes
            // nothing. A figure printed twice keeps its last value.
            string[] parts = line.Trim().Split(' ');
            if (parts.Length == 3 && parts[0] == "ab" && double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
                figures[parts[1]] = v;
            else if (parts[0] == "ab-skip") BenchRun.Note($"{name}: {line.Trim()}");
        }
        // A skipped window exits with 0 and so is only noted, while AbCase returns 2 for a case
        // name it does not know, which fails here.
        if (r.ExitCode != 0 || r.TimedOut) run.Fail($"{name} block of {assembly} ended with {(r.TimedOut ? "a time-out" : "exit " + r.ExitCode)}: {r.Error.Trim()}");
        return figures;
    }

    private static void Report(BenchRun run, string name, List<Dictionary<string, double>> mine, List<Dictionary<string, double>> other)
    {
        foreach (var (c, figure, what, budget) in Figures)
        {
            if (c != name) continue;
            var ratios = new List<double>();
            var mineValues = new List<double>();
            var otherValues = new List<double>();
            for (int i = 0; i < mine.Count; i++)
            {
                // A pair counts only when both blocks have the figure, so a lost block removes its
                // partner's value too.
                if (!mine[i].TryGetValue(figure, out double a) || !other[i].TryGetValue(figure, out double b)) continue;
                mineValues.Add(a);
                otherValues.Add(b);
                ratios.Add(a / b);
            }
            if (ratios.Count == 0) continue;
            // The median is taken over the ratios, not from the two medians in the note. With 4,
            // 9, 6 against 10, 12, 8 the ratios are 0.4, 0.75, 0.75 and the result is 0.75, though
            // the medians 6 and 10 would give 0.6.
            double ratio = Median(ratios);
            BenchRun.Note($"{what}: this build {Median(mineValues):G4}, other {Median(otherValues):G4} {figure} (medians of {ratios.Count} blocks); pair ratios {string.Join(", ", ratios.Select(x => x.ToString("F3", CultureInfo.InvariantCulture)))}");
            // Any comparison with NaN is false, so without this test a figure with no budget would
            // show as over it; it gets a null verdict instead.
            bool hasBudget = !double.IsNaN(budget);
            run.Report($"{what}, this / other", ratio, "×", hasBudget ? $"≤ {budget:0.##}" : "", hasBudget ? ratio <= budget : null);
        }
    }

    /// <summary>
    /// The values must not be empty, which both uses ensure. An even count averages the middle two:
    /// 0.6, 0.7, 0.8, 0.9 give 0.75.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
