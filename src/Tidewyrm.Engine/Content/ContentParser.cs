/*
 * Turns JSON text into ObjectData trees, refusing bad input with a ContentException that carries
 * the file and, where known, the object path, component and field. ParseJson gives the root
 * element; ParseObject reads one object from it and calls itself for children and ParseComponent
 * for components. ParseComponent resolves the type, and ParseMembers pairs each key with a
 * DataMember but leaves its JSON value unread. The parser keeps only its file name and type
 * catalog, so calls do not affect one another.
 */
using System.Text.Json;

namespace Tidewyrm.Engine.Content;

/// <summary>
/// Reads the JSON of a scene or template file into <see cref="ObjectData"/>: checks the keys,
/// finds the component types and the members named, and reads the transform values. Values of
/// members are read when the file is built, because references need the built objects.
/// </summary>
internal sealed class ContentParser
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// Reads the object's own keys, such as tag and position; its callback returns null whatever it
    /// is asked, as nothing has been built at this stage.
    /// </summary>
    private static readonly ValueReader Plain = new(static _ => null);
    private readonly string file;
    private readonly TypeCatalog? types;

    /// <param name="types">Where component type names are found; a file that names a component needs it.</param>
    public ContentParser(string file, TypeCatalog? types = null)
    {
        this.file = file;
        this.types = types;
    }

    public JsonElement ParseJson(string text)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw Error(null, null, null, "the file must hold one JSON object");
            // The document is disposed on return and its elements die with it. The clone lives on,
            // which matters because ParseMembers stores elements that are read only at build time.
            return doc.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            // JsonException counts lines and bytes from 0, so 1 is added to give the position as
            // an editor shows it.
            throw new ContentException(file, null, null, null, $"not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}): {FirstLine(ex.Message)}", ex);
        }
    }

    /// <summary>An object entry; <paramref name="parentPath"/> is null for a root.</summary>
    public ObjectData ParseObject(JsonElement element, string? parentPath, string? defaultName = null)
    {
        // The name is settled before the other keys are read, since every later error needs the
        // path. An explicit "name" wins, then defaultName, then the name of the template.
        string? name = defaultName;
        if (element.ValueKind != JsonValueKind.Object) throw Error(parentPath, null, null, "an object entry must be a JSON object");
        if (element.TryGetProperty("name", out JsonElement nameElement))
        {
            if (nameElement.ValueKind != JsonValueKind.String) throw Error(parentPath, null, "name", "expected a string");
            name = nameElement.GetString();
        }
        if (name is null && element.TryGetProperty("template", out JsonElement t) && t.ValueKind == JsonValueKind.String) name = t.GetString();
        // Names joined by "/" from the root down, such as "Ship/Mast"; "?" stands in for a missing
        // name so that the error below still has a path.
        string path = parentPath is null ? name ?? "?" : parentPath + "/" + (name ?? "?");
        if (string.IsNullOrEmpty(name)) throw Error(path, null, "name", "an object needs a name");
        // A slash inside a name would look like a step from parent to child in the path.
        if (name.Contains('/', StringComparison.Ordinal)) throw Error(path, null, "name", "a name cannot hold \"/\"");

        var data = new ObjectData(path) { Name = name };
        // Keys are taken in file order, so a repeated "position" overwrites the earlier one, while
        // repeated "components" or "children" add to the lists.
        foreach (JsonProperty p in element.EnumerateObject())
        {
            switch (p.Name)
            {
                // Already read above; the case only keeps it from being refused as unknown.
                case "name":
                    break;
                case "tag":
                    data.Tag = (string?)Value(p, typeof(string), path) ?? throw Error(path, null, p.Name, "expected a string");
                    break;
                case "layer":
                    int layer = (int)Value(p, typeof(int), path)!;
                    data.Layer = layer is >= 0 and <= 31 ? layer : throw Error(path, null, p.Name, $"a layer lies in 0..31, got {layer}");
                    break;
                case "active":
                    data.Active = (bool)Value(p, typeof(bool), path)!;
                    break;
                case "position":
                    data.Position = (Vector3)Value(p, typeof(Vector3), path)!;
                    break;
                case "rotation":
                    data.Rotation = (Vector3)Value(p, typeof(Vector3), path)!;
                    break;
                case "scale":
                    data.Scale = (Vector3)Value(p, typeof(Vector3), path)!;
                    break;
                case "template":
                    data.Template = (string?)Value(p, typeof(string), path) ?? throw Error(path, null, p.Name, "expected a template name");
                    break;
                case "components":
                    foreach (JsonElement c in Array(p, path)) data.Components.Add(ParseComponent(c, path));
                    break;
                case "children":
                    // Children are given no default name, so each needs its own "name" or a
                    // "template" to take one from.
                    foreach (JsonElement c in Array(p, path)) data.Children.Add(ParseObject(c, path));
                    break;
                default:
                    throw Error(path, null, p.Name, "unknown key (an object has name, tag, layer, active, position, rotation, scale, template, components, children)");
            }
        }
        return data;
    }

    private ComponentData ParseComponent(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Error(path, null, null, "a component entry must be a JSON object");
        if (!element.TryGetProperty("type", out JsonElement typeElement) || typeElement.ValueKind != JsonValueKind.String)
            throw Error(path, null, "type", "a component entry needs \"type\": \"ComponentName\"");
        string typeName = typeElement.GetString()!;
        // This reason stands when there is no catalog, because the null-conditional call is then
        // skipped; otherwise FindComponent replaces it.
        string? problem = "no component types are known here";
        Type type = types?.FindComponent(typeName, out problem) ?? throw Error(path, typeName, "type", problem!);
        var data = new ComponentData(type);
        ParseMembers(element, data, path, type.Name);
        return data;
    }

    /// <summary>Finds the members a JSON object sets (skipping "type").</summary>
    public void ParseMembers(JsonElement element, ComponentData into, string? path, string component)
    {
        foreach (JsonProperty p in element.EnumerateObject())
        {
            // Only a component's "type" names its class. For data of another kind, "type" is
            // looked up as a member like the rest.
            if (p.Name == "type" && typeof(Component).IsAssignableFrom(into.Type)) continue;
            DataMember member = DataMember.Find(into.Type, p.Name, isStatic: false, out string? problem) ?? throw Error(path, component, p.Name, problem!);
            if (!member.CanWrite) throw Error(path, component, p.Name, $"{into.Type.Name}.{member.Name} cannot be set");
            // The key is kept as written beside the member, since DataMember.Find also matches
            // without regard to case and the two spellings can differ.
            into.Fields.Add((member, p.Name, p.Value));
        }
    }

    private object? Value(JsonProperty p, Type type, string path)
    {
        try
        {
            return Plain.Read(p.Value, type);
        }
        catch (ValueException ex)
        {
            // The reader knows only what is wrong with the value; this adds the file, object path
            // and key.
            throw Error(path, null, p.Name, ex.Message);
        }
    }

    private JsonElement.ArrayEnumerator Array(JsonProperty p, string path) =>
        p.Value.ValueKind == JsonValueKind.Array ? p.Value.EnumerateArray() : throw Error(path, null, p.Name, "expected an array");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it in a throw expression
    /// after ?? or in a conditional.
    /// </summary>
    public ContentException Error(string? path, string? component, string? field, string reason) => new(file, path, component, field, reason);

    private static string FirstLine(string message)
    {
        // System.Text.Json appends the path and position to its message; they are cut because
        // ParseJson gives the position itself.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
