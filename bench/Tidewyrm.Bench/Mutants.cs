/*
 * Turns one JSON text into a list of mutants: tiny wrong files, cut copies, copies with one value
 * swapped, oversized files and random noise. Of strips the comment lines and then adds the groups
 * in a fixed order, with Replace, Flip and Soup making the single copies. The same text, seed and
 * quick flag give the same list on one runtime. MustRefuse is false where the result may still be
 * readable.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Tidewyrm.Bench;

/// <summary>
/// Makes broken copies of a JSON file: truncated at several points, with values of the wrong
/// type, huge, and random bytes or text (seeded).
/// </summary>
internal static partial class Mutants
{
    public static List<Mutant> Of(string text, int seed, bool quick)
    {
        // Whole-line comments go first, so that a value changed below is never one inside a comment.
        text = string.Join('\n', text.Split('\n').Where(l => !l.TrimStart().StartsWith("//", StringComparison.Ordinal)));
        // The noise, flips and soup below share this generator, so an added or moved draw changes
        // the mutants after it.
        var random = new Random(seed);
        var list = new List<Mutant>
        {
            new("empty", [], true),
            new("a byte-order mark only", [0xEF, 0xBB, 0xBF], true),
            new("null", Bytes("null"), true),
            new("an array", Bytes("[1, 2, 3]"), true),
        };
        foreach (double cut in quick ? [0.5] : new[] { 0.1, 0.5, 0.9 })
            list.Add(new($"truncated at {cut:P0}", Bytes(text[..(int)(text.Length * cut)]), true));
        // Trailing blanks go first, so the cut takes a real character, such as the closing brace.
        // The text must hold a non-blank character, since the range fails on an empty string.
        list.Add(new("truncated by its last character", Bytes(text[..text.TrimEnd().Length].TrimEnd()[..^1]), true));

        list.AddRange(Replace(text, NumberValue(), "\"a string\"", "first number made a string"));
        list.AddRange(Replace(text, BoolValue(), "7", "first true/false made a number"));
        // StringValue and ArrayValue match the colon too, so their replacements bring it back; the
        // number and boolean patterns leave it out.
        list.AddRange(Replace(text, StringValue(), ": 12", "first string value made a number"));
        list.AddRange(Replace(text, ArrayValue(), ": {}", "first array made an object"));
        list.AddRange(Replace(text, NumberValue(), "1e400", "first number made too big for any type"));

        list.Add(new("nested 100,000 deep", Bytes(new string('[', 100_000) + new string(']', 100_000)), true));
        list.Add(new("one 20 MB string", Bytes("{\"x\": \"" + new string('w', 20_000_000) + "\"}"), true));
        // Copies set end to end are many root values, not one JSON document.
        list.Add(new("the file 200 times over", Bytes(string.Concat(Enumerable.Repeat(text, 200))), true));

        for (int i = 0; i < (quick ? 1 : 3); i++)
        {
            // The upper bound is exclusive: 1 to 4095 bytes.
            byte[] noise = new byte[random.Next(1, 4096)];
            random.NextBytes(noise);
            list.Add(new($"random bytes #{i + 1}", noise, true));
            list.Add(new($"random bytes over the real file #{i + 1}", Flip(Encoding.UTF8.GetBytes(text), random, 20), false));
            list.Add(new($"token soup #{i + 1}", Bytes(Soup(random)), false));
        }
        return list;
    }

    /// <summary>
    /// Yields one mutant for the first match, or none if the text has no such value.
    /// </summary>
    private static IEnumerable<Mutant> Replace(string text, Regex pattern, string with, string what)
    {
        Match m = pattern.Match(text);
        if (!m.Success) yield break;
        // Wrong-typed values are refused unless the member happens to take that type too.
        yield return new Mutant(what, Bytes(text[..m.Index] + with + text[(m.Index + m.Length)..]), false);
    }

    private static byte[] Flip(byte[] original, Random random, int count)
    {
        // Works on a clone; as a position can be drawn twice, at most count bytes differ.
        byte[] copy = (byte[])original.Clone();
        for (int i = 0; i < count && copy.Length > 0; i++) copy[random.Next(copy.Length)] = (byte)random.Next(256);
        return copy;
    }

    private static string Soup(Random random)
    {
        string[] tokens = ["{", "}", "[", "]", ",", ":", "\"name\"", "\"objects\"", "\"frame\"", "\"touch\"", "\"Sound\"", "1", "-3", "0.5", "true", "null", "\"x\"", "//", "\n", "1e38", "\"\\u0000\""];
        var sb = new StringBuilder();
        int n = random.Next(5, 200);
        for (int i = 0; i < n; i++) sb.Append(tokens[random.Next(tokens.Length)]).Append(' ');
        return sb.ToString();
    }

    public static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Needs a colon just before, so numbers inside arrays are passed over.
    /// </summary>
    [GeneratedRegex(@"(?<=:\s*)-?\d+(\.\d+)?")]
    private static partial Regex NumberValue();

    [GeneratedRegex(@"(?<=:\s*)(true|false)")]
    private static partial Regex BoolValue();

    [GeneratedRegex(@":\s*""[^""]*""")]
    private static partial Regex StringValue();

    /// <summary>
    /// Allows no bracket inside, so it finds only arrays without nested ones, such as [0, 14, 0].
    /// </summary>
    [GeneratedRegex(@":\s*\[[^\[\]]*\]")]
    private static partial Regex ArrayValue();
}
