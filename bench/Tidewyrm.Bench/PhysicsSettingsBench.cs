/*
 * Compares single-threaded steps of the physics library under different settings in one loaded
 * game world. Run loads the scene, lets it play, warms the library up, then cycles through the
 * Settings table in blocks, collecting one time per step and reporting the median for each entry.
 * World.Step is called directly, so the engine's own work around a step is left out. All entries
 * share the same world, which keeps moving on from block to block, so each entry must undo its
 * change before the next one starts.
 */
using System.Diagnostics;
using Jitter2;
using Tidewyrm.Engine;

namespace Tidewyrm.Bench;

/// <summary>
/// The physics library's own step in the world of "Environment" (its seabed, reef and the three
/// patrollers, after two seconds of play), under each of the library's settings that could change
/// its fixed cost per step, taking turns in blocks so every setting sees the same machine state;
/// and where that step's time goes by the library's own phase timings.
/// </summary>
internal sealed class PhysicsSettingsBench : Benchmark
{
    private const float Dt = 0.02f;

    public override string Name => "physics-settings";
    public override string Summary => "the library's step in the world of Environment under its own settings, in turns; its phase timings";
    protected override int Order => 31;

    /// <summary>
    /// Reset writes fixed values instead of restoring ones read beforehand, so they have to equal
    /// what the engine sets up. If an engine default such as the (6, 4) iterations changes, the
    /// matching Reset must change too, or every later block runs away from the baseline.
    /// </summary>
    private static readonly (string Name, Action<World> Set, Action<World> Reset)[] Settings =
    [
        ("as the engine sets it", _ => { }, _ => { }),
        ("no automatic tree optimisation", w => w.DynamicTree.EnableAutomaticOptimization = false, w => w.DynamicTree.EnableAutomaticOptimization = true),
        ("regular (not deterministic) solving", w => w.SolveMode = SolveMode.Regular, w => w.SolveMode = SolveMode.Deterministic),
        ("no persistent contact manifolds", w => w.PersistentContactManifold = false, w => w.PersistentContactManifold = true),
        ("no auxiliary contact points", w => w.EnableAuxiliaryContactPoints = false, w => w.EnableAuxiliaryContactPoints = true),
        ("solver iterations (2, 1)", w => w.SolverIterations = (2, 1), w => w.SolverIterations = (6, 4)),
    ];

    public override void Run(BenchRun run)
    {
        using var session = new GameSession();
        session.Load("Environment");
        session.Frames(100);
        PhysicsWorld physics = session.Host.Module<PhysicsWorld>();
        World world = physics.World;
        BenchRun.Note($"{physics.BodyCount} bodies; pair table {world.DynamicTree.HashSetInfo}, engine step threshold {physics.ThreadedContactThreshold} contacts for threads");
        int rounds = run.Count(8, 2), steps = run.Count(400, 40);
        // One list per setting, at the same index as its entry in Settings.
        var times = new List<double>[Settings.Length];
        for (int s = 0; s < Settings.Length; s++) times[s] = new List<double>();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < (run.Quick ? 0.2 : 1.0)) world.Step(Dt, false);
        // Rounds are the outer loop so that slow drift, such as a warming processor, spreads over
        // all settings instead of falling on the last one. With 8 rounds of 400 steps each setting
        // gets 3200 samples.
        for (int r = 0; r < rounds; r++)
            for (int s = 0; s < Settings.Length; s++)
            {
                Settings[s].Set(world);
                for (int i = 0; i < steps; i++)
                {
                    // Set and Reset stay outside the timed span, and the samples cover the step
                    // alone.
                    long t0 = Stopwatch.GetTimestamp();
                    world.Step(Dt, false);
                    times[s].Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
                }
                Settings[s].Reset(world);
            }
        for (int s = 0; s < Settings.Length; s++)
        {
            // Sorting puts the median at Count / 2, index 1600 of 3200, where a few steps
            // disturbed by the system do not move it.
            times[s].Sort();
            run.Report($"library step, 1 thread, {Settings[s].Name}", times[s][times[s].Count / 2], "µs");
        }
        // The last block has been reset by now, so these steps run with the baseline settings
        // again and the timings read next do not belong to the last entry of the table.
        for (int i = 0; i < 20; i++) world.Step(Dt, false);
        ReadOnlySpan<double> phases = world.DebugTimings;
        var parts = new List<string>();
        // The values are in milliseconds, as the factor 1000 to µs shows, so phases of 0.5 µs or
        // less are dropped. The double bound keeps the index inside both the span and the enum's
        // range.
        for (int i = 0; i < phases.Length && i < (int)World.Timings.Last; i++)
            if (phases[i] > 0.0005) parts.Add($"{(World.Timings)i} {phases[i] * 1000:F1} µs");
        BenchRun.Note("the library's phases in its last step: " + string.Join(", ", parts));
    }
}
