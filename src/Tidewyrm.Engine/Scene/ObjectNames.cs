namespace Tidewyrm.Engine;

/// <summary>
/// The number of objects of each name in a host's scenes (active or not). An object counts
/// from the moment it is in a scene until it leaves it or is renamed.
/// </summary>
internal sealed class ObjectNames
{
    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);

    public bool AnyNamed(string name) => counts.TryGetValue(name, out int n) && n > 0;

    public void Joined(string name)
    {
        counts.TryGetValue(name, out int n);
        counts[name] = n + 1;
    }

    public void Left(string name)
    {
        if (counts.TryGetValue(name, out int n)) counts[name] = n - 1;
    }

    public void Renamed(string from, string to)
    {
        Left(from);
        Joined(to);
    }
}
