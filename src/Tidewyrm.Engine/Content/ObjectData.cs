using System.Text.Json;

namespace Tidewyrm.Engine.Content;

/// <summary>One object of a content file, read and checked but not built.</summary>
internal sealed class ObjectData
{
    public ObjectData(string path) => Path = path;

    /// <summary>Where the object sits in its file, for error messages ("Joystick/Knob").</summary>
    public string Path { get; }
    public string? Name { get; set; }
    public string? Tag { get; set; }
    public int? Layer { get; set; }
    public bool? Active { get; set; }
    public Vector3? Position { get; set; }
    public Vector3? Rotation { get; set; }
    public Vector3? Scale { get; set; }
    public string? Template { get; set; }
    public List<ComponentData> Components { get; } = new();
    public List<ObjectData> Children { get; } = new();
}

/// <summary>One component entry: its type and the members the file sets, in file order.</summary>
internal sealed class ComponentData
{
    public ComponentData(Type type) => Type = type;

    public Type Type { get; }
    public List<(DataMember Member, string Key, JsonElement Value)> Fields { get; } = new();
}
