namespace Tidewyrm.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly EngineHost host = TestHosts.Entered();
    private readonly ParticleSystem ps;

    public ParticleSystemTests()
    {
        ps = new SceneObject("Smoke").AddComponent<ParticleSystem>();
        ps.playOnStart = false;
        ps.emissionRate = 10f;
        ps.lifetime = 1f;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Stop_emits_no_more_and_lets_the_live_particles_finish()
    {
        ps.Play();
        host.RunFrames(5, 0.1f);
        Assert.Equal(5, ps.AliveCount);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        int before = ps.AliveCount;
        host.RunFrames(1, 0.1f);
        Assert.InRange(ps.AliveCount, before - 1, before);
        Assert.True(ps.IsAlive);
        host.RunFrames(10, 0.1f);
        Assert.Equal(0, ps.AliveCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Play_on_a_playing_system_goes_on()
    {
        ps.burst = 4;
        ps.Play();
        Assert.Equal(4, ps.AliveCount);
        for (int i = 0; i < 5; i++)
        {
            ps.Play();
            host.RunFrame(0.1f);
        }
        Assert.Equal(9, ps.AliveCount);
    }

    [Fact]
    public void Particles_age_through_size_and_colour_and_fall_with_gravity()
    {
        ps.startSize = 1f;
        ps.endSize = 3f;
        ps.startColor = new Color(1, 0, 0, 1);
        ps.endColor = new Color(0, 0, 1, 0);
        ps.startSpeed = 0f;
        ps.gravity = new Vector3(0, -10, 0);
        ps.lifetime = 2f;
        ps.Emit(1);
        host.RunFrames(10, 0.1f);
        Assert.Equal(2f, ps.Sizes[0], 4);
        Assert.Equal(0.5f, ps.Colors[0].r, 4);
        Assert.Equal(0.5f, ps.Colors[0].a, 4);
        Assert.InRange(ps.Positions[0].Y, -5.6f, -4.9f);
    }

    [Fact]
    public void Local_particles_move_with_the_emitter_and_world_particles_stay()
    {
        ps.startSpeed = 0f;
        ps.Emit(1);
        var local = new SceneObject("Fire").AddComponent<ParticleSystem>();
        local.simulationSpace = SimulationSpace.Local;
        local.startSpeed = 0f;
        local.playOnStart = false;
        local.Emit(1);
        host.RunFrame(0.1f);
        ps.Transform.Position = new Vector3(5, 0, 0);
        local.Transform.Position = new Vector3(5, 0, 0);
        host.RunFrame(0.1f);
        Assert.Equal(0f, ps.Positions[0].X, 4);
        Assert.Equal(5f, local.Positions[0].X, 4);
    }

    [Fact]
    public void The_pool_caps_the_live_particles_and_a_full_frame_allocates_nothing()
    {
        ps.maxParticles = 200;
        ps.emissionRate = 1000f;
        ps.lifetime = 100f;
        ps.Play();
        host.RunFrames(3, 0.1f);
        Assert.Equal(200, ps.AliveCount);
        Assert.Equal(0, SteadyState.AllocatedBytes(() =>
        {
            for (int i = 0; i < 100; i++) ps.Simulate(0.016f);
        }));
        Assert.Equal(200, ps.AliveCount);
    }

    [Fact]
    public void Enabled_systems_are_listed_for_the_renderer()
    {
        host.RunFrame(0.1f);
        var live = host.FindModule<ParticleSystems>()!.Live;
        Assert.Contains(ps, live);
        ps.SceneObject.SetActive(false);
        Assert.DoesNotContain(ps, live);
    }
}
