using System.Reflection;

namespace Tidewyrm.Engine;

/// <summary>
/// The types content files and the runner may name: every type of the registered assemblies
/// (the engine's always; the game registers its own), found by simple or full name.
/// </summary>
public static class TypeCatalog
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Assemblies = new() { typeof(TypeCatalog).Assembly };
    private static Dictionary<string, List<Type>>? byName;

    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (Assemblies.Add(assembly)) byName = null;
        }
    }

    /// <summary>The component type of this name, or null with the reason.</summary>
    public static Type? FindComponent(string name, out string? problem) =>
        Find(name, static t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract, "component type", out problem);

    /// <summary>Any named class or struct of this name (for static members), or null with the reason.</summary>
    public static Type? FindType(string name, out string? problem) => Find(name, static _ => true, "type", out problem);

    private static Type? Find(string name, Func<Type, bool> accept, string kind, out string? problem)
    {
        List<Type>? candidates;
        lock (Gate)
        {
            byName ??= Index();
            byName.TryGetValue(name, out candidates);
        }
        Type? found = null;
        problem = null;
        foreach (Type t in candidates ?? [])
        {
            if (!accept(t)) continue;
            if (found is not null && found != t)
            {
                problem = $"{kind} name \"{name}\" is ambiguous ({found.FullName}, {t.FullName})";
                return null;
            }
            found = t;
        }
        if (found is null) problem = $"unknown {kind} \"{name}\"";
        return found;
    }

    private static Dictionary<string, List<Type>> Index()
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (Assembly a in Assemblies)
        {
            foreach (Type t in a.GetTypes())
            {
                if (t.IsNested || t.IsGenericTypeDefinition || t.Name.Contains('<', StringComparison.Ordinal)) continue;
                Add(index, t.Name, t);
                if (t.FullName is not null && t.FullName != t.Name) Add(index, t.FullName, t);
            }
        }
        return index;
    }

    private static void Add(Dictionary<string, List<Type>> index, string key, Type t)
    {
        if (!index.TryGetValue(key, out List<Type>? list)) index[key] = list = new List<Type>();
        list.Add(t);
    }
}
