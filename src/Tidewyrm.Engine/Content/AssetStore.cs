using System.Collections.Concurrent;

namespace Tidewyrm.Engine.Content;

/// <summary>
/// The named assets of one host by kind (textures, templates, meshes, clips, sounds, skins).
/// Each is made on first use by the factory registered for it and then kept.
/// </summary>
public sealed class AssetStore
{
    private readonly ConcurrentDictionary<(Type Kind, string Name), Lazy<object>> entries = new();

    /// <summary>Registers (or replaces) the factory of an asset.</summary>
    public void Register<T>(string name, Func<T> factory) where T : class =>
        entries[(typeof(T), name)] = new Lazy<object>(() => factory());

    public void Register(Type kind, string name, Func<object> factory) =>
        entries[(kind, name)] = new Lazy<object>(factory);

    public T Get<T>(string name) where T : class =>
        TryGet(typeof(T), name) as T ?? throw new KeyNotFoundException($"No {typeof(T).Name} asset named \"{name}\".");

    /// <summary>The asset of this kind (or a kind derived from it) and name, or null.</summary>
    public object? TryGet(Type kind, string name)
    {
        if (entries.TryGetValue((kind, name), out Lazy<object>? entry)) return entry.Value;
        foreach (var (key, value) in entries)
            if (key.Name == name && kind.IsAssignableFrom(key.Kind)) return value.Value;
        return null;
    }

    /// <summary>Every registered asset by kind and name, in no particular order.</summary>
    public IReadOnlyList<(Type Kind, string Name)> Keys() => new List<(Type Kind, string Name)>(entries.Keys);

    /// <summary>Makes an asset now if it has not been made yet (false when it is not registered).</summary>
    public bool Make(Type kind, string name)
    {
        if (!entries.TryGetValue((kind, name), out Lazy<object>? entry)) return false;
        _ = entry.Value;
        return true;
    }

    /// <summary>The names registered for a kind, sorted.</summary>
    public IReadOnlyList<string> Names<T>()
    {
        var names = new List<string>();
        foreach (var (kind, name) in entries.Keys)
            if (kind == typeof(T)) names.Add(name);
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
