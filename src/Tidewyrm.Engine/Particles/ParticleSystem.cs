using Tidewyrm.Engine.Data;
using Tidewyrm.Engine.Gui;
using Tidewyrm.Engine.Physics;

namespace Tidewyrm.Engine.Particles;

/// <summary>
/// Emits and moves particles, drawn by the renderer as camera-facing billboards. Particles are
/// pooled (at most <see cref="maxParticles"/>) and simulated once per frame after the routines;
/// a frame allocates nothing. <see cref="Play"/> on a playing system goes on; <see cref="Stop"/>
/// stops emitting and lets the live particles finish their lives.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>The most particles any system may pool: a few megabytes of particles and render data.</summary>
    public const int PoolLimit = 100_000;

    /// <summary>Size of the pool; emission pauses while it is full.</summary>
    [AllowedRange(0, PoolLimit)]
    public int maxParticles = 200;

    /// <summary>Particles per second while playing.</summary>
    [AllowedRange(0, 1e6)]
    public float emissionRate = 10f;

    /// <summary>Particles emitted at once by each <see cref="Play"/> of a stopped system.</summary>
    [AllowedRange(0, PoolLimit)]
    public int burst;

    /// <summary>Seconds a particle lives.</summary>
    public float lifetime = 2f;

    /// <summary>Random spread of the lifetime, as a fraction (0.2 = ±20 %).</summary>
    public float lifetimeVariation;

    /// <summary>Speed at emission, units per second.</summary>
    public float startSpeed = 1f;

    /// <summary>Random spread of the start speed, as a fraction.</summary>
    public float speedVariation;

    /// <summary>Direction of emission in the object's own axes.</summary>
    public Vector3 direction = Vectors.Up;

    /// <summary>Half-angle in degrees of the cone around <see cref="direction"/> that particles leave in.</summary>
    public float spreadAngle = 20f;

    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float shapeRadius;

    /// <summary>Billboard size (width = height) at birth and at death.</summary>
    public float startSize = 0.3f;
    public float endSize = 0.3f;

    /// <summary>Random spread of the size, as a fraction, fixed per particle.</summary>
    public float sizeVariation;

    /// <summary>Colour at birth and at death (alpha included), blended over the life.</summary>
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Fraction of the life over which a new particle fades in from transparent.</summary>
    public float fadeIn;

    /// <summary>Acceleration in world axes, units per second squared.</summary>
    public Vector3 gravity;

    /// <summary>Velocity loss: velocity × 1 / (1 + drag · dt) per frame.</summary>
    public float drag;

    public SimulationSpace simulationSpace = SimulationSpace.World;

    public ParticleBlend blend = ParticleBlend.Alpha;

    /// <summary>The billboard's picture; null draws a soft round dot.</summary>
    public Texture? texture;

    /// <summary>
    /// Fades particles out as they come down to the ground (the height fields' surface), from a
    /// size's height above it to nothing at it, so a cloud meeting the floor thins out instead of
    /// being cut off along it.
    /// </summary>
    public bool fadeAtGround;

    /// <summary>Starts playing when the component starts.</summary>
    public bool playOnStart = true;

    /// <summary>Seed of the particle randomness; 0 takes one from the object's name.</summary>
    public int seed;

    private Particle[] pool = [];
    private Vector3[] positions = [];
    private float[] sizes = [];
    private Color[] colors = [];
    private int count;
    private float emissionDebt;
    private bool emitting;
    private bool seeded;
    private bool renderDataStale;
    private ParticleRandom random;

    /// <summary>Emitting: between <see cref="Play"/> and <see cref="Stop"/>.</summary>
    public bool IsPlaying => emitting;

    /// <summary>Emitting, or live particles still on their way.</summary>
    public bool IsAlive => emitting || count > 0;

    public int AliveCount => count;

    // The render data (positions, sizes, colours) is made when first read after a change: a
    // headless run, where nothing draws, never makes it.

    /// <summary>World positions of the live particles, as of the last simulated frame.</summary>
    public ReadOnlySpan<Vector3> Positions
    {
        get
        {
            RefreshRenderData();
            return positions.AsSpan(0, count);
        }
    }

    /// <summary>Billboard sizes of the live particles.</summary>
    public ReadOnlySpan<float> Sizes
    {
        get
        {
            RefreshRenderData();
            return sizes.AsSpan(0, count);
        }
    }

    /// <summary>Colours of the live particles (alpha included).</summary>
    public ReadOnlySpan<Color> Colors
    {
        get
        {
            RefreshRenderData();
            return colors.AsSpan(0, count);
        }
    }

    /// <summary>Starts emitting; a system that is playing goes on as it is.</summary>
    public void Play()
    {
        if (emitting) return;
        emitting = true;
        emissionDebt = 0f;
        if (burst > 0) Emit(burst);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => emitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now (as many as the pool has room for).</summary>
    public void Emit(int n)
    {
        EnsurePool();
        Matrix4x4 world = Transform.LocalToWorldMatrix;
        Quaternion rotation = Transform.Rotation;
        for (int i = 0; i < n && count < pool.Length; i++) Spawn(0f, world, rotation);
        renderDataStale = true;
    }

    protected internal override void OnStart()
    {
        if (playOnStart) Play();
    }

    protected internal override void OnEnabled() => RequireHost().Module<ParticleSystems>().Add(this);

    protected internal override void OnDisabled() => Host?.FindModule<ParticleSystems>()?.Remove(this);

    protected internal override void OnDestroyed() => Host?.FindModule<ParticleSystems>()?.Remove(this);

    protected internal override void OnLateFrame() => Simulate(RequireHost().Clock.StepDelta);

    /// <summary>Ages, moves and emits for <paramref name="dt"/> seconds, then refreshes the render data.</summary>
    internal void Simulate(float dt)
    {
        EnsurePool();
        Matrix4x4 world = Transform.LocalToWorldMatrix;
        Quaternion rotation = Transform.Rotation;
        Vector3 g = simulationSpace == SimulationSpace.Local ? Vector3.Transform(gravity, Quaternion.Inverse(rotation)) : gravity;
        float dragFactor = drag > 0f ? 1f / (1f + drag * dt) : 1f;
        for (int i = 0; i < count; i++)
        {
            ref Particle p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + g * dt) * dragFactor;
            p.Position += p.Velocity * dt;
        }
        if (emitting && dt > 0f)
        {
            // What is owed beyond the pool's room is dropped, as a full pool drops it: the count of
            // particles owed stays small, so a huge rate costs at most one pool a frame.
            emissionDebt += emissionRate * dt;
            if (emissionDebt >= 1f)
            {
                float owed = MathF.Floor(emissionDebt);
                emissionDebt = float.IsFinite(owed) ? emissionDebt - owed : 0f;
                int n = (int)MathF.Min(owed, pool.Length - count);
                for (int i = 0; i < n; i++) Spawn(random.Next() * dt, world, rotation);
            }
        }
        renderDataStale = true;
    }

    private void Spawn(float age, in Matrix4x4 world, Quaternion rotation)
    {
        Vector3 axis = Vectors.Normalized(direction);
        if (axis == Vector3.Zero) axis = Vectors.Up;
        Vector3 dir = ConeDirection(axis, spreadAngle * Mathf.Deg2Rad);
        Vector3 offset = shapeRadius > 0f ? random.InsideUnitSphere() * shapeRadius : Vector3.Zero;
        Vector3 velocity = dir * (startSpeed * (1f + speedVariation * random.NextSigned()));
        if (simulationSpace == SimulationSpace.World)
        {
            offset = Vector3.Transform(offset, world);
            velocity = Vector3.Transform(velocity, rotation);
        }
        pool[count++] = new Particle
        {
            Position = offset + velocity * age,
            Velocity = velocity,
            Age = age,
            Lifetime = MathF.Max(1e-3f, lifetime * (1f + lifetimeVariation * random.NextSigned())),
            SizeFactor = 1f + sizeVariation * random.NextSigned(),
        };
    }

    private Vector3 ConeDirection(Vector3 axis, float halfAngle)
    {
        if (halfAngle <= 0f) return axis;
        float cosTheta = 1f - random.Next() * (1f - MathF.Cos(halfAngle));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = random.Next() * 2f * MathF.PI;
        Vector3 helper = MathF.Abs(axis.Y) < 0.99f ? Vectors.Up : Vector3.UnitX;
        Vector3 u = Vector3.Normalize(Vector3.Cross(helper, axis));
        Vector3 v = Vector3.Cross(axis, u);
        return axis * cosTheta + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sinTheta;
    }

    private void RefreshRenderData()
    {
        if (!renderDataStale) return;
        renderDataStale = false;
        bool local = simulationSpace == SimulationSpace.Local;
        List<HeightfieldCollider>? ground = fadeAtGround ? Host?.FindModule<PhysicsWorld>()?.Heightfields : null;
        Matrix4x4 world = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        for (int i = 0; i < count; i++)
        {
            ref Particle p = ref pool[i];
            float t = p.Age / p.Lifetime;
            positions[i] = local ? Vector3.Transform(p.Position, world) : p.Position;
            sizes[i] = (startSize + (endSize - startSize) * t) * p.SizeFactor;
            Color c = new(
                startColor.r + (endColor.r - startColor.r) * t,
                startColor.g + (endColor.g - startColor.g) * t,
                startColor.b + (endColor.b - startColor.b) * t,
                startColor.a + (endColor.a - startColor.a) * t);
            if (fadeIn > 0f && t < fadeIn) c.a *= t / fadeIn;
            if (ground is not null) c.a *= GroundFade(ground, positions[i], sizes[i]);
            colors[i] = c;
        }
    }

    /// <summary>1 for a particle a size or more above every ground under it, falling to 0 at the ground.</summary>
    private static float GroundFade(List<HeightfieldCollider> ground, Vector3 at, float size)
    {
        float fade = 1f;
        for (int i = 0; i < ground.Count; i++)
            if (ground[i].TrySample(at.X, at.Z, out float height, out _))
                fade = MathF.Min(fade, Mathf.Clamp01((at.Y - height) / MathF.Max(size, 1e-3f)));
        return fade;
    }

    private void EnsurePool()
    {
        if (!seeded)
        {
            seeded = true;
            random = new ParticleRandom(seed != 0 ? (uint)seed : StableHash(IsAttached ? SceneObject.Name : "particles"));
        }
        int size = Mathf.Clamp(maxParticles, 0, PoolLimit);
        if (pool.Length == size) return;
        Array.Resize(ref pool, size);
        Array.Resize(ref positions, size);
        Array.Resize(ref sizes, size);
        Array.Resize(ref colors, size);
        count = Math.Min(count, size);
    }

    // FNV-1a: the same name gives the same seed in every run (string hashes are randomised per process).
    private static uint StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char ch in text) h = (h ^ ch) * 16777619;
        return h;
    }
}
