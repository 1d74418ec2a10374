using System.Diagnostics;
using Tidewyrm.Engine;
using Tidewyrm.Engine.Raylib;

namespace Tidewyrm.Bench;

/// <summary>
/// The scene "Environment" drawn by the engine at 1280×720 against a bare Raylib-cs loop that draws
/// the same meshes (those the engine's culling keeps, each with its world matrix, colour and
/// texture) with the same shader, light, fog and camera, taking turns in one window. The scene runs
/// for two seconds first, then stands still: particle systems and the 2D layers (GUI textures, GUI
/// and UI draw lists, overlays) are switched off, and the engine side is its drawing alone
/// (<see cref="RaylibWindow.Render"/>), so both sides draw exactly one picture. Needs a display.
/// </summary>
internal sealed class EnvironmentDrawBench : Benchmark
{
    public override string Name => "render-env";
    public override string Summary => "the scene Environment: engine drawing vs a bare Raylib-cs loop, same meshes, shader and camera, 1280x720 (needs a display)";
    public override bool InQuick => false;
    protected override int Order => 62;

    public override void Run(BenchRun run)
    {
        using EnvironmentWindow? scene = EnvironmentWindow.Open();
        if (scene is null) return;
        EngineHost host = scene.Host;
        for (int i = 0; i < 120; i++) host.RunFrame(1f / 60f);
        int stopped = StopParticlesAnd2D(host);
        List<Camera> cameras = host.Module<RenderWorld>().Cameras;
        if (cameras.Count != 1)
        {
            run.Fail($"Environment has {cameras.Count} enabled cameras; the bare loop draws for one");
            return;
        }
        Camera camera = cameras[0];
        using var bare = new BareLoop(DrawSnapshot.Of(camera), host.Scenes.ActiveScene.Settings, Light.Sun);
        Compare(run, scene.Window, host, bare, camera, stopped);
    }

    private static void Compare(BenchRun run, RaylibWindow window, EngineHost host, BareLoop bare, Camera camera, int stopped)
    {
        int rounds = run.Count(5, 2), frames = run.Count(200, 40);
        long allocated = 0;
        List<double> Engine()
        {
            var times = new List<double>(frames);
            for (int f = 0; f < frames; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                window.Render(host);
                allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            return times;
        }

        // Warm-up: both sides in turns for at least a second of wall time.
        var warmUp = Stopwatch.StartNew();
        do
        {
            Engine();
            bare.Run(camera, null, frames);
        }
        while (warmUp.Elapsed.TotalSeconds < (run.Quick ? 0.2 : 1.0));
        allocated = 0;
        var engineMs = new List<double>();
        var bareMs = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            engineMs.AddRange(Engine());
            bareMs.AddRange(bare.Run(camera, null, frames));
        }
        int renderers = host.Module<RenderWorld>().Renderers.Count;
        BenchRun.Note($"{renderers} enabled mesh renderers, {window.Stats.DrawCalls} drawn after culling ({window.Stats.Triangles} triangles); {stopped} particle systems and 2D layers switched off; {rounds} x {frames} frames each, taking turns");
        // The engine draws meshes that share a mesh and texture in one instanced call, the bare loop one by one.
        if (window.Stats.Triangles != bare.Triangles)
            run.Fail($"the engine drew {window.Stats.Triangles} triangles, the bare loop {bare.Triangles}: not the same work");
        run.Report("engine draw calls", window.Stats.DrawCalls, "");
        run.Report("bare loop draw calls", bare.DrawCalls, "");
        double e = Percentile(engineMs, 0.5), b = Percentile(bareMs, 0.5);
        run.Report("engine drawing, median", e, "ms");
        run.Report("engine frames per second (median frame)", 1000 / e, "fps");
        run.Report("bare Raylib-cs frame, median", b, "ms");
        run.Report("bare frames per second (median frame)", 1000 / b, "fps");
        run.Report("engine / bare frame time", e / b, "ratio", "<= 1.10", e / b <= 1.10);
        run.Report("engine drawing, p95", Percentile(engineMs, 0.95), "ms");
        run.Report("bare frame, p95", Percentile(bareMs, 0.95), "ms");
        double bytes = allocated / (double)(rounds * frames);
        run.Report("bytes allocated per engine drawing", bytes, "B", "0", bytes == 0);
    }

    /// <summary>Switches off what the bare loop does not draw; returns how many particle systems it stopped.</summary>
    private static int StopParticlesAnd2D(EngineHost host)
    {
        var systems = host.FindModule<ParticleSystems>()?.Live.ToList() ?? [];
        foreach (ParticleSystem p in systems) p.Enabled = false;
        var textures = new List<GuiTexture>();
        foreach (Scene scene in new[] { host.Scenes.ActiveScene, host.Scenes.Survivors })
            foreach (SceneObject root in scene.Roots) textures.AddRange(root.GetComponentsInChildren<GuiTexture>());
        foreach (GuiTexture g in textures) g.Enabled = false;
        host.FindModule<UiSystem>()?.DrawList.Clear();
        host.FindModule<GuiPass>()?.DrawList.Clear();
        foreach (GuiDrawList overlay in host.Module<RenderWorld>().Overlays) overlay.Clear();
        return systems.Count;
    }

    private static double Percentile(List<double> xs, double p)
    {
        var sorted = xs.OrderBy(x => x).ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
