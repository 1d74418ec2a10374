using System.Runtime.Intrinsics;
using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// A school of small fish swimming as a flock around this object: each fish keeps clear of its
/// nearest neighbours (separation), swims the way they swim (alignment) and toward their middle
/// (cohesion), and the school stays near home. Fish flee, and swim faster, from the
/// <see cref="threat"/> when it comes within <see cref="threatRadius"/> (twice that while it
/// attacks or hits) and from a released fire within <see cref="fireRadius"/>.
/// </summary>
public sealed class FishSchool : Behaviour
{
    private const string FireName = "CoolFire2(Clone)";
    private const float SeparationWeight = 6f;
    private const float AlignmentWeight = 1.5f;
    private const float CohesionWeight = 0.8f;
    private const float HomeWeight = 0.6f;
    private const float RejoinWeight = 0.5f;
    private const float FleeWeight = 30f;
    private const float Turn = 5f;
    // A search by name walks the whole scene: a school looks for a fire every few frames and keeps the one it found.
    private const int FireSearchFrames = 8;

    /// <summary>The fish to copy: a model facing +z.</summary>
    public Template fish = null!;

    public int count = 14;

    /// <summary>How far from home the fish start, and beyond which they are drawn back.</summary>
    public float homeRadius = 8f;

    /// <summary>How far above and below home the fish swim.</summary>
    public float heightRange = 1.5f;

    /// <summary>Cruising speed; fleeing fish swim up to <see cref="fleeSpeed"/>.</summary>
    public float speed = 2.2f;

    public float fleeSpeed = 7f;

    /// <summary>Neighbours within this distance steer each other.</summary>
    public float neighbourRadius = 2.5f;

    /// <summary>Fish closer than this push apart.</summary>
    public float spacing = 0.9f;

    /// <summary>What the fish flee from (the player's creature); none when not set.</summary>
    public Transform? threat;

    public float threatRadius = 5f;

    public float fireRadius = 6f;

    /// <summary>Seed of the fish's starting places.</summary>
    public int seed = 1;

    /// <summary>Working state: whether any fish fled in the last frame.</summary>
    public bool scattering;

    private Transform[] bodies = [];
    private Vector3[] positions = [];
    private Vector3[] velocities = [];
    private SceneObject? fire;
    private int framesToFireSearch;

    /// <summary>Where the fish of the school are.</summary>
    public ReadOnlySpan<Vector3> Positions => positions;

    public ReadOnlySpan<Vector3> Velocities => velocities;

