/*
 * Checks emission, ageing, movement, pooling and ground fading of ParticleSystem. The constructor
 * puts one system in an entered host with automatic play off, so a test decides itself when
 * particles appear, through Play or Emit. At the base rate of 10 per second and a lifetime of 1
 * second, a frame of 0.1 seconds yields one particle. Time passes through the host's frames or,
 * where the system is tested alone, through direct calls to Simulate.
 */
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
        // The frame after Stop may retire one particle but must not add any, hence the one-sided
        // range.
        Assert.InRange(ps.AliveCount, before - 1, before);
        Assert.True(ps.IsAlive);
        // Ten frames of 0.1 seconds cover a full lifetime, so even the youngest particle has run
        // out.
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
        // The first Play emits the burst of 4 at once and five frames add one particle each,
        // giving 9. Had a repeated Play restarted the system, further bursts would raise the
        // count.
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
        // After 1 of 2 seconds the particle is halfway: size 1 + 0.5 * (3 - 1) = 2, and red and
        // alpha have dropped from 1 to 0.5.
        Assert.Equal(2f, ps.Sizes[0], 4);
        Assert.Equal(0.5f, ps.Colors[0].r, 4);
        Assert.Equal(0.5f, ps.Colors[0].a, 4);
        // Exact free fall gives 0.5 * 10 * 1 * 1 = 5, while stepping speed before position in ten
        // steps gives 5.5. The range accepts either way of integrating.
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
        // Positions are read in world space for both systems, so the local particle shows the
        // emitter's shift of 5.
        Assert.Equal(5f, local.Positions[0].X, 4);
    }

    [Fact]
    public void The_pool_caps_the_live_particles_and_a_full_frame_allocates_nothing()
    {
        ps.maxParticles = 200;
        ps.emissionRate = 1000f;
        // The long lifetime keeps particles from expiring during the measured 1.6 seconds, so the
        // pool stays full. Three frames at 1000 per second would owe 300 particles, and the cap
        // holds them at 200.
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

    [Theory]
    [InlineData(1e9f)]
    [InlineData(1e30f)]
    [InlineData(float.PositiveInfinity)]
    public async Task A_huge_rate_set_in_code_fills_the_pool_in_one_frame_and_keeps_refilling_it(float rate)
    {
        // Past 2^24 owed particles the count no longer changes by one, so emitting one by one never ends.
        ps.maxParticles = 500;
        // Particles from the first step can outlive 0.15 seconds during the second, so the second
        // count tests refilling and not just survival.
        ps.lifetime = 0.15f;
        ps.emissionRate = rate;
        ps.Play();
        Task run = Task.Run(() =>
        {
            ps.Simulate(0.1f);
            Assert.Equal(500, ps.AliveCount);
            ps.Simulate(0.1f);
            Assert.Equal(500, ps.AliveCount);
        });
        // An endless emission loop would hang the test run, so the work races a ten-second delay.
        // Awaiting the task afterwards brings out any assertion that failed inside it.
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(10))));
        await run;
    }

    [Fact]
    public void Enabled_systems_are_listed_for_the_renderer()
    {
        host.RunFrame(0.1f);
        var live = host.FindModule<ParticleSystems>()!.Live;
        Assert.Contains(ps, live);
        ps.SceneObject.SetActive(false);
        // The list fetched earlier is read again with no frame in between, so switching an object
        // off must show in it at once.
        Assert.DoesNotContain(ps, live);
    }

    [Fact]
    public void Particles_fade_out_as_they_come_down_to_the_ground_instead_of_ending_at_it()
    {
        var ground = new SceneObject("ground").AddComponent<HeightfieldCollider>();
        ground.mesh = MeshGenerator.Grid(static (x, _) => x * 0.2f, 40f, 40f, 20, 20);
        // Puffs of size 1 sinking straight down onto a slope, from 3 units above it at x = 0.
        ps.Transform.Position = new Vector3(0, 3, 0);
        ps.startSpeed = 1f;
        ps.direction = -Vectors.Up;
        ps.spreadAngle = 0f;
        ps.startSize = ps.endSize = 1f;
        ps.startColor = ps.endColor = Color.white;
        ps.lifetime = 10f;
        ps.fadeAtGround = true;
        host.RunFrame(0.02f);
        ps.Play();
        var alphaByHeight = new List<(float Above, float Alpha)>();
        // 200 frames of 0.02 seconds at speed 1 cover 4 units, enough to pass the 3 units down to
        // the slope, and well within the lifetime of 10.
        for (int frame = 0; frame < 200; frame++)
        {
            host.RunFrame(0.02f);
            // The slope's height at x is 0.2 * x, so subtracting it gives the height above the
            // ground and not above zero.
            for (int i = 0; i < ps.AliveCount; i++) alphaByHeight.Add((ps.Positions[i].Y - ps.Positions[i].X * 0.2f, ps.Colors[i].a));
        }
        Assert.All(alphaByHeight, s =>
        {
            // At one puff size or more above the ground the alpha is full. Below that it may not
            // exceed the height itself, so a puff 0.3 above the ground has an alpha of at most
            // about 0.3.
            if (s.Above >= 1f) Assert.Equal(1f, s.Alpha, 1e-4f);
            else Assert.InRange(s.Alpha, 0f, MathF.Max(0f, s.Above) + 1e-3f);
        });
        // Without a puff this low, the checks above could pass on high puffs alone.
        Assert.Contains(alphaByHeight, s => s.Above < 0.2f);

        // Without the fade a puff at the ground shows in full.
        ps.fadeAtGround = false;
        host.RunFrame(0.02f);
        int low = 0;
        for (int i = 1; i < ps.AliveCount; i++)
            if (ps.Positions[i].Y - ps.Positions[i].X * 0.2f < ps.Positions[low].Y - ps.Positions[low].X * 0.2f) low = i;
        Assert.Equal(1f, ps.Colors[low].a);
    }
}
