using System.Text;
using System.Text.RegularExpressions;

namespace Tidewyrm.Engine.Tests.Architecture;

/// <summary>
/// Which top-level folder of the engine's source uses which, read from the source text: a folder
/// uses another when one of its files names a type that only the other declares (comments and
/// string literals left out, member accesses such as <c>host.Input</c> not counted as types, names
/// qualified by a namespace such as <c>Hosting.EngineHost</c> counted).
/// </summary>
public sealed partial class FolderDependencies
{
    private FolderDependencies(SortedDictionary<string, SortedDictionary<string, SortedSet<string>>> uses) => Uses = uses;

    /// <summary>Folder → folder it uses → the types it names there.</summary>
    public SortedDictionary<string, SortedDictionary<string, SortedSet<string>>> Uses { get; }

    /// <summary>Reads every <c>.cs</c> file below <paramref name="sourceRoot"/>, by top-level folder (files at the root are left out).</summary>
    public static FolderDependencies Read(string sourceRoot)
    {
        var files = new List<(string Folder, string Path, string Code)>();
        foreach (string dir in Directory.GetDirectories(sourceRoot))
        {
            string folder = Path.GetFileName(dir);
            if (folder is "bin" or "obj") continue;
            foreach (string path in Directory.GetFiles(dir, "*.cs", SearchOption.AllDirectories))
                files.Add((folder, path, CodeOnly(File.ReadAllText(path))));
        }

        // A type name declared in more than one folder says nothing about which one is meant.
        var declaredIn = new Dictionary<string, string?>(StringComparer.Ordinal);
        var namespaceWords = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (folder, _, code) in files)
        {
            foreach (Match m in Declaration().Matches(code))
            {
                string name = m.Groups["name"].Value;
                declaredIn[name] = declaredIn.TryGetValue(name, out string? other) && other != folder ? null : folder;
            }
            foreach (Match m in NamespaceLine().Matches(code))
                if (m.Groups["declared"].Success) namespaceWords.UnionWith(m.Groups["declared"].Value.Split('.'));
        }

        var uses = new SortedDictionary<string, SortedDictionary<string, SortedSet<string>>>(StringComparer.Ordinal);
        foreach (var (folder, _, code) in files)
        {
            if (!uses.TryGetValue(folder, out var targets)) uses[folder] = targets = new(StringComparer.Ordinal);
            foreach (Match m in DottedName().Matches(NamespaceLine().Replace(code, " ")))
            {
                // In a.b.C.d the type is the first part after the namespace words (none in x.Y, a member access).
                string[] parts = m.Value.Split('.', StringSplitOptions.TrimEntries);
                int i = 0;
                while (i < parts.Length - 1 && namespaceWords.Contains(parts[i])) i++;
                string name = parts[i];
                if (!declaredIn.TryGetValue(name, out string? owner) || owner is null || owner == folder) continue;
                if (!targets.TryGetValue(owner, out SortedSet<string>? types)) targets[owner] = types = new(StringComparer.Ordinal);
                types.Add(name);
            }
        }
        return new FolderDependencies(uses);
    }

    /// <summary>The folders that name one of <paramref name="types"/> of <paramref name="target"/>, with the types each names.</summary>
    public IEnumerable<(string Folder, IEnumerable<string> Types)> Naming(string target, IReadOnlySet<string> types)
    {
        foreach (var (folder, targets) in Uses)
            if (targets.TryGetValue(target, out SortedSet<string>? named) && named.Overlaps(types))
                yield return (folder, named.Where(types.Contains));
    }

    /// <summary>The page checked in as Documentation/engine-dependencies.md.</summary>
    public string ToMarkdown(string hostFolder)
    {
        var page = new StringBuilder();
        page.Append("""
            # Engine folder dependencies

            Generated from the source of `src/Tidewyrm.Engine/` by `FolderDependencies` in
            `tests/Tidewyrm.Engine.Tests/Architecture/`; a test fails when this page is out of date
            (regenerate it with `TIDEWYRM_WRITE_DEPENDENCIES=1 dotnet test tests/Tidewyrm.Engine.Tests
            --filter FolderDependencyTests`). An arrow A --> B means that code in folder A names a type
            declared in folder B.

            """);
        page.Append("\n```mermaid\ngraph LR\n");
        page.Append($"    {hostFolder}[[{hostFolder}]]\n");
        foreach (var (folder, targets) in Uses)
            foreach (string target in targets.Keys)
                page.Append($"    {folder} --> {target}\n");
        page.Append("```\n");
        return page.ToString();
    }

    /// <summary>The code without comments and without the text of string and character literals.</summary>
    private static string CodeOnly(string source) => NotCode().Replace(source, m => m.Value.StartsWith('/') ? " " : "\"\"");

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|\$?""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)+'", RegexOptions.Singleline)]
    private static partial Regex NotCode();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+(?<name>[A-Z]\w*)|\bdelegate\s+[\w<>?,\[\]\s]+?\s(?<name>[A-Z]\w*)\s*[<(]")]
    private static partial Regex Declaration();

    // "namespace A.B;" and "using A.B;": namespace names, not uses of a type ("using X = A.B.T;" is one).
    [GeneratedRegex(@"^\s*(?:namespace\s+(?<declared>[\w.]+)|(?:global\s+)?using\s+(?:static\s+)?[\w.]+\s*;)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"(?<![.\w])\w+(?:\s*\.\s*\w+)*")]
    private static partial Regex DottedName();
}
