/*
 * Writes a blank line, the header and one row per figure, in the order given; a pipe character in
 * a figure's text is escaped, or it would start a new column.
 */
namespace Tidewyrm.Bench;

/// <summary>The figures as a markdown table, for bench/README.md.</summary>
internal static class MarkdownTable
{
    public static void Write(TextWriter output, IReadOnlyList<Figure> figures)
    {
        output.WriteLine();
        output.WriteLine("| benchmark | figure | value | unit | budget | |");
        output.WriteLine("|---|---|---:|---|---|---|");
        foreach (Figure f in figures)
            output.WriteLine($"| {f.Benchmark} | {f.What.Replace("|", "\\|", StringComparison.Ordinal)} | {f.Shown} | {f.Unit} | {f.Budget} | {f.Mark} |");
    }
}
