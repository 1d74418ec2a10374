/*
 * Writes a value as one JSON value, chosen by its run-time type. Write starts at depth 0 and the
 * switch handles simple types directly; collections and records call it again for their parts, one
 * level deeper. What has no case of its own ends in WriteRecord, which writes either an object of
 * fields or the value's text. Nothing is flushed here; that is left to the owner of the writer.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Tidewyrm.Engine.Content;

/// <summary>
/// Writes a member's value as JSON in the shapes content files use: vectors, rectangles and
/// colours as arrays, rotations as Euler degrees, enums by name, objects and components by
/// their object path, assets by name, records as objects of their public fields.
/// </summary>
public static class ValueWriter
{
    /// <summary>
    /// Limits nesting, so that a cyclic graph comes to an end: containers at depths 0 to 3 are
    /// opened, and one at depth 4 is written as its ToString text.
    /// </summary>
    private const int MaxDepth = 4;

    public static void Write(Utf8JsonWriter json, object? value) => Write(json, value, 0);

    private static void Write(Utf8JsonWriter json, object? value, int depth)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            // Strings must come before the IEnumerable case, which would otherwise take them as
            // sequences of characters.
            case string s:
                json.WriteStringValue(s);
                break;
            case Enum e:
                json.WriteStringValue(e.ToString());
                break;
            case float f:
                Number(json, f);
                break;
            case double d:
                // JSON has no infinity or NaN and the writer throws on them, so they go out as
                // strings.
                if (double.IsFinite(d)) json.WriteNumberValue(d);
                else json.WriteStringValue(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case int or long or short or byte or uint:
                // A boxed int cannot be unboxed as a long, hence the conversion; the largest uint,
                // 4294967295, fits.
                json.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case Vector2 v:
                Numbers(json, v.X, v.Y);
                break;
            case Vector3 v:
                Numbers(json, v.X, v.Y, v.Z);
                break;
            case Vector4 v:
                Numbers(json, v.X, v.Y, v.Z, v.W);
                break;
            case Quaternion q:
                Vector3 e3 = Rotation.ToEuler(q);
                Numbers(json, e3.X, e3.Y, e3.Z);
                break;
            case Rect r:
                Numbers(json, r.x, r.y, r.width, r.height);
                break;
            case Color c:
                Numbers(json, c.r, c.g, c.b, c.a);
                break;
            case SceneObject o:
                json.WriteStringValue(o.IsDestroyed ? "(destroyed)" : o.Path);
                break;
            case Component c:
                // Tested before SceneObject is read, since a detached component has no owner whose
                // path could be written.
                json.WriteStringValue(c.IsDestroyed || !c.IsAttached ? "(destroyed)" : c.SceneObject.Path);
                break;
            case IEnumerable list when depth < MaxDepth:
                json.WriteStartArray();
                foreach (object? item in list) Write(json, item, depth + 1);
                json.WriteEndArray();
                break;
            default:
                WriteRecord(json, value, depth);
                break;
        }
    }

    private static void WriteRecord(Utf8JsonWriter json, object value, int depth)
    {
        Type type = value.GetType();
        FieldInfo[] fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public);
        // Classes of this assembly are written as text, not opened; its structs, and types from
        // other assemblies, can be opened.
        bool plainData = type.Assembly != typeof(ValueWriter).Assembly || type.IsValueType;
        // A type without public instance fields also becomes text: a ulong 5, which has no case
        // above, is written as the string "5".
        if (depth >= MaxDepth || fields.Length == 0 || !plainData)
        {
            json.WriteStringValue(value.ToString());
            return;
        }
        json.WriteStartObject();
        foreach (FieldInfo f in fields)
        {
            json.WritePropertyName(f.Name);
            Write(json, f.GetValue(value), depth + 1);
        }
        json.WriteEndObject();
    }

    private static void Numbers(Utf8JsonWriter json, params ReadOnlySpan<float> values)
    {
        json.WriteStartArray();
        foreach (float v in values) Number(json, v);
        json.WriteEndArray();
    }

    private static void Number(Utf8JsonWriter json, float f)
    {
        if (float.IsFinite(f)) json.WriteNumberValue(f);
        else json.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
