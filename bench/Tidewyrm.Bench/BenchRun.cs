namespace Tidewyrm.Bench;

/// <summary>
/// What a benchmark reports while it runs: figures (with the budget they are held to) and
/// failures. A failure is a correctness finding (a crash, an unexpected error line, something
/// left engaged) and makes the run exit with 1; a missed budget is only marked.
/// </summary>
internal sealed class BenchRun
{
    private readonly List<Figure> figures = new();
    private readonly List<string> failures = new();

    public BenchRun(bool quick, int seed)
    {
        Quick = quick;
        Seed = seed;
    }

    public bool Quick { get; }

    /// <summary>The other build's Tidewyrm.Bench.dll for the A/B cases (<c>--against</c>), if given.</summary>
    public string? Against { get; init; }

    /// <summary>The A/B cases to run (<c>--cases a,b</c>), or null for all.</summary>
    public string[]? Cases { get; init; }

    /// <summary>Pairs of alternating blocks per A/B case (<c>--pairs</c>).</summary>
    public int Pairs { get; init; } = 3;
    public int Seed { get; }
    public string Current { get; set; } = "";
    public IReadOnlyList<Figure> Figures => figures;
    public IReadOnlyList<string> Failures => failures;

    /// <summary>Full count, or the short one for <c>--quick</c>.</summary>
    public int Count(int full, int quick) => Quick ? quick : full;

    /// <summary>Records a figure; <paramref name="within"/> says whether it meets its budget (null: no budget).</summary>
    public void Report(string what, double value, string unit, string budget = "", bool? within = null)
    {
        var f = new Figure(Current, what, value, unit, budget, within);
        figures.Add(f);
        Console.WriteLine("  " + f.Line());
    }

    /// <summary>Records a failure; safe to call from several threads.</summary>
    public void Fail(string text)
    {
        lock (failures)
        {
            failures.Add($"{Current}: {text}");
            Console.WriteLine("  FAIL " + text);
        }
    }

    public static void Note(string text) => Console.WriteLine("  " + text);
}
