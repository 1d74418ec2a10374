namespace Tidewyrm.Bench;

/// <summary>
/// One benchmark or endurance run. Every non-abstract subclass in this assembly is found by
/// reflection, so a new benchmark is one new file: no list to edit.
/// </summary>
internal abstract class Benchmark
{
    /// <summary>The name given on the command line to pick this one.</summary>
    public abstract string Name { get; }

    /// <summary>One line for <c>--list</c>.</summary>
    public abstract string Summary { get; }

    /// <summary>Whether <c>--quick</c> (the CI smoke run) includes it.</summary>
    public virtual bool InQuick => true;

    public abstract void Run(BenchRun run);

    public static List<Benchmark> All() =>
        typeof(Benchmark).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Benchmark)) && !t.IsAbstract)
            .Select(t => (Benchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Order)
            .ThenBy(b => b.Name, StringComparer.Ordinal)
            .ToList();

    /// <summary>Where it comes in a full run (lower first); ties go by name.</summary>
    protected virtual int Order => 100;

    /// <summary>A full collection with finalizers run, so that no collection falls in the measured frames after it.</summary>
    protected static void CollectGarbage()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
