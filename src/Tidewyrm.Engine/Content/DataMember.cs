using System.Reflection;
using Tidewyrm.Engine.Data;

namespace Tidewyrm.Engine.Content;

/// <summary>
/// A field or property that content files and the runner read and write by name: the exact name
/// first, then a case-insensitive match. Public fields and properties of any type qualify;
/// private fields only of types outside the engine (the game's designer-set private fields),
/// so engine bookkeeping stays out of reach. A value outside the member's
/// <see cref="AllowedRangeAttribute"/> is refused.
/// </summary>
public sealed class DataMember
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private readonly FieldInfo? fieldInfo;
    private readonly PropertyInfo? propertyInfo;

    private readonly AllowedRangeAttribute? range;

    private DataMember(FieldInfo? fieldInfo, PropertyInfo? propertyInfo)
    {
        this.fieldInfo = fieldInfo;
        this.propertyInfo = propertyInfo;
        range = ((MemberInfo?)fieldInfo ?? propertyInfo)!.GetCustomAttribute<AllowedRangeAttribute>();
    }

    public string Name => fieldInfo?.Name ?? propertyInfo!.Name;

    public Type Type => fieldInfo?.FieldType ?? propertyInfo!.PropertyType;

    public Type DeclaringType => (fieldInfo?.DeclaringType ?? propertyInfo!.DeclaringType)!;

    public bool IsStatic => fieldInfo?.IsStatic ?? propertyInfo!.GetMethod?.IsStatic ?? propertyInfo!.SetMethod!.IsStatic;

    public bool CanRead => fieldInfo is not null || propertyInfo!.GetMethod is not null;

    /// <summary>Writable fields, and properties with a public setter.</summary>
    public bool CanWrite => fieldInfo is not null ? !fieldInfo.IsInitOnly && !fieldInfo.IsLiteral : propertyInfo!.SetMethod is { IsPublic: true };

    public object? GetValue(object? target) => fieldInfo is not null ? fieldInfo.GetValue(target) : propertyInfo!.GetValue(target);

    public void SetValue(object? target, object? value)
    {
        if (range?.Check(value) is string outside) throw new ValueException(outside);
        try
        {
            if (fieldInfo is not null) fieldInfo.SetValue(target, value);
            else propertyInfo!.SetValue(target, value);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            throw new ValueException($"setting {Name} failed: {OneLine(ex.InnerException)}");
        }
    }

    /// <summary>An exception's message as one line, without the parameter note that argument exceptions add.</summary>
    private static string OneLine(Exception e)
    {
        string message = e.Message;
        int end = message.IndexOfAny(['\r', '\n']);
        if (end >= 0) message = message[..end];
        return e is ArgumentException { ParamName: string name } ? message.Replace($" (Parameter '{name}')", "", StringComparison.Ordinal) : message;
    }

    /// <summary>The member of <paramref name="type"/> (or a base type) with this name, or null with the reason.</summary>
    public static DataMember? Find(Type type, string name, bool isStatic, out string? problem)
    {
        problem = null;
        BindingFlags flags = Declared | (isStatic ? BindingFlags.Static : BindingFlags.Instance);
        DataMember? exact = null;
        var loose = new List<DataMember>();
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            bool privateAllowed = t.Assembly != typeof(DataMember).Assembly;
            foreach (FieldInfo f in t.GetFields(flags))
            {
                if (f.Name.Contains('<', StringComparison.Ordinal) || (!f.IsPublic && !privateAllowed)) continue;
                Consider(new DataMember(f, null), name, ref exact, loose);
            }
            foreach (PropertyInfo p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length > 0) continue;
                bool isPublic = p.GetMethod is { IsPublic: true } || p.SetMethod is { IsPublic: true };
                if (!isPublic && !privateAllowed) continue;
                Consider(new DataMember(null, p), name, ref exact, loose);
            }
            if (exact is not null) return Reachable(exact, out problem);
        }
        if (loose.Count == 1) return Reachable(loose[0], out problem);
        problem = loose.Count == 0
            ? $"{type.Name} has no {(isStatic ? "static " : "")}field or property \"{name}\""
            : $"\"{name}\" is ambiguous on {type.Name} ({string.Join(", ", loose.ConvertAll(m => m.Name))})";
        return null;
    }

    /// <summary>Spans, pointers and references cannot be boxed, so reflection can neither read nor set them.</summary>
    private static DataMember? Reachable(DataMember m, out string? problem)
    {
        Type t = m.Type;
        problem = t.IsByRefLike || t.IsPointer || t.IsByRef ? $"{m} is a {(t.IsPointer ? "pointer" : t.IsByRef ? "reference" : "span")} and cannot be read or set by name" : null;
        return problem is null ? m : null;
    }

    private static void Consider(DataMember m, string name, ref DataMember? exact, List<DataMember> loose)
    {
        if (exact is null && m.Name == name) exact = m;
        else if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase) && !loose.Exists(x => x.Name == m.Name)) loose.Add(m);
    }

    public override string ToString() => DeclaringType.Name + "." + Name;
}
