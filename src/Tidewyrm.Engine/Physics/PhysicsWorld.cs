using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tidewyrm.Engine.Physics;

/// <summary>
/// The physics module of a host: one Jitter2 world stepped in the engine's fixed step. Bodies
/// belong to components (colliders, rigid bodies, character controllers), which add them when
/// they become enabled and remove them when they are disabled or destroyed; a scene unload thus
/// clears the bodies of that scene and keeps those of the survivors.
/// </summary>
/// <remarks>
/// Each step: transforms that scripts moved are copied into their bodies, kinematic bodies follow
/// their transforms, forces and springs are applied, the world steps (deterministic solver), and
/// the transforms of dynamic bodies follow their bodies. A world without rigid bodies does not
/// step the library: its character capsules are put where they are to be directly.
/// </remarks>
public sealed class PhysicsWorld : IEngineModule, IDisposable
{
    /// <summary>
    /// Active contacts from which a step is spread over worker threads. Below it one thread is
    /// faster: sleeping scenes, and bodies that only move (character capsules), gain nothing from threads.
    /// </summary>
    public int ThreadedContactThreshold { get; set; } = 100;

    private World? world;
    private readonly List<Collider> ownBodyColliders = new();
    private readonly CapsuleSteps capsules = new();
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly List<SpringJoint> springs = new();
    private readonly List<HeightfieldCollider> heightfields = new();
    private PhysicsQueries? queries;

    /// <summary>World gravity, default (0, −9.81, 0).</summary>
    /// <remarks>The rigid bodies apply it themselves before each step: the library's own gravity acts one step late.</remarks>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Number of bodies in the world (colliders, rigid bodies, controllers), without the world's own null body.</summary>
    public int BodyCount => world is null ? 0 : world.RigidBodies.Count - 1;

    /// <summary>
    /// Goes up whenever a body is made, given a shape or put somewhere other than by a step: an
    /// answer about what lies where that was found before is not to be trusted after it.
    /// </summary>
    internal int PlacementCount { get; private set; }

    /// <summary>
    /// How far any point of any body can have moved through the steps so far: each step adds
    /// the reach of its fastest body. Something that lay farther than this grew from a place
    /// when it was seen there can not have come closer.
    /// </summary>
    internal double Travelled { get; private set; }

    internal void BodyPlaced() => PlacementCount++;

    /// <summary>
    /// Whether the current step moves the character capsules itself instead of the library's
    /// step: in a world without rigid bodies nothing is solved (no pairs are kept), and the
    /// library's step would only move the capsules by their velocity, at the cost of its passes
    /// over the pair table, the bodies, their boxes, islands and sleep states.
    /// </summary>
    internal bool MovesCapsules { get; private set; }

    /// <summary>The Jitter2 world, made on first use.</summary>
    internal World World => world ??= CreateWorld();

    internal bool HasWorld => world is not null;

    internal PhysicsQueries Queries => queries ??= new PhysicsQueries(this);

