/*
 * Measures how much the engine adds to drawing a fixed scene compared with a plain loop over the
 * same meshes. Run opens the window, builds the meshes and scene, and hands the camera's draw
 * snapshot, scene settings and sun to BareLoop. After a shared warm-up, RunEngine and the bare
 * loop take turns in blocks of frames, both moving the camera through the same Orbit function.
 * RunEngine also adds to the ownMs and allocated fields, which Run clears after the warm-up and
 * reads once the rounds are over.
 */
using System.Diagnostics;
using Tidewyrm.Engine;
using Tidewyrm.Engine.Raylib;
using static Raylib_cs.Raylib;
using EngineMesh = Tidewyrm.Engine.Rendering.Mesh;

namespace Tidewyrm.Bench;

/// <summary>
/// The engine's drawing against a bare Raylib-cs loop that draws the same meshes with the same
/// shader and camera, in one window at 1280×720, taking turns so both see the same machine
/// state. Prints the median frame time of each, their ratio, frames per second, and the bytes
/// the engine allocates per frame. Needs a display (run under xvfb-run on a server).
/// </summary>
internal sealed class RenderBench : Benchmark
{
    private const int Objects = 50;
    private static readonly Vector3 Target = new(0f, 0f, 0f);

    /// <summary>Bytes allocated inside the engine's frames of the measured rounds.</summary>
    private long allocated;

    public override string Name => "render";
    public override string Summary => "engine drawing vs a bare Raylib-cs loop, same meshes, shader and camera, 1280x720 (needs a display)";
    public override bool InQuick => false;
    protected override int Order => 60;

    public override void Run(BenchRun run)
    {
        using RaylibWindow? window = RaylibWindow.TryOpen(1280, 720, "Tidewyrm bench", false, out string error);
        // Having no display is noted and not counted as a failure, so the benchmark can be started
        // on any machine.
        if (window is null)
        {
            BenchRun.Note("skipped: " + error);
            return;
        }
        int rounds = run.Count(5, 2), frames = run.Count(300, 60);
        // Zero lifts the frame rate cap; with one, both sides would mostly measure waiting and
        // their ratio would drift towards 1.
        SetTargetFPS(0);
        using var host = new EngineHost(new HostOptions { Platform = window, Input = window, Renderer = window });
        using HostScope running = host.Enter();
        (EngineMesh terrain, EngineMesh[] kinds, Vector3[] places) = BuildMeshes();
        Camera camera = BuildScene(host, terrain, kinds, places);

        float angle = 0f;
        void Orbit()
        {
            // Both sides advance the same angle, so the camera goes on from where the other block
            // stopped. A full circle takes about 1257 frames, and a block of 300 covers 1.5 rad.
            angle += 0.005f;
            // Far enough out that every object stays in view: both sides draw all of them.
            camera.Transform.Position = new Vector3(110f * MathF.Sin(angle), 45f, 110f * MathF.Cos(angle));
            camera.Transform.LookAt(Target);
        }
        // Places the camera before the snapshot below is taken from it.
        Orbit();
        using var bare = new BareLoop(DrawSnapshot.Of(camera), host.Scenes.ActiveScene.Settings, Light.Sun);

        // Warm-up: both sides in turns for at least a second of wall time.
        var warmUp = Stopwatch.StartNew();
        // Each side completes at least one block, since the time is checked only after a pair.
        do
        {
            RunEngine(host, window, Orbit, frames);
            bare.Run(camera, Orbit, frames);
        }
        while (warmUp.Elapsed.TotalSeconds < (run.Quick ? 0.2 : 1.0));
        // RunEngine filled ownMs and allocated during the warm-up as well. Without clearing both,
        // first-time costs would enter the median and the bytes per frame.
        ownMs.Clear();
        var engineMs = new List<double>();
        var bareMs = new List<double>();
        allocated = 0;
        for (int r = 0; r < rounds; r++)
        {
            // Each call returns the times of its own block, so the medians are taken over all
            // frames of all rounds, 1500 per side with 5 rounds of 300.
            engineMs.AddRange(RunEngine(host, window, Orbit, frames));
            bareMs.AddRange(bare.Run(camera, Orbit, frames));
        }
        double e = Median(engineMs), b = Median(bareMs);
        BenchRun.Note($"{window.Stats.Triangles} triangles, {window.Stats.DrawCalls} draw calls per frame, {rounds} x {frames} frames each, taking turns");
        // The engine draws meshes that share a mesh and texture in one instanced call, the bare loop one by one.
        if (window.Stats.Triangles != bare.Triangles) run.Fail($"the engine drew {window.Stats.Triangles} triangles, the bare loop {bare.Triangles}: not the same work");
        run.Report("engine draw calls per frame", window.Stats.DrawCalls, "");
        run.Report("bare loop draw calls per frame", bare.DrawCalls, "");
        double own = Median(ownMs);
        run.Report("engine's own main-thread time per drawn frame (outside the drawing library), median", own, "ms", "≤ 0.5", own <= 0.5);
        run.Report("engine frame, median", e, "ms");
        // Derived from the median frame, not from total time: a median of 4 ms gives 250, whatever
        // the slowest frames took.
        run.Report("engine frames per second (median frame)", 1000 / e, "fps");
        run.Report("bare Raylib-cs frame, median", b, "ms");
        run.Report("bare frames per second (median frame)", 1000 / b, "fps");
        run.Report("engine / bare frame time", e / b, "ratio", "<= 1.10", e / b <= 1.10);
        run.Report("engine frame, p95", Percentile(engineMs, 0.95), "ms");
        run.Report("bare frame, p95", Percentile(bareMs, 0.95), "ms");
        // The divisor counts exactly the frames run since allocated was set to 0.
        double bytes = allocated / (double)(rounds * frames);
        run.Report("bytes allocated per engine frame", bytes, "B", "0", bytes == 0);
    }

