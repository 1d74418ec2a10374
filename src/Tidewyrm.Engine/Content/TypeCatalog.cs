using System.Collections.Concurrent;
using System.Reflection;

namespace Tidewyrm.Engine.Content;

/// <summary>
/// The types content files and the runner may name in one host: every type of the registered
/// assemblies (the engine's always; the game registers its own), found by simple or full name.
/// </summary>
public sealed class TypeCatalog
{
    // An assembly's types never change, so each assembly is indexed once for every catalogue.
    private static readonly ConcurrentDictionary<Assembly, Dictionary<string, List<Type>>> IndexOfAssembly = new();

    private readonly object gate = new();
    private readonly List<Assembly> assemblies = [typeof(TypeCatalog).Assembly];

    public void Register(Assembly assembly)
    {
        lock (gate)
        {
            if (!assemblies.Contains(assembly)) assemblies.Add(assembly);
        }
    }

    /// <summary>The component type of this name, or null with the reason.</summary>
    public Type? FindComponent(string name, out string? problem) =>
        Find(name, static t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract, "component type", out problem);

    /// <summary>Any named class or struct of this name (for static members), or null with the reason.</summary>
    public Type? FindType(string name, out string? problem) => Find(name, static _ => true, "type", out problem);

    private Type? Find(string name, Func<Type, bool> accept, string kind, out string? problem)
    {
        Type? found = null;
        problem = null;
        lock (gate)
        {
            foreach (Assembly a in assemblies)
            {
                if (!IndexOfAssembly.GetOrAdd(a, Index).TryGetValue(name, out List<Type>? candidates)) continue;
                foreach (Type t in candidates)
                {
                    if (!accept(t)) continue;
                    if (found is not null && found != t)
                    {
                        problem = $"{kind} name \"{name}\" is ambiguous ({found.FullName}, {t.FullName})";
                        return null;
                    }
                    found = t;
                }
            }
        }
        if (found is null) problem = $"unknown {kind} \"{name}\"";
        return found;
    }

    private static Dictionary<string, List<Type>> Index(Assembly assembly)
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (Type t in assembly.GetTypes())
        {
            if (t.IsNested || t.IsGenericTypeDefinition || t.Name.Contains('<', StringComparison.Ordinal)) continue;
            Add(index, t.Name, t);
            if (t.FullName is not null && t.FullName != t.Name) Add(index, t.FullName, t);
        }
        return index;
    }

    private static void Add(Dictionary<string, List<Type>> index, string key, Type t)
    {
        if (!index.TryGetValue(key, out List<Type>? list)) index[key] = list = new List<Type>();
        list.Add(t);
    }
}
