namespace Tidewyrm.Engine;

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
        var text = new System.Text.StringBuilder("Content file ").Append(file).Append(" refused: ");
        if (objectPath is not null) text.Append("object \"").Append(objectPath).Append("\", ");
        if (component is not null) text.Append("component ").Append(component).Append(", ");
        if (field is not null) text.Append("field \"").Append(field).Append("\", ");
        if (text[^2] == ',') text.Length -= 2;
        else text.Length -= 1;
        return text.Append(": ").Append(reason).ToString();
    }
}
