using Tidewyrm.Engine;

namespace Tidewyrm.Game.Hosting;

/// <summary>
/// "[ObjectPath:]Type.member": a field or property of a component (on the object at that path,
/// or the first of its type in the loaded scenes), or a static member of a type.
/// </summary>
internal sealed class MemberPath
{
    private Component? cached;

    private MemberPath(string text, string? objectPath, Type type, DataMember member)
    {
        Text = text;
        ObjectPath = objectPath;
        Type = type;
        Member = member;
    }

    public string Text { get; }
    public string? ObjectPath { get; }
    public Type Type { get; }
    public DataMember Member { get; }

    /// <param name="types">Where the type name is found (the host's <see cref="EngineHost.Types"/>, or <see cref="GameContent.Types"/>).</param>
    public static MemberPath Parse(string text, TypeCatalog types)
    {
        int colon = text.LastIndexOf(':');
        string? path = colon > 0 ? text[..colon] : null;
        string rest = colon >= 0 ? text[(colon + 1)..] : text;
        int dot = rest.LastIndexOf('.');
        if (dot <= 0 || dot == rest.Length - 1 || colon == 0) throw new UsageException($"\"{text}\" is not a MEMBER of the form [ObjectPath:]Type.member");
        string typeName = rest[..dot], memberName = rest[(dot + 1)..];
        Type type = types.FindComponent(typeName, out _) ?? types.FindType(typeName, out string? problem)
            ?? throw new UsageException($"MEMBER \"{text}\": {problem}");
        DataMember? member = null;
        string? instanceProblem = null;
        if (typeof(Component).IsAssignableFrom(type)) member = DataMember.Find(type, memberName, isStatic: false, out instanceProblem);
        if (member is null)
        {
            member = DataMember.Find(type, memberName, isStatic: true, out string? staticProblem)
                ?? throw new UsageException($"MEMBER \"{text}\": {instanceProblem ?? staticProblem}");
            if (path is not null) throw new UsageException($"MEMBER \"{text}\": {type.Name}.{member.Name} is static; drop the object path");
        }
        return new MemberPath(text, path, type, member);
    }

    /// <summary>The parsed member path, or null when the text is not one (an object path, say).</summary>
    public static MemberPath? TryParse(string text, TypeCatalog types)
    {
        try
        {
            return Parse(text, types);
        }
        catch (UsageException)
        {
            return null;
        }
    }

    /// <summary>The component the member belongs to this frame, or null (static members need none).</summary>
    public Component? Target(EngineHost host)
    {
        if (Member.IsStatic) return null;
        if (EngineObject.IsSet(cached)) return cached;
        cached = ComponentLookup.Find(host, Type, ObjectPath);
        return cached;
    }

    /// <summary>Whether there is something to read or write this frame.</summary>
    public bool IsAvailable(EngineHost host) => Member.IsStatic || Target(host) is not null;

    public object? Read(EngineHost host) => IsAvailable(host) ? Member.GetValue(Target(host)) : null;

    public void Write(EngineHost host, object? value) => Member.SetValue(Target(host), value);
}
