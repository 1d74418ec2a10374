/*
 * Converts JSON values to typed member values. Read chooses the conversion mainly by the member's
 * declared type and refuses a value whose shape does not fit. Arrays, lists and records call back
 * into Read for their parts. Failures are thrown as ValueException, and each level on the way out
 * adds its index or member name through Within, until ObjectBuilder joins the key and file to it.
 * Object references go through findObject, so the objects must exist before values are read.
 */
using System.Collections;
using System.Text.Json;
using Tidewyrm.Engine.Data;

namespace Tidewyrm.Engine.Content;

/// <summary>
/// Turns a JSON value of a content file into a value of a member's type: numbers, true/false,
/// strings, enum names, vectors, rotations (Euler degrees), rectangles and colours as arrays,
/// <c>{"object": path}</c> for objects, transforms and components, <c>{"asset": name}</c> for
/// assets, arrays and lists, and plain data records as JSON objects of their members.
/// </summary>
public sealed class ValueReader
{
    private readonly Func<string, SceneObject?> findObject;
    private readonly AssetStore? assets;

    /// <param name="findObject">Finds an object by the path a reference gives; null when there is none.</param>
    /// <param name="assets">Where <c>{"asset": name}</c> references are found; without it they are refused.</param>
    public ValueReader(Func<string, SceneObject?> findObject, AssetStore? assets = null)
    {
        this.findObject = findObject;
        this.assets = assets;
    }

