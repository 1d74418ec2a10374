/*
 * Parses the command line, runs the chosen benchmarks one after another and turns their failed
 * checks into the exit code. Main first gives HiddenModes the chance to take over the process,
 * then reads options and names, and passes one shared BenchRun to every benchmark. That object
 * gathers the figures and failures which are printed at the end. A benchmark that throws counts as
 * a failure and does not stop those after it.
 */
using System.Globalization;

namespace Tidewyrm.Bench;

/// <summary>
/// Runs the benchmarks and endurance runs: all of them, or those named on the command line.
/// Exit 0 when every correctness check held, 1 when one failed, 2 on a bad command line.
/// Missed time budgets are marked in the table but do not fail the run (timings vary by machine).
/// </summary>
internal static class Program
{
    private const string Usage =
        "usage: Tidewyrm.Bench [--quick] [--seed N] [--markdown] [--against DLL] [--pairs N] [--cases A,B] [NAME...]\n" +
        "       Tidewyrm.Bench --list\n" +
        "--quick runs short counts (the CI smoke run); NAME picks benchmarks (see --list);\n" +
        "--against names another build's Tidewyrm.Bench.dll for \"ab\", with N pairs of blocks per case (3);\n" +
        "--cases picks its cases (default all).";

    private static int Main(string[] args)
    {
        // The first setting covers threads started later and the second this one, so numbers are
        // printed and parsed alike whatever the machine's locale.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // Must come before parsing and before any output: PrefsKills starts a child in such a mode
        // and expects "writing" as the very first line, and the mode's argument would otherwise be
        // rejected as an unknown benchmark.
        if (HiddenModes.TryRun(args, out int hiddenCode)) return hiddenCode;

        List<Benchmark> all = Benchmark.All();
        bool quick = false, markdown = false;
        int seed = 9, pairs = 3;
        string? against = null;
        string[]? cases = null;
        var names = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--quick": quick = true; break;
                case "--markdown": markdown = true; break;
                case "--list":
                    foreach (Benchmark b in all) Console.WriteLine($"{b.Name,-10} {(b.InQuick ? "" : "(not in --quick) ")}{b.Summary}");
                    return 0;
                // When the value is missing the guard fails and the argument falls through to
                // default, which reports the option as unknown and returns 2. The same holds for
                // the other options that take a value.
                case "--against" when i + 1 < args.Length:
                    against = Path.GetFullPath(args[++i]);
                    break;
                case "--cases" when i + 1 < args.Length:
                    cases = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    break;
                // TryParse overwrites pairs even when it fails or yields 0, but those cases end in
                // default and exit, so the 3 set above is lost only on a path that never uses it.
                case "--pairs" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out pairs) && pairs > 0:
                    i++;
                    break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out seed):
                    i++;
                    break;
                default:
                    // Names must match exactly, including case. Anything starting with two dashes
                    // that reached this point is an unknown option or one with a bad value.
                    if (args[i].StartsWith("--", StringComparison.Ordinal) || all.All(b => b.Name != args[i]))
                    {
                        Console.Error.WriteLine($"Tidewyrm.Bench: unknown {(args[i].StartsWith("--", StringComparison.Ordinal) ? "option" : "benchmark")} \"{args[i]}\"\n{Usage}");
                        return 2;
                    }
                    names.Add(args[i]);
                    break;
            }
        }

        // Filtering the full list keeps its order and runs a benchmark once even if it is named
        // twice. A named benchmark runs under --quick even when it is not InQuick; that flag only
        // limits the default selection.
        List<Benchmark> chosen = names.Count > 0 ? all.Where(b => names.Contains(b.Name)).ToList() : all.Where(b => !quick || b.InQuick).ToList();
        var run = new BenchRun(quick, seed) { Against = against, Pairs = pairs, Cases = cases };
        Console.WriteLine($"Tidewyrm.Bench {(quick ? "--quick " : "")}seed {seed}, {Environment.ProcessorCount} cores, .NET {Environment.Version}, {(IsOptimized() ? "Release" : "Debug build: timings are not representative")}");
        foreach (Benchmark b in chosen)
        {
            // Set before the benchmark runs, so the shared run knows which one is at work.
            run.Current = b.Name;
            Console.WriteLine($"[{b.Name}] {b.Summary}");
            var clock = System.Diagnostics.Stopwatch.StartNew();
            try
            {
                b.Run(run);
            }
            catch (Exception ex)
            {
                // The exception goes into the failures with its stack trace, so a crash leads to
                // exit code 1 while the remaining benchmarks still run.
                run.Fail($"crashed: {ex}");
            }
            Console.WriteLine($"  ({clock.Elapsed.TotalSeconds:F1} s)");
        }
        if (markdown) MarkdownTable.Write(Console.Out, run.Figures);
        foreach (string failure in run.Failures) Console.WriteLine("FAILED " + failure);
        Console.WriteLine(run.Failures.Count == 0 ? "all checks held" : $"{run.Failures.Count} check(s) failed");
        return run.Failures.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// A build made for debugging carries a DebuggableAttribute that disables the JIT optimizer.
    /// All is true for an empty sequence, so an assembly without the attribute counts as optimized.
    /// </summary>
    private static bool IsOptimized() =>
        typeof(Program).Assembly.GetCustomAttributes(typeof(System.Diagnostics.DebuggableAttribute), false)
            .OfType<System.Diagnostics.DebuggableAttribute>().All(d => !d.IsJITOptimizerDisabled);
}
