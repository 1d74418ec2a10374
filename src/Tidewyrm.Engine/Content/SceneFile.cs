using System.Text.Json;
using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Content;

/// <summary>
/// A scene as data: <c>{"settings": {...}, "objects": [...]}</c>. Reading checks the keys,
/// component types and member names; building makes the objects into a scene and sets every
/// value. Either step refuses the whole file with one <see cref="ContentException"/>, and a
/// refused build leaves nothing behind.
/// </summary>
public sealed class SceneFile
{
    private readonly List<ObjectData> objects = new();
    private ComponentData? settings;

    private SceneFile(string file) => File = file;

    /// <summary>The file's name as error messages give it ("scenes/Environment.json").</summary>
    public string File { get; }

    /// <param name="types">Where the file's component type names are found (a host's <see cref="EngineHost.Types"/>).</param>
    public static SceneFile Read(string path, string file, TypeCatalog types) => Parse(ReadText(path, file), file, types);

    public static SceneFile Parse(string json, string file, TypeCatalog types)
    {
        var parser = new ContentParser(file, types);
        JsonElement root = parser.ParseJson(json);
        var scene = new SceneFile(file);
        foreach (JsonProperty p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "settings":
                    if (p.Value.ValueKind != JsonValueKind.Object) throw parser.Error(null, "settings", null, "expected a JSON object");
                    scene.settings = new ComponentData(typeof(SceneSettings));
                    parser.ParseMembers(p.Value, scene.settings, null, "settings");
                    break;
                case "objects":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw parser.Error(null, null, "objects", "expected an array");
                    foreach (JsonElement o in p.Value.EnumerateArray()) scene.objects.Add(parser.ParseObject(o, null));
                    break;
                default:
                    throw parser.Error(null, null, p.Name, "unknown key (a scene file has settings and objects)");
            }
        }
        return scene;
    }

    /// <summary>Builds every object into <paramref name="scene"/> at its root; behaviours are created once all values are set.</summary>
    public void Build(Scene scene)
    {
        EngineHost host = scene.Host;
        var builder = new ObjectBuilder(File, host);
        host.Behaviours.SuspendCreation();
        try
        {
            foreach (ObjectData o in objects) builder.Create(o, scene, null);
            builder.SetMembers(scene.FindPath);
            if (settings is not null) builder.SetMembers(new ValueReader(scene.FindPath, host.Assets), scene.Settings, settings, null, "settings");
        }
        catch
        {
            builder.Rollback();
            throw;
        }
        finally
        {
            host.Behaviours.ResumeCreation();
        }
    }

    internal static string ReadText(string path, string file)
    {
        try
        {
            return System.IO.File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, null, null, null, "the file could not be read: " + ex.Message, ex);
        }
    }
}