    /// <summary>The value for a member of <paramref name="type"/>; <paramref name="current"/> is the member's present value (records are filled in place).</summary>
    public object? Read(JsonElement value, Type type, object? current = null)
    {
        // A nullable type accepts null and otherwise reads as the type inside it: for int?, 5 goes
        // on as an int.
        Type? inner = Nullable.GetUnderlyingType(type);
        if (inner is not null)
        {
            if (value.ValueKind == JsonValueKind.Null) return null;
            type = inner;
        }
        if (value.ValueKind == JsonValueKind.Null)
        {
            // Null is kept for reference types, strings and arrays included, and refused for value
            // types, which have no null.
            if (type.IsValueType) throw new ValueException($"null is not a {Describe(type)}");
            return null;
        }
        if (type == typeof(bool))
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expected("true or false", value),
            };
        if (type == typeof(string)) return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Expected("a string", value);
        if (type.IsEnum) return ReadEnum(value, type);
        if (IsNumber(type)) return ReadNumber(value, type);
        if (type == typeof(Vector2))
        {
            float[] f = ReadFloats(value, 2, 2, "[x, y]");
            return new Vector2(f[0], f[1]);
        }
        if (type == typeof(Vector3))
        {
            float[] f = ReadFloats(value, 3, 3, "[x, y, z]");
            return new Vector3(f[0], f[1], f[2]);
        }
        if (type == typeof(Vector4))
        {
            float[] f = ReadFloats(value, 4, 4, "[x, y, z, w]");
            return new Vector4(f[0], f[1], f[2], f[3]);
        }
        if (type == typeof(Quaternion))
        {
            float[] f = ReadFloats(value, 3, 3, "Euler degrees [x, y, z]");
            return Rotation.Euler(f[0], f[1], f[2]);
        }
        if (type == typeof(Rect))
        {
            float[] f = ReadFloats(value, 4, 4, "[x, y, width, height]");
            return new Rect(f[0], f[1], f[2], f[3]);
        }
        if (type == typeof(Color))
        {
            float[] f = ReadFloats(value, 3, 4, "[r, g, b] or [r, g, b, a]");
            return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
        }
        // Components are tested before records, since a component class with a parameterless
        // constructor would otherwise be treated as a record to create.
        if (IsObjectReference(type)) return ReadObject(value, type);
        if (type.IsArray) return ReadArray(value, type.GetElementType()!);
        if (ListElement(type) is Type element) return ReadList(value, element);
        // An asset key decides the matter before the record branch, so any object holding one is
        // read as a reference, even where the type could be a record.
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("asset", out _)) return ReadAsset(value, type);
        if (value.ValueKind == JsonValueKind.Object) return ReadRecord(value, type, current);
        // Only JSON that is not an object gets here; the message names the form this type would
        // take.
        throw Expected(IsRecord(type) ? $"{{ members of {type.Name} }}" : $"{{\"asset\": name}} of kind {type.Name}", value);
    }

    private static bool IsNumber(Type t) =>
        t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(uint);

    private static object ReadNumber(JsonElement value, Type type)
    {
        if (value.ValueKind != JsonValueKind.Number) throw Expected("a number", value);
        if (type == typeof(float)) return Float(value);
        if (type == typeof(double))
        {
            double d = value.GetDouble();
            // A literal such as 1e999 can parse to infinity, which is refused here.
            return double.IsFinite(d) ? d : throw new ValueException($"{value.GetRawText()} is out of range for a double");
        }
        // TryGet fails both for fractions and for numbers outside the type's range, and the call
        // then falls through to the error: 300 for a byte or 1.5 for an int ends there.
        if (type == typeof(int) && value.TryGetInt32(out int i)) return i;
        if (type == typeof(long) && value.TryGetInt64(out long l)) return l;
        if (type == typeof(short) && value.TryGetInt16(out short s)) return s;
        if (type == typeof(byte) && value.TryGetByte(out byte b)) return b;
        if (type == typeof(uint) && value.TryGetUInt32(out uint u)) return u;
        throw new ValueException($"{value.GetRawText()} is not a whole number that fits a {Describe(type)}");
    }

    /// <summary>A JSON number as a float; one beyond the float range is refused, not taken as infinity.</summary>
    private static float Float(JsonElement value) =>
        JsonNumbers.TryFloat(value, out float f) ? f : throw new ValueException($"{Shorten(value.GetRawText())} is out of range for a float");

    private static object ReadEnum(JsonElement value, Type type)
    {
        if (value.ValueKind != JsonValueKind.String) throw Expected($"a {type.Name} name as a string", value);
        string name = value.GetString()!;
        if (EnumNames.TryParse(type, name, out object? named)) return named!;
        throw new ValueException($"\"{name}\" is not a {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
    }

    private static float[] ReadFloats(JsonElement value, int min, int max, string shape)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Expected(shape, value);
        int n = value.GetArrayLength();
        // Both bounds are inclusive; a colour passes 3 and 4, so its alpha may be left out, and
        // fixed shapes pass the same number twice.
        if (n < min || n > max) throw Expected(shape, value);
        var result = new float[n];
        int i = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw Expected(shape, value);
            try
            {
                result[i] = Float(item);
            }
            catch (ValueException ex)
            {
                // Only a range error carries the index, as in "[1]"; an item that is not a number
                // is reported with the whole array.
                throw ex.Within($"[{i}]");
            }
            i++;
        }
        return result;
    }

    /// <summary>
    /// An interface counts as a reference to a component that implements it, except the enumerable
    /// ones, which are left for ListElement. The &amp;&amp; binds tighter than the ||, so the
    /// exception applies to interfaces alone.
    /// </summary>
    private static bool IsObjectReference(Type t) =>
        t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t) || t.IsInterface && !typeof(IEnumerable).IsAssignableFrom(t);

    private object ReadObject(JsonElement value, Type type)
    {
        // The object kind is tested first because TryGetProperty throws on other kinds. Exactly
        // one property is allowed, so a misspelt or extra key is refused, not ignored.
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("object", out JsonElement pathElement)
            || pathElement.ValueKind != JsonValueKind.String || CountProperties(value) != 1)
            throw Expected($"{{\"object\": \"Path/Of/Object\"}} for a {type.Name}", value);
        string path = pathElement.GetString()!;
        SceneObject target = findObject(path) ?? throw new ValueException($"no object at path \"{path}\"");
        if (type == typeof(SceneObject)) return target;
        if (type == typeof(Transform)) return target.Transform;
        return target.GetComponent(type) ?? throw new ValueException($"object \"{path}\" has no {type.Name} component");
    }

    private object ReadAsset(JsonElement value, Type type)
    {
        if (!value.TryGetProperty("asset", out JsonElement nameElement) || nameElement.ValueKind != JsonValueKind.String || CountProperties(value) != 1)
            throw Expected($"{{\"asset\": name}} of kind {type.Name}", value);
        string name = nameElement.GetString()!;
        object? asset;
        try
        {
            // With no store this is null, and the error is the same as for an unknown name.
            asset = assets?.TryGet(type, name);
        }
        catch (Exception ex)
        {
            // Whatever the asset's making throws becomes a ValueException, the kind the callers
            // catch in order to add the member path.
            throw new ValueException($"asset {type.Name} \"{name}\" could not be made: {ex.Message}");
        }
        return asset ?? throw new ValueException($"no {type.Name} asset named \"{name}\"");
    }

    private Array ReadArray(JsonElement value, Type element)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Expected($"an array of {Describe(element)}", value);
        Array result = Array.CreateInstance(element, value.GetArrayLength());
        int i = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            result.SetValue(ReadItem(item, element, i), i);
            i++;
        }
        return result;
    }

    private IList ReadList(JsonElement value, Type element)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Expected($"an array of {Describe(element)}", value);
        // A List of the element type suits each interface that ListElement admits. It is a new
        // list and replaces the member's present one.
        var result = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        int i = 0;
        foreach (JsonElement item in value.EnumerateArray()) result.Add(ReadItem(item, element, i++));
        return result;
    }

    /// <summary>
    /// Reads one element and puts its index in front of the failure path: "x" inside element 2
    /// becomes "[2].x". No present value is passed, so record elements start from a new instance.
    /// </summary>
    private object? ReadItem(JsonElement item, Type element, int index)
    {
        try
        {
            return Read(item, element);
        }
        catch (ValueException ex)
        {
            throw ex.Within($"[{index}]");
        }
    }

    /// <summary>
    /// The generic definition must match exactly, so a class derived from List is not taken as a
    /// list. For a List of int this gives int.
    /// </summary>
    private static Type? ListElement(Type t)
    {
        if (!t.IsGenericType) return null;
        Type def = t.GetGenericTypeDefinition();
        return def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(ICollection<>) || def == typeof(IEnumerable<>)
            ? t.GetGenericArguments()[0]
            : null;
    }

    /// <summary>
    /// Abstract classes can pass this test, because they too may have a parameterless constructor;
    /// ReadRecord rules them out itself.
    /// </summary>
    private static bool IsRecord(Type t) => t.IsValueType || t.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    private object ReadRecord(JsonElement value, Type type, object? current)
    {
        if (!IsRecord(type) || type.IsAbstract) throw Expected($"{{\"asset\": name}} of kind {type.Name}", value);
        // An existing record keeps the members that the JSON does not name. A struct arrives
        // boxed, so the changes reach its owner only when the caller stores the returned object.
        object record = current ?? Activator.CreateInstance(type, nonPublic: true)!;
        foreach (JsonProperty p in value.EnumerateObject())
        {
            DataMember member = DataMember.Find(type, p.Name, isStatic: false, out string? problem) ?? throw new ValueException(problem!, p.Name);
            if (!member.CanWrite) throw new ValueException($"{member.Name} cannot be set", p.Name);
            try
            {
                member.SetValue(record, Read(p.Value, member.Type, member.CanRead ? member.GetValue(record) : null));
            }
            catch (ValueException ex)
            {
                throw ex.Within(p.Name);
            }
        }
        return record;
    }

    /// <summary>
    /// Repeated keys count separately, so an object that gives "object" twice has 2 and is refused
    /// as a reference.
    /// </summary>
    private static int CountProperties(JsonElement obj)
    {
        int n = 0;
        foreach (JsonProperty _ in obj.EnumerateObject()) n++;
        return n;
    }

    private static ValueException Expected(string what, JsonElement got) =>
        new($"expected {what}, got {Shorten(got.GetRawText())}");

    /// <summary>
    /// Cuts to 60 characters at most: 57 of the text plus three dots.
    /// </summary>
    private static string Shorten(string raw) => raw.Length <= 60 ? raw : raw[..57] + "...";

    private static string Describe(Type t) => t == typeof(float) ? "float" : t == typeof(int) ? "int" : t.Name;
}
