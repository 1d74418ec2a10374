namespace Tidewyrm.Engine.Content;

/// <summary>
/// A content file that cannot be used as it stands. The message names the file, the object path,
/// the component and the field, so one line tells a designer where to look.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? objectPath, string? component, string? field, string reason, Exception? inner = null)
        : base(Format(file, objectPath, component, field, reason), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Component = component;
        Field = field;
        Reason = reason;
    }

    public string File { get; }
    public string? ObjectPath { get; }
    public string? Component { get; }
    public string? Field { get; }
    public string Reason { get; }

    private static string Format(string file, string? objectPath, string? component, string? field, string reason)
    {
        var where = new List<string>(3);
        if (objectPath is not null) where.Add($"object \"{objectPath}\"");
        if (component is not null) where.Add("component " + component);
        if (field is not null) where.Add($"field \"{field}\"");
        string place = where.Count == 0 ? "" : string.Join(", ", where) + ": ";
        return $"Content file {file} refused: {place}{reason}";
    }
}
