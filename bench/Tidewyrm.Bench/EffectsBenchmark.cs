/*
 * Times frames of a running game session under three loads: one particle system, ten of them, and
 * twenty animated creatures. Each call of Measure opens its own session, fills it, warms it up,
 * checks the particle counts and only then records frames. Warm-up and measurement share the local
 * Step and its frame counter, so the clip changes carry on without a jump.
 */
using System.Diagnostics;
using Tidewyrm.Engine;

namespace Tidewyrm.Bench;

/// <summary>
/// The cost of clip animation and particles through the real loop: creatures of the game's
/// template cross-fading between their clips, and particle systems held full (200 live each).
/// </summary>
internal sealed class EffectsBenchmark : Benchmark
{
    private static readonly string[] Clips = ["Swim forward", "Sit", "Swim cast spell", "Swim attack 2", "Swim hit 2"];

    public override string Name => "effects";
    public override string Summary => "median/p95 time and bytes per frame of animated creatures and full particle systems";
    protected override int Order => 40;

    public override void Run(BenchRun run)
    {
        int frames = run.Count(10000, 1000);
        Measure(run, "1 system, 200 live particles", creatures: 0, systems: 1, frames);
        Measure(run, "10 systems, 2,000 live particles", creatures: 0, systems: 10, frames);
        Measure(run, "20 creatures cross-fading", creatures: 20, systems: 0, frames);
    }

    private static void Measure(BenchRun run, string label, int creatures, int systems, int frames)
    {
        using var session = new GameSession();
        EngineHost host = session.Host;
        var animations = new List<ClipAnimation>();
        Template creature = Assets.Get<Template>("Creature");
        for (int i = 0; i < creatures; i++)
            animations.Add(Behaviour.Instantiate(creature, new Vector3(i * 4f, 14f, 0f), Quaternion.Identity).GetComponent<ClipAnimation>()!);
        var full = new List<ParticleSystem>();
        for (int i = 0; i < systems; i++)
        {
            ParticleSystem ps = new SceneObject("Particles " + i).AddComponent<ParticleSystem>();
            ps.maxParticles = 200;
            ps.emissionRate = 400f;
            // A life of a million seconds means no particle expires during the run; at 400 a
            // second, 200 are reached after about half a second and the cap then holds the count.
            ps.lifetime = 1e6f;
            ps.gravity = new Vector3(0f, -1f, 0f);
            ps.drag = 0.5f;
            full.Add(ps);
        }
        int frame = 0;
        // With 25 frames per clip, creature 0 asks for clip 0 in frames 0 to 24 and clip 1 from
        // frame 25, while creature 1 is one clip ahead.
        void Step()
        {
            // Every half second each creature cross-fades to its next clip; in between the request repeats, as the game does.
            for (int i = 0; i < animations.Count; i++) animations[i].CrossFade(Clips[(frame / 25 + i) % Clips.Length], 0.3f);
            host.RunFrame(GameSession.FixedDelta);
            frame++;
        }
        // Warm-up lasts at least 1000 frames and at least one second, whichever ends later.
        long until = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        while (frame < 1000 || Stopwatch.GetTimestamp() < until) Step();
        foreach (ParticleSystem ps in full)
            if (ps.AliveCount != 200) run.Fail($"{label}: {ps.AliveCount} live particles, not 200");
        CollectGarbage();
        var series = new FrameSeries();
        for (int f = 0; f < frames; f++)
        {
            series.Begin();
            Step();
            series.End();
        }
        run.Report($"{label} median", series.Median, "µs/frame");
        run.Report($"{label} p95", series.P95, "µs/frame");
        // The budget is met only when the figure is exactly zero.
        run.Report($"{label} allocated", series.BytesPerFrame, "B/frame", "0", series.BytesPerFrame == 0);
    }
}