    protected override void OnStart()
    {
        int n = Math.Max(count, 0);
        bodies = new Transform[n];
        positions = new Vector3[n];
        velocities = new Vector3[n];
        Vector3 home = Transform.Position;
        var random = new Random(seed);
        Vector3 heading = Vectors.Normalized(new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f));
        if (heading == Vector3.Zero) heading = Vectors.Forward;
        for (int i = 0; i < n; i++)
        {
            float angle = (float)(random.NextDouble() * MathF.PI * 2f);
            float distance = homeRadius * 0.5f * MathF.Sqrt((float)random.NextDouble());
            positions[i] = home + new Vector3(MathF.Cos(angle) * distance, ((float)random.NextDouble() - 0.5f) * heightRange, MathF.Sin(angle) * distance);
            velocities[i] = heading * speed;
            bodies[i] = Instantiate(fish, positions[i], Engine.Rotation.LookRotation(heading)).Transform;
        }
    }

    protected override void OnFrame()
    {
        float dt = Time.Delta;
        if (dt <= 0f || bodies.Length == 0) return;
        Vector3 home = Transform.Position;
        float threatReach = (MoveUpAndDown.Attack1 || MoveUpAndDown.Attack2) ? 2f * threatRadius : threatRadius;
        bool hasThreat = threat is not null && !threat.IsDestroyed;
        Vector3 threatAt = hasThreat ? threat!.Position : Vector3.Zero;
        bool hasFire = FindFire();
        Vector3 fireAt = hasFire ? fire!.Transform.Position : Vector3.Zero;
        float near = neighbourRadius * neighbourRadius, apart = spacing * spacing;
        // The arrays as locals: the pair loop then reads them without reloading the fields.
        Vector3[] at = positions, going = velocities;
        Vector3 schoolMiddle = Vector3.Zero;
        for (int i = 0; i < at.Length; i++) schoolMiddle += at[i];
        schoolMiddle /= at.Length;
        bool fled = false;
        for (int i = 0; i < at.Length; i++)
        {
            Vector3 p = at[i], v = going[i];
            Vector3 push = Vector3.Zero, heading = Vector3.Zero, middle = Vector3.Zero;
            int neighbours = 0;
            Gather(at, going, p, 0, i, near, apart, ref push, ref heading, ref middle, ref neighbours);
            Gather(at, going, p, i + 1, at.Length, near, apart, ref push, ref heading, ref middle, ref neighbours);
            Vector3 flee = Vector3.Zero;
            bool fleeing = Flee(p, threatAt, hasThreat ? threatReach : 0f, ref flee)
                | Flee(p, fireAt, hasFire ? fireRadius : 0f, ref flee);
            fled |= fleeing;
            // A frightened fish forgets the flock for a moment and darts out of it: the school bursts apart.
            float together = fleeing ? 0.15f : 1f;
            Vector3 steer = push * SeparationWeight + flee;
            if (neighbours > 0)
            {
                steer += (heading / neighbours - v) * (AlignmentWeight * together);
                steer += (middle / neighbours - p) * (CohesionWeight * together);
                if (fleeing) steer += Vectors.Normalized(p - middle / neighbours) * (FleeWeight * 0.4f);
            }
            // A fish that has lost its neighbours finds its way back to the school.
            if (!fleeing && neighbours < 3) steer += (schoolMiddle - p) * RejoinWeight;
            Vector3 fromHome = p - home;
            float beyond = Vectors.Flat(fromHome).Length() - homeRadius;
            if (beyond > 0f) steer -= Vectors.Normalized(Vectors.Flat(fromHome)) * (beyond * HomeWeight + 0.5f);
            float above = fromHome.Y - heightRange, below = -heightRange - fromHome.Y;
            if (above > 0f) steer.Y -= above * 2f + v.Y;
            if (below > 0f) steer.Y += below * 2f - v.Y;

            v += steer * dt;
            float top = fleeing ? fleeSpeed : speed;
            float length = v.Length();
            if (length > top) v *= top / length;
            else if (length < 0.5f * speed) v = (length > 1e-5f ? v / length : Vectors.Forward) * (0.5f * speed);
            going[i] = v;
            at[i] = p + v * dt;
        }
        scattering = fled;
        // Which way a fish faces is only seen: where nothing draws the scene (the headless
        // runner) the fish are moved but not turned.
        bool drawn = Host?.Renderer is not null;
        for (int i = 0; i < bodies.Length; i++)
        {
            Transform body = bodies[i];
            if (body.IsDestroyed) continue;
            body.Position = positions[i];
            if (!drawn) continue;
            // Fish turn toward their way and stay nearly level: they do not stand on their noses.
            Vector3 v = velocities[i];
            Vector3 facing = new(v.X, v.Y * 0.3f, v.Z);
            if (facing.LengthSquared() > 1e-6f)
                body.Rotation = Engine.Rotation.Slerp(body.Rotation, Engine.Rotation.LookRotation(facing), Turn * dt);
        }
    }

    /// <summary>
    /// Adds up what the fish from <paramref name="from"/> up to <paramref name="to"/> that are
    /// within reach of <paramref name="p"/> tell a fish there. Each sum takes a fish or nothing
    /// without a branch: which fish are in reach changes from one to the next, and a branch on it
    /// would be guessed wrong half the time. (A sum of fish positions and velocities is never
    /// −0, so adding 0 for a fish out of reach leaves it as it was.)
    /// </summary>
    private static void Gather(Vector3[] at, Vector3[] going, Vector3 p, int from, int to, float near, float apart,
        ref Vector3 push, ref Vector3 heading, ref Vector3 middle, ref int neighbours)
    {
        Vector128<float> reach = Vector128.Create(near);
        for (int j = from; j < to; j++)
        {
            Vector3 other = at[j];
            Vector3 d = p - other;
            float dd = d.LengthSquared();
            Vector128<float> inReach = ~Vector128.GreaterThan(Vector128.Create(dd), reach);
            neighbours += dd > near ? 0 : 1;
            heading += Vector128.ConditionalSelect(inReach, going[j].AsVector128(), Vector128<float>.Zero).AsVector3();
            middle += Vector128.ConditionalSelect(inReach, other.AsVector128(), Vector128<float>.Zero).AsVector3();
            if (dd < apart && dd > 1e-8f && !(dd > near)) push += d * ((apart - dd) / (apart * MathF.Sqrt(dd)));
        }
    }

    private bool FindFire()
    {
        if (fire is not null && (fire.IsDestroyed || !fire.ActiveInHierarchy)) fire = null;
        if (fire is null && --framesToFireSearch <= 0)
        {
            framesToFireSearch = FireSearchFrames;
            fire = SceneObject.Find(FireName);
        }
        return fire is not null;
    }

    /// <summary>Adds a push away from <paramref name="from"/> that grows as it comes nearer than <paramref name="reach"/>.</summary>
    private static bool Flee(Vector3 p, Vector3 from, float reach, ref Vector3 steer)
    {
        if (reach <= 0f) return false;
        Vector3 away = p - from;
        float distance = away.Length();
        if (distance >= reach) return false;
        Vector3 direction = distance > 1e-4f ? away / distance : Vectors.Up;
        steer += direction * (FleeWeight * (1f - distance / reach));
        return true;
    }
}