    private static World CreateWorld()
    {
        var created = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = JVector.Zero,
        };
        created.DynamicTree.Filter = MayTouch;
        return created;
    }

    /// <summary>
    /// Which overlapping shapes the broad phase keeps as a pair to test each step: those of two
    /// bodies of which at least one belongs to a rigid body (dynamic, or kinematic and so perhaps
    /// dynamic later). Bodies that only colliders own are static, or a character's capsule, which
    /// moves by its own sweeps: two of them never push each other, and keeping their pairs would
    /// cost every step a few pairs per character standing on the ground.
    /// </summary>
    private static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        World.DefaultDynamicTreeFilter(a, b)
        && !(a is RigidBodyShape sa && sa.RigidBody.Tag is Collider && b is RigidBodyShape sb && sb.RigidBody.Tag is Collider);

    internal RigidBody CreateBody(object owner, MotionType motion)
    {
        RigidBody body = World.CreateRigidBody();
        body.Tag = owner;
        body.MotionType = motion;
        body.Damping = (0f, 0f);
        PlacementCount++;
        return body;
    }

    internal void RemoveBody(RigidBody body)
    {
        if (world is not null && !world.IsDisposed && body.IsValid) world.Remove(body);
    }

    internal void AddOwnBodyCollider(Collider c) => ownBodyColliders.Add(c);

    internal void RemoveOwnBodyCollider(Collider c) => ownBodyColliders.Remove(c);

    /// <summary>The character capsules, which the step before the physics moves from one array.</summary>
    internal CapsuleSteps Capsules => capsules;

    /// <summary>The height fields in the world, which character controllers read directly.</summary>
    internal List<HeightfieldCollider> Heightfields => heightfields;

    internal void AddHeightfield(HeightfieldCollider h) => heightfields.Add(h);

    internal void RemoveHeightfield(HeightfieldCollider h) => heightfields.Remove(h);

    /// <summary>The rigid bodies in the world, whose transforms follow them after each step.</summary>
    internal List<Rigidbody> Rigidbodies => rigidbodies;

    internal void AddRigidbody(Rigidbody rb) => rigidbodies.Add(rb);

    internal void RemoveRigidbody(Rigidbody rb) => rigidbodies.Remove(rb);

    internal void AddSpring(SpringJoint s) => springs.Add(s);

    internal void RemoveSpring(SpringJoint s) => springs.Remove(s);

    /// <summary>Copies every transform that scripts moved into its body, without stepping.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < ownBodyColliders.Count; i++) ownBodyColliders[i].SyncOwnBody();
        capsules.SyncOwnBodies();
        for (int i = 0; i < rigidbodies.Count; i++) rigidbodies[i].SyncFromTransform();
    }

    void IEngineModule.PhysicsStep(float fixedStep) => Step(fixedStep);

    /// <summary>One physics step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (world is null || dt <= 0f) return;
        MovesCapsules = rigidbodies.Count == 0;
        float fastest = 0f;
        for (int i = 0; i < ownBodyColliders.Count; i++)
        {
            LoadAhead(i);
            fastest = MathF.Max(fastest, ownBodyColliders[i].BeforeStep(dt));
        }
        fastest = MathF.Max(fastest, capsules.BeforeStep(this, dt));
        for (int i = 0; i < rigidbodies.Count; i++) rigidbodies[i].SyncFromTransform();
        // Springs first: their pull wakes a sleeping body, which then gets its gravity too.
        for (int i = 0; i < springs.Count; i++) springs[i].Apply(dt);
        for (int i = 0; i < rigidbodies.Count; i++) rigidbodies[i].BeforeStep(dt);
        if (MovesCapsules)
        {
            Travelled += fastest * dt;
            return;
        }
        bool threaded = world.RawData.ActiveContacts.Length >= ThreadedContactThreshold;
        world.Step(dt, threaded);
        Travelled += MathF.Max(fastest, FastestRigidbodyReach()) * dt;
        for (int i = 0; i < rigidbodies.Count; i++) rigidbodies[i].AfterStep();
    }

    /// <summary>
    /// Starts loading what the colliders a few places on read before the step: the collider,
    /// then (once that is near) its transform, which its own body follows.
    /// </summary>
    private void LoadAhead(int i)
    {
        ReadOnlySpan<Collider> all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(ownBodyColliders);
        if (i + 12 < all.Length) CacheHint.Load(all[i + 12], 5);
        if (i + 6 < all.Length) CacheHint.Load(all[i + 6].TransformOrNull, 4);
    }

    /// <summary>Puts a capsule that left its kept box back in the broad phase, with a new box around it.</summary>
    internal void Reinsert(RigidBody body)
    {
        DynamicTree tree = World.DynamicTree;
        var shapes = body.Shapes;
        for (int s = 0; s < shapes.Count; s++)
        {
            RigidBodyShape shape = shapes[s];
            ((IUpdatableBoundingBox)shape).UpdateWorldBoundingBox(0f);
            int node = ((IDynamicTreeProxy)shape).NodePtr;
            if (!tree.Nodes[node].ExpandedBox.Contains(shape.WorldBoundingBox)) tree.Update(shape);
        }
    }

    /// <summary>
    /// The largest speed of any point of an awake rigid body: its own speed plus its turning times
    /// its reach. (The other bodies that move are the character capsules, whose speed the step
    /// before the physics gave them.)
    /// </summary>
    private float FastestRigidbodyReach()
    {
        float fastest = 0f;
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            if (rigidbodies[i].Body is not { IsActive: true } b) continue;
            float reach = ((Vector3)b.Velocity).Length();
            float turning = ((Vector3)b.AngularVelocity).Length();
            if (turning > 0f) reach += turning * Extent(b);
            fastest = MathF.Max(fastest, reach);
        }
        return fastest;
    }

    /// <summary>How far the body's shapes reach from its position.</summary>
    private static float Extent(RigidBody b)
    {
        float extent = 0f;
        Vector3 at = b.Position;
        for (int s = 0; s < b.Shapes.Count; s++)
        {
            JBoundingBox box = b.Shapes[s].WorldBoundingBox;
            Vector3 min = box.Min, max = box.Max;
            extent = MathF.Max(extent, Vector3.Distance((min + max) * 0.5f, at) + Vector3.Distance(min, max) * 0.5f);
        }
        return extent;
    }

    public void Dispose()
    {
        world?.Dispose();
        world = null;
    }
}