    /// <summary>
    /// Frame time minus the drawing library's share, one entry per engine frame.
    /// </summary>
    private readonly List<double> ownMs = new();

    private List<double> RunEngine(EngineHost host, RaylibWindow window, Action orbit, int frames)
    {
        // Sized up front so that adding a time never has to grow the list during the block.
        var times = new List<double>(frames);
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            orbit();
            // Read after orbit and again right after RunFrame, so neither the camera move nor the
            // growth of the lists here is counted. The time span, in contrast, includes orbit.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame(1f / 60f);
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            times.Add(ms);
            // LibrarySeconds is in seconds and ms in milliseconds, hence the factor. It is read
            // right after the frame, before the next one can change it.
            ownMs.Add(ms - window.Stats.LibrarySeconds * 1000);
        }
        return times;
    }

    private static (EngineMesh, EngineMesh[], Vector3[]) BuildMeshes()
    {
        EngineMesh terrain = MeshGenerator.Grid(Height, 127f, 127f, 127, 127, "bench terrain");
        EngineMesh[] kinds =
        [
            MeshGenerator.Sphere(1f, 16, 12),
            MeshGenerator.Box(new Vector3(2f, 1f, 1f)),
            MeshGenerator.Cylinder(0.5f, 2f, 16),
            MeshGenerator.Capsule(0.5f, 2f, 16, 6),
            MeshGenerator.Cone(0.8f, 2f, 24),
        ];
        // The seed is fixed and does not follow the run's seed, so the scene is the same in every
        // run and results stay comparable.
        var random = new Random(1);
        var places = new Vector3[Objects];
        for (int i = 0; i < Objects; i++)
        {
            // Positions spread over -50 to 50 on both axes, and each object's centre sits 2 above
            // the ground at that very point.
            float x = random.NextSingle() * 100f - 50f, z = random.NextSingle() * 100f - 50f;
            places[i] = new Vector3(x, Height(x, z) + 2f, z);
        }
        return (terrain, kinds, places);
    }

    /// <summary>
    /// Shapes the terrain and places the objects, so the two always agree. The result stays within
    /// -5.5 and 5.5.
    /// </summary>
    private static float Height(float x, float z) =>
        4f * MathF.Sin(x * 0.07f) * MathF.Cos(z * 0.05f) + 1.5f * MathF.Sin(x * 0.23f + z * 0.17f);

    private static Camera BuildScene(EngineHost host, EngineMesh terrain, EngineMesh[] kinds, Vector3[] places)
    {
        SceneSettings settings = host.Scenes.ActiveScene.Settings;
        settings.fog = true;
        settings.fogColor = new Engine.Color(0.05f, 0.25f, 0.35f, 1f);
        settings.fogDensity = 0.02f;
        var sun = new SceneObject("Sun");
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.2f));
        sun.AddComponent<Light>();
        AddRenderer("Terrain", terrain, Vector3.Zero, new Engine.Color(0.6f, 0.65f, 0.45f, 1f));
        // The kinds repeat in order, so 50 objects over 5 meshes give 10 of each, which lets the
        // engine group those that share a mesh.
        for (int i = 0; i < places.Length; i++) AddRenderer("Object " + i, kinds[i % kinds.Length], places[i], new Engine.Color(1f, 0.6f, 0.2f, 1f));
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cam.AddComponent<Camera>();
        // Same colour as the fog, so fogged geometry fades into the background.
        camera.backgroundColor = settings.fogColor;
        return camera;
    }

    private static void AddRenderer(string name, EngineMesh mesh, Vector3 at, Engine.Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        // Every renderer gets a material object of its own, even where the colours are equal.
        r.material = new Engine.Rendering.Material(color);
    }

    private static double Median(List<double> xs) => Percentile(xs, 0.5);

    /// <summary>
    /// Sorts a copy and leaves xs in frame order. With 1500 values 0.5 picks index 750 and 0.95
    /// index 1425; the Min keeps p = 1 on the last element. xs must not be empty, as the index
    /// would then be -1.
    /// </summary>
    private static double Percentile(List<double> xs, double p)
    {
        var sorted = xs.OrderBy(x => x).ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
