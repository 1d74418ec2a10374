using Tidewyrm.Engine;

namespace Tidewyrm.Bench;

/// <summary>
/// "Environment" with 10 to 10,000 extra patrolling characters, each a character controller
/// walking back and forth between two waypoints on the ground, built from a template file like
/// any content. Reports the cost per character-frame over the bare scene measured beside it, and
/// how the added cost grows per step of ten, the counts taking turns; each with its spread.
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

    // Grid of places, 4 units apart along the walk (x) and 3 across (z).
    private const float SpacingX = 4f;
    private const float SpacingZ = 3f;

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
        Measure(session, 100, patrol, Ground.Beside, 2, run.Count(200, 50));
        // The counts take turns, in cycles (the order flipped each cycle), so that every count sees
        // the same states of the machine and each growth is taken from counts measured side by side.
        int cycles = run.Count(6, 2);
        var measured = new List<Result>[counts.Length];
        for (int c = 0; c < counts.Length; c++) measured[c] = new List<Result>(cycles);
        for (int cycle = 0; cycle < cycles; cycle++)
            for (int k = 0; k < counts.Length; k++)
            {
                int c = cycle % 2 == 0 ? k : counts.Length - 1 - k;
                measured[c].Add(Measure(session, counts[c], patrol, Ground.Beside, Rounds(run, counts[c]), Frames(run, counts[c])));
            }
        for (int c = 0; c < counts.Length; c++)
        {
            Report(run, counts[c], "", Combined(measured[c]));
            if (c == 0) continue;
            var growths = new List<double>(cycles);
            for (int cycle = 0; cycle < cycles; cycle++)
                if (measured[c - 1][cycle].Extra > 0) growths.Add(measured[c][cycle].Extra / measured[c - 1][cycle].Extra);
            if (growths.Count == 0) continue;
            double growth = Median(growths);
            run.Report($"{counts[c],6} characters: growth of added cost over ×10 fewer ({Range(growths, 1)} over {growths.Count} cycles)",
                growth, "×", "≤ 11", growth <= 11);
        }
        // The same walk on the seabed among the reef's rocks, the play area's walls and the scene's own patrollers.
        int amongReef = run.Quick ? 100 : 1_000;
        Report(run, amongReef, " on the seabed", Measure(session, amongReef, patrol, Ground.AmongReef, AmongReefRounds(run), Frames(run, amongReef)));
    }

    // Rounds per count in each cycle: enough over the cycles that the small counts' added cost
    // stands well clear of the bare scene's wobble.
    private static int Rounds(BenchRun run, int count) => run.Count(count >= 10_000 ? 1 : 3, 2);

    private static int AmongReefRounds(BenchRun run) => run.Count(16, 3);

    private static int Frames(BenchRun run, int count) => run.Count(count >= 10_000 ? 60 : 300, 50);

    private static void Report(BenchRun run, int count, string where, Result r)
    {
        if (r.Grounded != count) run.Fail($"{count} characters{where}: only {r.Grounded} on the ground after the measured frames");
        run.Report($"{count,6} characters{where}: frame median, bare scene {r.Bare:F0} µs beside it", r.With, "µs/frame");
        run.Report($"{count,6} characters{where}: per character-frame ({Range(r.Extras, 1.0 / count)} over {r.Extras.Count} rounds)",
            r.Extra / count, "µs", "≤ 2", r.Extra / count <= 2);
        run.Report($"{count,6} characters{where}: allocated per frame with them", r.BytesPerFrame, "B", "0", r.BytesPerFrame == 0);
    }

    private static string Range(List<double> values, double scale)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        return $"{sorted[0] * scale:F2}…{sorted[^1] * scale:F2}";
    }

    /// <summary>One count's cycles taken together: the medians over all their rounds, the fewest walkers on the ground in any.</summary>
    private static Result Combined(List<Result> cycles)
    {
        var bare = new List<double>();
        var with = new List<double>();
        var extras = new List<double>();
        double bytes = 0;
        int grounded = int.MaxValue;
        foreach (Result r in cycles)
        {
            bare.Add(r.Bare);
            with.Add(r.With);
            extras.AddRange(r.Extras);
            bytes = Math.Max(bytes, r.BytesPerFrame);
            grounded = Math.Min(grounded, r.Grounded);
        }
        return new Result(Median(bare), Median(with), Median(extras), extras, bytes, grounded);
    }

    /// <summary>What a count measured: medians over the rounds, each round's added cost, the walkers on the ground at the end.</summary>
    private sealed record Result(double Bare, double With, double Extra, List<double> Extras, double BytesPerFrame, int Grounded);

    /// <summary>
    /// Loads the scene afresh on a floor wide enough for every character, puts the characters
    /// where their walk is clear of the scene's rocks, walls and patrollers, nearest the centre
    /// first, warms up for a second of wall time, then measures the scene without them (switched
    /// off) and with them in alternating rounds, the order flipped every round, each side after
    /// a full collection. A round's added cost is its median with them less its median without.
    /// </summary>
    private static Result Measure(GameSession session, int count, Template patrol, Ground ground, int rounds, int frames)
    {
        session.Load(Scene);
        List<CharacterController> walkers = Place(patrol, count, ground == Ground.Beside ? BesideSeabed(count) : AroundPatrols(count), out List<SceneObject> placed);
        var warmUp = System.Diagnostics.Stopwatch.StartNew();
        for (int f = 0; f < 60 || warmUp.Elapsed.TotalSeconds < 1.0; f++) session.Frame();
        var bareAll = new List<double>();
        var withAll = new List<double>();
        var extras = new List<double>();
        long bytes = 0, counted = 0;
        for (int r = 0; r < rounds; r++)
        {
            double bare = 0, with = 0;
            foreach (bool on in r % 2 == 0 ? new[] { false, true } : new[] { true, false })
            {
                foreach (SceneObject walker in placed) walker.SetActive(on);
                // Switching the walkers makes or drops their physics bodies; what that leaves for
                // the collector is collected here, not in the middle of the measured frames. The
                // settling frames then also refill what a collection empties (pooled buffers).
                CollectGarbage();
                session.Frames(30);
                var series = new FrameSeries();
                for (int f = 0; f < frames; f++)
                {
                    series.Begin();
                    session.Frame();
                    series.End();
                }
                if (on)
                {
                    with = series.Median;
                    bytes += (long)(series.BytesPerFrame * series.Count);
                    counted += series.Count;
                }
                else bare = series.Median;
            }
            bareAll.Add(bare);
            withAll.Add(with);
            extras.Add(Math.Max(with - bare, 0));
        }
        int grounded = 0;
        foreach (SceneObject walker in placed) walker.SetActive(true);
        session.Frames(2);
        foreach (CharacterController c in walkers) if (c.isGrounded) grounded++;
        return new Result(Median(bareAll), Median(withAll), Median(extras), extras, (double)bytes / counted, grounded);
    }

    /// <summary>Where the characters walk: on a floor of their own beside the seabed, or on the seabed around the scene's patrollers.</summary>
    private enum Ground { Beside, AmongReef }

    /// <summary>A square grid on a flat floor just beyond the scene's ground, with nothing else on it.</summary>
    private static IEnumerable<Vector3> BesideSeabed(int count)
    {
        int side = (int)Math.Ceiling(Math.Sqrt(count));
        Vector3 edge = Seabed.EdgeBeyond(Seabed.Centre());
        var corner = new Vector3(edge.X + 20f, edge.Y, edge.Z - side * SpacingZ / 2);
        Seabed.AddFloor(corner, side * SpacingX, side * SpacingZ);
        for (int i = 0; i < side * side; i++)
            yield return new Vector3(corner.X + (i % side) * SpacingX, corner.Y, corner.Z + (i / side) * SpacingZ);
    }

    /// <summary>
    /// Square rings of the grid around the scene's first patroller, nearest first, on the seabed
    /// and (where it ends) on a flat floor under them all.
    /// </summary>
    private static IEnumerable<Vector3> AroundPatrols(int count)
    {
        // Rings enough for every walker even if a third of the places are taken.
        int rings = (int)Math.Ceiling(Math.Sqrt(count * 1.5) / 2) + 8;
        Vector3 centre = Seabed.Centre();
        Seabed.AddFloor(new Vector3(centre.X - rings * SpacingX, centre.Y, centre.Z - rings * SpacingZ), 2 * rings * SpacingX, 2 * rings * SpacingZ);
        for (int ring = 0; ring <= rings; ring++)
            for (int ix = -ring; ix <= ring; ix++)
                for (int iz = -ring; iz <= ring; iz++)
                    if (Math.Max(Math.Abs(ix), Math.Abs(iz)) == ring)
                        yield return new Vector3(centre.X + ix * SpacingX, centre.Y, centre.Z + iz * SpacingZ);
    }

    /// <summary>Puts <paramref name="count"/> patrols at the first of the places that have ground under them and a clear walk.</summary>
    private static List<CharacterController> Place(Template patrol, int count, IEnumerable<Vector3> places, out List<SceneObject> placed)
    {
        var walkers = new List<CharacterController>(count);
        placed = new List<SceneObject>(count);
        foreach (Vector3 place in places)
        {
            if (placed.Count == count) break;
            Vector3 at = Seabed.Above(place, out bool onGround);
            if (!onGround || !Seabed.PathClear(at)) continue;
            SceneObject walker = Behaviour.Instantiate(patrol, at, Quaternion.Identity);
            CharacterController controller = walker.GetComponentInChildren<CharacterController>()!;
            Seabed.Land(controller);
            walkers.Add(controller);
            placed.Add(walker);
        }
        if (placed.Count < count) throw new InvalidOperationException($"room for only {placed.Count} of {count} walkers");
        return walkers;
    }

    private static double Median(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
