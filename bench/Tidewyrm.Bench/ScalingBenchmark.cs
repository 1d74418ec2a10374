using Tidewyrm.Engine;

namespace Tidewyrm.Bench;

/// <summary>
/// "Environment" with 10 to 10,000 extra patrolling characters, each a character controller
/// walking back and forth between two waypoints on the seabed, built from a template file
/// like any content. Reports the cost per character-frame over the bare scene and how the
/// added cost grows per step of ten.
/// </summary>
internal sealed class ScalingBenchmark : Benchmark
{
    private const string Scene = "Environment";

    // Walker between waypoints A and B, two units apart along x; paths are relative to the root.
    private const string PatrolTemplate = """
        { "name": "Patrol", "children": [
          { "name": "A", "position": [-1, 0, 0] },
          { "name": "B", "position": [1, 0, 0] },
          { "name": "Walker", "position": [-1, 0, 0], "components": [
            { "type": "CharacterController" },
            { "type": "waypointhandle", "waypoint": [ { "object": "A" }, { "object": "B" } ] } ] } ] }
        """;

    private static int grounded;

    public override string Name => "scaling";
    public override string Summary => "\"Environment\" with 10…10,000 patrolling characters: µs per character-frame and growth per ×10";
    protected override int Order => 20;

    public override void Run(BenchRun run)
    {
        int[] counts = run.Quick ? [10, 100] : [10, 100, 1_000, 10_000];
        using var session = new GameSession();
        if (!session.Host.Scenes.Catalog.Contains(Scene))
        {
            BenchRun.Note($"skipped: no scene \"{Scene}\" in this build");
            return;
        }
        if (session.Host.Types.FindComponent("waypointhandle", out _) is null || session.Host.Types.FindComponent("CharacterController", out _) is null)
        {
            BenchRun.Note("skipped: waypointhandle or CharacterController is not in this build yet");
            return;
        }
        Template patrol = TemplateFile.Parse(PatrolTemplate, "bench/Patrol.json", "Patrol", session.Host.Types).ToTemplate();

        // A throwaway round first, so that the code of the walk is fully compiled before any count is measured.
        Measure(session, 100, patrol, 1, run.Count(200, 50));
        double previousExtra = double.NaN;
        foreach (int count in counts)
        {
            (double bare, double median) = Measure(session, count, patrol, run.Count(4, 2), run.Count(count >= 10_000 ? 100 : 300, 50));
            double extra = Math.Max(median - bare, 0);
            double perCharacter = extra / count;
            run.Report($"{count,6} characters: frame median ({grounded} of them on the ground), bare scene beside it", median, "µs/frame");
            run.Report($"{count,6} characters: bare scene median, in turns with them", bare, "µs/frame");
            run.Report($"{count,6} characters: per character-frame", perCharacter, "µs", "≤ 2", perCharacter <= 2);
            if (!double.IsNaN(previousExtra) && previousExtra > 0)
            {
                double growth = extra / previousExtra;
                run.Report($"{count,6} characters: growth of added cost over ×10 fewer", growth, "×", "≤ 11", growth <= 11);
            }
            previousExtra = extra;
        }
    }

    /// <summary>
    /// Loads the scene afresh on a floor wide enough for every character, adds the characters on a
    /// grid, warms up for a second of wall time, then measures the scene without them (switched
    /// off) and with them in turns: the medians of each.
    /// </summary>
    private static (double Bare, double With) Measure(GameSession session, int count, Template patrol, int rounds, int frames)
    {
        session.Load(Scene);
        int side = (int)Math.Ceiling(Math.Sqrt(count));
        grounded = 0;
        Vector3 origin = Seabed.Origin(side * 4f);
        Seabed.AddFloor(origin, side * 4f, side * 3f);
        var placed = new List<SceneObject>(count);
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(origin.X + ((i % side) * 4f), origin.Y, origin.Z + ((i / side) * 3f));
            SceneObject walker = Behaviour.Instantiate(patrol, Seabed.Above(at, out bool onGround), Quaternion.Identity);
            if (onGround) grounded++;
            Seabed.Land(walker.GetComponentInChildren<CharacterController>()!);
            placed.Add(walker);
        }
        var warmUp = System.Diagnostics.Stopwatch.StartNew();
        for (int f = 0; f < 60 || warmUp.Elapsed.TotalSeconds < 1.0; f++) session.Frame();
        var bare = new FrameSeries();
        var with = new FrameSeries();
        for (int r = 0; r < rounds; r++)
            foreach (bool on in new[] { false, true })
            {
                foreach (SceneObject walker in placed) walker.SetActive(on);
                session.Frames(30);
                FrameSeries series = on ? with : bare;
                for (int f = 0; f < frames; f++)
                {
                    series.Begin();
                    session.Frame();
                    series.End();
                }
            }
        return (bare.Median, with.Median);
    }
}
