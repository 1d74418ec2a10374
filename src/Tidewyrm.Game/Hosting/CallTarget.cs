/*
 * Turns the text of a "call" line into the type and operation it names, refusing with the input
 * line's number what cannot be called. Parse splits off the object path, finds the type, then
 * tries a static method before a message operation. A non-null Static tells the caller to invoke
 * that method directly; otherwise ObjectPath, or null, says where to look for the component.
 */
using System.Reflection;
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Hosting;

/// <summary>
/// What a "call" line names: "[ObjectPath:]Type.Operation", an operation a message can reach, or a
/// static operation without arguments ("AdsManager.ShowSmartBanner"), which is called directly.
/// </summary>
internal sealed record CallTarget(string? ObjectPath, Type Type, string Operation, MethodInfo? Static)
{
    public static CallTarget Parse(InputLine line, TypeCatalog types)
    {
        string text = line.Target;
        // The last colon splits, so the path itself may hold colons. "Hud:Shop.Open" gives path
        // "Hud", type "Shop" and operation "Open"; without a colon the index is -1 and the rest is
        // the whole text.
        int colon = text.LastIndexOf(':');
        string? path = colon > 0 ? text[..colon] : null;
        string rest = text[(colon + 1)..];
        int dot = rest.LastIndexOf('.');
        if (dot <= 0 || dot == rest.Length - 1) throw new UsageException($"input line {line.LineNumber}: \"{text}\" is not [ObjectPath:]Type.Operation");
        Type type = types.FindComponent(rest[..dot], out string? problem) ?? types.FindType(rest[..dot], out _)
            ?? throw new UsageException($"input line {line.LineNumber}: {problem}");
        string operation = rest[(dot + 1)..];
        if (type.GetMethod(operation, BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes) is { } shared)
        {
            if (path is not null) throw new UsageException($"input line {line.LineNumber}: {type.Name}.{operation} is static; drop the object path");
            return new CallTarget(null, type, operation, shared);
        }
        if (MessageDispatcher.Resolve(type, operation, 0) is null) throw new UsageException($"input line {line.LineNumber}: {type.Name} has no operation {operation} that a message can call");
        return new CallTarget(path, type, operation, null);
    }
}
