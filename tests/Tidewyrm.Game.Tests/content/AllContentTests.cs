/*
 * Loads the real content folder of the source tree into a test host and forces its templates,
 * scenes, clips and skins to be built. Failures are gathered as text, so one run reports them
 * together instead of stopping at the first. The main test fills the library, instantiates the
 * templates, loads the scenes and calls Make for clips and skins, and only then asserts. The count
 * checks at the end catch files that were never registered and so could not have failed earlier.
 */
using System.Text.Json;
using Tidewyrm.Engine;
using Tidewyrm.Game.Hosting;

namespace Tidewyrm.Game.Tests.Content;

/// <summary>Every scene and template file of the game loads and builds without a refusal.</summary>
public sealed class AllContentTests : IDisposable
{
    private readonly EngineHost host = TestHosts.Entered();

    public void Dispose() => host.Dispose();

    /// <summary>The game's content folder in the source tree (found upwards from the test output).</summary>
    internal static string SourceContentFolder()
    {
        // Parent is null at the drive root, which ends the walk and leads to the exception below.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Tidewyrm.Game", "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("src/Tidewyrm.Game/content not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The scene names of the source content's build.json, in build order.</summary>
    public static IReadOnlyList<string> BuildList()
    {
        string text = File.ReadAllText(Path.Combine(SourceContentFolder(), "build.json"));
        using JsonDocument doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // The list is built before the return because the elements belong to doc, which is
        // disposed on leaving the method.
        return doc.RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()!).ToList();
    }

    [Fact]
    public void Every_scene_and_template_file_builds_without_a_refusal()
    {
        string folder = SourceContentFolder();
        ContentLibrary library = GameContent.Load(host, folder);
        // A copy, so that messages added here stay out of the library's own list and line up
        // against it after the scenes have loaded.
        var problems = new List<string>(library.Errors);

        foreach (string name in library.Templates)
        {
            // Only a ContentException is gathered; any other exception ends the test at this
            // template.
            try
            {
                EngineObject.Destroy(Behaviour.Instantiate(host.Assets.Get<Template>(name), Vector3.Zero, Quaternion.Identity));
            }
            catch (ContentException ex)
            {
                problems.Add(ex.Message);
            }
        }
        foreach (string name in library.Scenes) host.Scenes.LoadNow(name);
        // Loading scenes can add library errors. With [a] copied before and [a, b] now, Except
        // yields just b.
        problems.AddRange(library.Errors.Except(problems));
        problems.AddRange(Make<Clip>(folder, "clips"));
        problems.AddRange(Make<GuiSkin>(folder, "skins"));

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(Directory.GetFiles(Path.Combine(folder, "templates"), "*.json").Length, library.Templates.Count);
        // Names without a file are subtracted: 5 scene names with 1 missing must match 4 files.
        Assert.Equal(Directory.GetFiles(Path.Combine(folder, "scenes"), "*.json").Length, library.Scenes.Count - library.MissingScenes.Count);
        Assert.Equal(["Loading", "MainMenu", "Environment"], host.Scenes.Catalog.BuildList.Take(3));
    }

    /// <summary>Makes every asset of a kind that files of <paramref name="sub"/> provide; the problems found.</summary>
    private List<string> Make<T>(string folder, string sub) where T : class
    {
        var problems = new List<string>();
        // A missing subfolder counts as zero files, so the count check at the end then passes.
        int files = Directory.Exists(Path.Combine(folder, sub))
            ? Directory.GetFiles(Path.Combine(folder, sub), "*.json", SearchOption.AllDirectories).Length
            : 0;
        IReadOnlyList<string> names = host.Assets.Names<T>();
        foreach (string name in names)
        {
            try
            {
                host.Assets.Get<T>(name);
            }
            catch (Exception ex) when (ex is FormatException or ContentException or System.Text.Json.JsonException or KeyNotFoundException)
            {
                problems.Add($"{typeof(T).Name} \"{name}\": {ex.Message}");
            }
        }
        // More names than files is accepted: 3 files with 5 names pass, 3 files with 2 names are a
        // problem.
        if (names.Count < files) problems.Add($"{sub}/ holds {files} files but only {names.Count} {typeof(T).Name} assets are registered");
        return problems;
    }
}
