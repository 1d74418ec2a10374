/*
 * Guards the layering of the engine's source folders, using the map that FolderDependencies reads
 * from the source text. One test fails when a low-level folder names a host type, and another when
 * the checked-in Markdown page differs from the generated one. The third runs the reader on a
 * small source tree written to the temp folder, to pin down what counts as a use. The first two
 * share one map, read once from the repository that FindRepo locates.
 */
namespace Tidewyrm.Engine.Tests.Architecture;

public sealed class FolderDependencyTests
{
    private const string HostFolder = "Hosting";

    // The folders below the host: they get what they need through the objects they work on, and
    // the facades that read the running host live in the host's folder. Scene is not among them:
    // a scene holds the host it belongs to, and its objects reach the host through it.
    private static readonly string[] LowLevel = ["Math", "Time", "Input", "Routines", "Physics", "Animation", "Particles", "Audio", "Storage", "Diagnostics"];

    // The host and its composition; the platform interfaces beside them are fine to use.
    private static readonly HashSet<string> HostTypes = ["EngineHost", "HostOptions", "EngineModules", "ModuleSetUp"];

    /// <summary>
    /// Must stay above Engine: static fields are initialised in the order they are written, and
    /// Engine builds its path from this one.
    /// </summary>
    private static readonly string Repo = FindRepo();

    private static readonly FolderDependencies Engine = FolderDependencies.Read(Path.Combine(Repo, "src", "Tidewyrm.Engine"));

    [Fact]
    public void Low_level_folders_do_not_reach_up_to_the_host()
    {
        // Naming yields every folder that uses a host type, so the LowLevel filter is what lets
        // folders such as Scene through.
        var reaching = Engine.Naming(HostFolder, HostTypes)
            .Where(n => LowLevel.Contains(n.Folder))
            .Select(n => $"{n.Folder} names {string.Join(", ", n.Types)}")
            .ToList();
        Assert.True(reaching.Count == 0, "Low-level folders that name the host: " + string.Join("; ", reaching));
    }

    [Fact]
    public void The_checked_in_picture_is_the_one_the_code_gives()
    {
        string path = Path.Combine(Repo, "Documentation", "engine-dependencies.md");
        string generated = Engine.ToMarkdown(HostFolder);
        // Writing comes before the comparison, so a run with the variable set refreshes the page
        // and then passes against it.
        if (Environment.GetEnvironmentVariable("TIDEWYRM_WRITE_DEPENDENCIES") == "1") File.WriteAllText(path, generated);
        // The texts are compared exactly, so a hand edit to the page fails even if it only changes
        // whitespace.
        Assert.True(File.Exists(path) && File.ReadAllText(path) == generated,
            "Documentation/engine-dependencies.md is out of date: regenerate it with TIDEWYRM_WRITE_DEPENDENCIES=1 dotnet test tests/Tidewyrm.Engine.Tests --filter FolderDependencyTests");
    }

    [Fact]
    public void A_type_named_in_code_is_a_use_and_one_named_in_a_comment_string_or_member_access_is_not()
    {
        // The random suffix keeps parallel or repeated runs out of each other's folders.
        string root = Path.Combine(Path.GetTempPath(), "tidewyrm-deps-" + Guid.NewGuid().ToString("N"));
        try
        {
            Write(root, "Low/Clock.cs", "public sealed class Clock { public Hub? Owner; }");
            // The comment is blanked, the string emptied, and in x.Hub the reader stops at x,
            // which is no namespace word, so Hub is not seen three times over.
            Write(root, "Mid/Quiet.cs", "// Hub\npublic sealed class Quiet { string s = \"Hub\"; int n = x.Hub; }");
            Write(root, "Top/Hub.cs", "namespace App.Top;\npublic sealed class Hub { public Clock Clock = new(); }");
            // App and Top are namespace words because Hub.cs declares App.Top, so the reader steps
            // over both and takes Hub as the type.
            Write(root, "Side/Far.cs", "public sealed class Far { object o = App.Top.Hub.Make(); }");
            FolderDependencies deps = FolderDependencies.Read(root);
            Assert.Equal(["Top"], deps.Uses["Low"].Keys);
            Assert.Equal(["Clock"], deps.Uses["Top"]["Low"]);
            // Mid has an entry with nothing in it, as Read adds one for each folder that holds a
            // source file.
            Assert.Empty(deps.Uses["Mid"]);
            Assert.Equal(["Top"], deps.Uses["Side"].Keys);
            Assert.Equal(["Low", "Side"], deps.Naming("Top", new HashSet<string> { "Hub" }).Select(n => n.Folder));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Write(string root, string file, string code)
    {
        string path = Path.Combine(root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, code);
    }

    private static string FindRepo()
    {
        // Climbs from the test's output folder to the first parent holding the solution file. It
        // runs inside a static initialiser, so the exception below reaches a test wrapped in a
        // TypeInitializationException.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tidewyrm.slnx"))) return d.FullName;
        throw new InvalidOperationException("Tidewyrm.slnx not found above " + AppContext.BaseDirectory);
    }
}
