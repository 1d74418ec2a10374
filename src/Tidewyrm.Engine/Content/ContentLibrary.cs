using System.Text.Json;
using Tidewyrm.Engine.Gui;
using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Content;

/// <summary>
/// The game's content folder: every <c>templates/*.json</c> becomes a <see cref="Template"/>
/// asset named after its file, and every <c>scenes/*.json</c> a scene of the catalog, those
/// named in <c>build.json</c> in its order (their build indices), the others outside the build.
/// Every <c>skins/*.json</c> becomes a skin asset (<see cref="GuiSkinFile"/>).
/// A refused file is logged once when the library loads and again, as the same error, when a
/// refused scene is loaded (it loads empty); <see cref="Errors"/> keeps every refusal.
/// </summary>
public sealed class ContentLibrary
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly List<string> errors = new();
    private readonly List<string> templates = new();
    private readonly List<string> scenes = new();
    private readonly List<string> missing = new();

    private readonly EngineHost host;

    private ContentLibrary(string folder, EngineHost host)
    {
        Folder = folder;
        this.host = host;
    }

    public string Folder { get; }

    /// <summary>Every refusal so far: at load, and of scenes and templates built since.</summary>
    public IReadOnlyList<string> Errors => errors;

    /// <summary>Template names registered, sorted.</summary>
    public IReadOnlyList<string> Templates => templates;

    /// <summary>Scene names registered: the build list first, then the others.</summary>
    public IReadOnlyList<string> Scenes => scenes;

    /// <summary>Build-list names with no scene file yet (they load empty, with a warning).</summary>
    public IReadOnlyList<string> MissingScenes => missing;

    /// <summary>Reads the folder, registers its skins and templates as the host's assets and its scenes in the host's catalog.</summary>
    public static ContentLibrary Load(string folder, EngineHost host)
    {
        var library = new ContentLibrary(folder, host);
        GuiSkinFile.RegisterFolder(Path.Combine(folder, "skins"), host.Assets);
        library.LoadTemplates();
        library.LoadScenes(host.Scenes.Catalog);
        return library;
    }

    private void LoadTemplates()
    {
        string dir = Path.Combine(Folder, "templates");
        if (!Directory.Exists(dir)) return;
        foreach (string path in SortedJson(dir))
        {
            string file = "templates/" + Path.GetFileName(path);
            string name = Path.GetFileNameWithoutExtension(path);
            try
            {
                TemplateFile data = TemplateFile.Read(path, file, host.Types);
                host.Assets.Register(name, () => new Template(name, scene => BuildTemplate(data, scene)));
                templates.Add(name);
            }
            catch (ContentException ex)
            {
                Refuse(ex.Message);
            }
        }
    }

    private SceneObject BuildTemplate(TemplateFile data, Scene scene)
    {
        try
        {
            return data.Build(scene);
        }
        catch (ContentException ex)
        {
            if (!errors.Contains(ex.Message)) errors.Add(ex.Message);
            throw;
        }
    }

    private void LoadScenes(SceneCatalog catalog)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        string dir = Path.Combine(Folder, "scenes");
        if (Directory.Exists(dir))
            foreach (string path in SortedJson(dir)) files[Path.GetFileNameWithoutExtension(path)] = path;

        foreach (string name in ReadBuildList())
        {
            if (catalog.Contains(name))
            {
                Refuse($"Content file build.json refused: scene \"{name}\" is listed twice");
                continue;
            }
            if (files.Remove(name, out string? path)) Register(catalog, name, path, inBuild: true);
            else
            {
                missing.Add(name);
                string warning = $"Scene \"{name}\" of build.json has no file scenes/{name}.json yet; it loads empty";
                catalog.Register(name, _ => host.Log.Warning(warning), inBuild: true);
                scenes.Add(name);
            }
        }
        var unlisted = new List<string>(files.Keys);
        unlisted.Sort(StringComparer.Ordinal);
        foreach (string name in unlisted) Register(catalog, name, files[name], inBuild: false);
    }

    private void Register(SceneCatalog catalog, string name, string path, bool inBuild)
    {
        string file = "scenes/" + Path.GetFileName(path);
        Action<Scene> build;
        try
        {
            SceneFile data = SceneFile.Read(path, file, host.Types);
            build = scene => BuildScene(data, scene);
        }
        catch (ContentException ex)
        {
            Refuse(ex.Message);
            string refusal = ex.Message;
            build = _ => host.Log.Error(refusal);
        }
        catalog.Register(name, build, inBuild);
        scenes.Add(name);
    }

    private void BuildScene(SceneFile data, Scene scene)
    {
        try
        {
            data.Build(scene);
        }
        catch (ContentException ex)
        {
            if (!errors.Contains(ex.Message)) errors.Add(ex.Message);
            host.Log.Error(ex.Message);
        }
    }

    private List<string> ReadBuildList()
    {
        var names = new List<string>();
        string path = Path.Combine(Folder, "build.json");
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path), Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("scenes", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
                throw new JsonException("expected { \"scenes\": [ names ] }");
            foreach (JsonElement item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(item.GetString())) throw new JsonException("every scene name is a non-empty string");
                names.Add(item.GetString()!);
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Refuse($"Content file build.json refused: {ex.Message}");
        }
        return names;
    }

    private void Refuse(string message)
    {
        errors.Add(message);
        host.Log.Error(message);
    }

    private static string[] SortedJson(string dir)
    {
        string[] files = Directory.GetFiles(dir, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }
}
