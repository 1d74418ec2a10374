/*
 * Checks how a rigid body moves and how it stays in step with its transform and colliders. The
 * usual path is to build bodies with the inherited helpers, advance the world with Frames, then
 * compare velocity and pose with a formula or probe the world with a raycast. Velocity changes
 * from impulses can be read at once, while forces, gravity and drag need a step first. RunPile
 * builds its own host so that two whole simulations can be compared bit for bit. Two tests measure
 * allocation, and both warm the scene up before they count bytes.
 */
namespace Tidewyrm.Engine.Tests.Physics;

/// <summary>
/// Some expected values are literals that hold only while Dt is 0.02: 10 / 2 × Dt = 0.1, and half a
/// turn in 50 steps at π radians a second.
/// </summary>
public sealed class RigidbodyTests : PhysicsScene
{
    /// <summary>
    /// The body has no gravity, so drag alone changes its speed. With drag 10 the divisor is 1 + 10
    /// × 0.02 = 1.2, and 4 becomes 3.333, then 2.778. The check runs after each step, so an error
    /// in a single step shows up where it happens.
    /// </summary>
    [Fact]
    public void Drag_divides_the_velocity_by_one_plus_drag_times_dt_every_step()
    {
        var rb = Ball(new Vector3(0, 5, 0), gravity: false);
        rb.drag = 10f;
        rb.velocity = new Vector3(4, 0, 0);
        float expected = 4f;
        for (int step = 1; step <= 10; step++)
        {
            Frames(1);
            expected /= 1f + 10f * Dt;
            Assert.Equal(expected, rb.velocity.X, 1e-5f);
        }
        Assert.Equal(0f, rb.velocity.Y);
    }

    /// <summary>
    /// Pins the order inside a step: gravity is added first and the sum is then divided by the drag
    /// factor. For drag 2 the first step gives (0 − 0.1962) / 1.04 = −0.1887; damping before adding
    /// gravity would give −0.1962.
    /// </summary>
    [Fact]
    public void Gravity_acts_from_the_first_step_and_drag_damps_the_fall_as_the_formula_says()
    {
        var free = Ball(new Vector3(0, 50, 0));
        var damped = Ball(new Vector3(5, 50, 0));
        damped.drag = 2f;
        float g = -9.81f, expected = 0f;
        for (int step = 1; step <= 10; step++)
        {
            Frames(1);
            expected = (expected + g * Dt) / (1f + 2f * Dt);
            Assert.Equal(g * Dt * step, free.velocity.Y, 1e-4f);
            Assert.Equal(expected, damped.velocity.Y, 1e-4f);
        }
        // Gravity is read anew by the step, so a change applies to bodies that already exist. One
        // step adds 5 × 0.02 = 0.1 along z.
        Engine.Hosting.Physics.Gravity = new Vector3(0, 0, 5);
        Frames(1);
        Assert.Equal(5f * Dt, free.velocity.Z, 1e-5f);
    }

    [Fact]
    public void An_impulse_changes_the_velocity_at_once_by_impulse_over_mass()
    {
        var sphere = SceneObject.CreatePrimitive(PrimitiveKind.Sphere);
        var rb = sphere.AddComponent<Rigidbody>();
        rb.useGravity = false;
        // No step runs between this call and the velocity check, so the impulse must act
        // immediately. 15 gives a speed of 15, which means the body has a mass of 1 here.
        rb.AddForce(new Vector3(0, 0, 15), ForceMode.Impulse);
        Assert.Equal(15f, rb.velocity.Length(), 1e-5f);
        Frames(5);
        // Without gravity or other contacts the speed holds, so five steps cover 15 × 5 × 0.02 =
        // 1.5.
        Assert.Equal(15f * 5 * Dt, sphere.Transform.Position.Z, 1e-4f);

        var heavy = Ball(new Vector3(5, 0, 0), mass: 4f, gravity: false);
        heavy.AddForce(new Vector3(2, 0, 0), ForceMode.Impulse);
        Assert.Equal(0.5f, heavy.velocity.X, 1e-6f);
    }

    /// <summary>
    /// A force is stored until the next step and used up by it. 10 on a mass of 2 gives 5 × 0.02 =
    /// 0.1 after one step, and the second step leaves 0.1 because the force is not applied again.
    /// </summary>
    [Fact]
    public void A_force_acts_during_the_next_step()
    {
        var rb = Ball(Vector3.Zero, mass: 2f, gravity: false);
        rb.AddForce(new Vector3(10, 0, 0));
        Assert.Equal(0f, rb.velocity.X);
        Frames(1);
        Assert.Equal(10f / 2f * Dt, rb.velocity.X, 1e-6f);
        Frames(1);
        Assert.Equal(0.1f, rb.velocity.X, 1e-6f);
    }

    /// <summary>
    /// Both balls get the same push along z, half a unit above their centre, which makes a turning
    /// impulse about x. The free ball proves that the push really turns a body, so the frozen one
    /// cannot pass merely because the impulse had no effect.
    /// </summary>
    [Fact]
    public void A_frozen_rotation_body_keeps_its_rotation_after_an_off_centre_impulse()
    {
        var free = Ball(new Vector3(-3, 0, 0), gravity: false);
        var frozen = Ball(new Vector3(3, 0, 0), gravity: false);
        frozen.freezeRotation = true;
        Quaternion start = frozen.rotation;
        free.AddForceAtPosition(new Vector3(0, 0, 2), new Vector3(-3, 0.5f, 0), ForceMode.Impulse);
        frozen.AddForceAtPosition(new Vector3(0, 0, 2), new Vector3(3, 0.5f, 0), ForceMode.Impulse);
        Frames(20);
        Assert.Equal(start, frozen.rotation);
        Assert.Equal(Vector3.Zero, frozen.angularVelocity);
        // Freezing rotation must not swallow the push: the linear part still gives 2 / 1 = 2 along
        // z.
        Assert.Equal(2f, frozen.velocity.Z, 1e-5f);
        Assert.True(Rotation.Angle(Quaternion.Identity, free.rotation) > 5f, "the free body should turn");
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_impulses_and_follows_its_transform()
    {
        var rb = Ball(new Vector3(0, 5, 0));
        // Set before the impulse and the force, so both reach a body that is already kinematic.
        rb.isKinematic = true;
        rb.AddForce(new Vector3(0, 0, 15), ForceMode.Impulse);
        rb.AddForce(new Vector3(0, 100, 0));
        Frames(30);
        Assert.Equal(new Vector3(0, 5, 0), rb.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.velocity);

        rb.Transform.Position = new Vector3(7, 1, 0);
        // The step carries the new transform into the physics world before the ray is cast.
        Frames(1);
        Assert.True(Engine.Hosting.Physics.Raycast(new Vector3(7, 10, 0), -Vectors.Up, out RaycastHit hit));
        Assert.Same(rb, hit.rigidbody);
        // The ray starts at y = 10 and the ball of radius 0.5 has its centre at y = 1, so it is
        // hit after 10 − 1.5 = 8.5.
        Assert.Equal(8.5f, hit.distance, 1e-4f);
    }

    [Fact]
    public void A_falling_body_lands_on_the_floor_and_its_transform_follows()
    {
        Floor();
        var rb = Ball(new Vector3(0, 3, 0));
        // Ten steps are 0.2 s, a drop of about 0.2 from a height of 3, so the ball is still in the
        // air when its fall is checked.
        Frames(10);
        Assert.True(rb.Transform.Position.Y < 3f);
        Assert.True(rb.velocity.Y < 0f);
        // The fall of 2.5 takes about 0.7 s, some 36 steps; the rest of the 150 lets the ball
        // settle. It rests with its centre one radius, 0.5, above the floor's top at y = 0.
        Frames(150);
        Assert.Equal(0.5f, rb.Transform.Position.Y, 0.03f);
        Assert.Equal(0f, rb.velocity.Length(), 1e-2f);
    }

    [Fact]
    public void The_centre_of_mass_follows_the_colliders_unless_set()
    {
        var obj = new SceneObject("dumbbell");
        obj.AddComponent<SphereCollider>().center = new Vector3(1, 0, 0);
        var rb = obj.AddComponent<Rigidbody>();
        rb.useGravity = false;
        // The centre is read without a step in between, here and after the child is added, so it
        // must already reflect the colliders present. One sphere at x = 1 gives 1; an equal one at
        // x = −1 balances it to 0.
        Assert.Equal(new Vector3(1, 0, 0), rb.centerOfMass);
        var child = new SceneObject("weight");
        child.Transform.SetParent(obj.Transform);
        child.Transform.LocalPosition = new Vector3(-1, 0, 0);
        child.AddComponent<SphereCollider>();
        Assert.Equal(0f, rb.centerOfMass.X, 1e-5f);
        Assert.Same(rb, child.GetComponent<SphereCollider>()!.attachedRigidbody);

        rb.centerOfMass = new Vector3(0.5f, 0, 0);
        // The object still sits unrotated at the origin, so the local and the world centre are the
        // same point.
        Assert.Equal(new Vector3(0.5f, 0, 0), rb.worldCenterOfMass);
        // A spin about the centre of mass leaves that point where it is and moves the origin around it.
        rb.angularVelocity = new Vector3(0, MathF.PI, 0);
        // Fifty steps of 0.02 s at π radians a second make half a turn, which carries the origin
        // from x = 0 round x = 0.5 to x = 1.
        Frames(50);
        Assert.Equal(0.5f, rb.worldCenterOfMass.X, 1e-3f);
        Assert.Equal(1f, rb.Transform.Position.X, 2e-2f);
        // Half a turn about x = 0.5 swaps the spheres: the one at local +1 is now at x = 0, the child at x = 2.
        foreach (float x in new[] { 0f, 2f })
        {
            Assert.True(Engine.Hosting.Physics.Raycast(new Vector3(x, 5, 0), -Vectors.Up, out RaycastHit hit), $"no sphere under x = {x}");
            Assert.Same(rb, hit.rigidbody);
            Assert.Equal(4.5f, hit.distance, 2e-2f);
        }
    }

    /// <summary>
    /// The collider outlives its Rigidbody. After the destroy the ray still hits it but reports no
    /// rigid body, and BodyCount stays 1 because the collider alone still counts as a body in the
    /// world. The destroy has to work at once, as no frame runs before the checks.
    /// </summary>
    [Fact]
    public void A_collider_made_before_its_rigid_body_joins_it_and_leaves_it_when_the_body_goes()
    {
        var sphere = SceneObject.CreatePrimitive(PrimitiveKind.Sphere);
        var rb = sphere.AddComponent<Rigidbody>();
        var collider = sphere.GetComponent<SphereCollider>()!;
        Assert.Same(rb, collider.attachedRigidbody);
        Assert.Equal(1, World.BodyCount);
        EngineObject.Destroy(rb);
        Assert.Null(collider.attachedRigidbody);
        Assert.True(Engine.Hosting.Physics.Raycast(new Vector3(0, 5, 0), -Vectors.Up, out RaycastHit hit));
        Assert.Null(hit.rigidbody);
        Assert.Equal(1, World.BodyCount);
    }

    [Fact]
    public void A_body_whose_scale_pulses_every_frame_keeps_its_shape_in_step_without_allocating()
    {
        var sphere = SceneObject.CreatePrimitive(PrimitiveKind.Sphere);
        sphere.Transform.Position = new Vector3(0, 0, 5);
        sphere.AddComponent<Rigidbody>().useGravity = false;
        var box = StaticBox(new Vector3(0, 0, -5), Vector3.One);
        // Climbs from 0.1 to 0.345 and starts over after 50 frames. The 60 frames of warm-up
        // therefore visit each scale at least once before anything is measured.
        float ScaleAt(int frame) => 0.1f + 0.25f * (frame % 50) / 50f;
        for (int frame = 0; frame < 60; frame++)
        {
            sphere.Transform.LocalScale = new Vector3(ScaleAt(frame));
            box.Transform.LocalScale = new Vector3(ScaleAt(frame) * 4);
            Frames(1);
        }
        int next = 60;
        Assert.Equal(0, SteadyState.AllocatedBytes(() =>
        {
            // The end is taken from next on entry, so if the delegate runs more than once, each
            // run carries on with 50 further frames. A run is one whole cycle of the scale, and
            // the last frame's scale is the same however many runs there were.
            for (int end = next + 50; next < end; next++)
            {
                sphere.Transform.LocalScale = new Vector3(ScaleAt(next));
                box.Transform.LocalScale = new Vector3(ScaleAt(next) * 4);
                Frames(1);
            }
        }));
        Assert.True(Engine.Hosting.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        // The last frame is 9 into its cycle, so the scale is 0.1 + 0.25 × 9 / 50 = 0.145. The
        // sphere's near side is then at 5 − 0.0725 = 4.9275, and the box, four times as large, is
        // hit at 5 − 0.29 = 4.71. A shape left at an older scale would miss these values.
        Assert.Equal(5f - 0.5f * ScaleAt(next - 1), hit.distance, 1e-4f);
        Assert.True(Engine.Hosting.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit));
        Assert.Equal(5f - 0.5f * ScaleAt(next - 1) * 4, hit.distance, 1e-4f);
    }

    [Fact]
    public void A_transform_set_by_a_script_teleports_the_body()
    {
        var rb = Ball(Vector3.Zero, gravity: false);
        rb.velocity = new Vector3(1, 0, 0);
        Frames(1);
        rb.Transform.Position = new Vector3(0, 10, 0);
        rb.Transform.Rotation = Rotation.Euler(new Vector3(0, 90, 0));
        Frames(1);
        // The step starts from the pose the script set and then moves the body on by its kept
        // velocity: 0 + 1 × 0.02. Had the old x been kept, it would be 0.04.
        Assert.Equal(1f * Dt, rb.Transform.Position.X, 1e-5f);
        Assert.Equal(10f, rb.Transform.Position.Y, 1e-5f);
        Assert.Equal(90f, rb.Transform.EulerAngles.Y, 1e-2f);
        Assert.Equal(1f, rb.velocity.X, 1e-5f);
    }

    [Fact]
    public void A_scene_load_removes_the_bodies_of_the_old_scene_and_keeps_the_survivors()
    {
        host.Scenes.Catalog.Register("A", _ => { Floor(); Ball(new Vector3(0, 2, 0)); }, inBuild: true);
        host.Scenes.Catalog.Register("B", _ => { }, inBuild: true);
        host.Scenes.LoadNow("A");
        var keeper = Ball(new Vector3(5, 2, 0));
        keeper.SceneObject.SurviveSceneLoads();
        Frames(2);
        // The floor and the ball of scene A plus the keeper make three; loading B must leave the
        // keeper alone.
        Assert.Equal(3, World.BodyCount);
        host.Scenes.LoadNow("B");
        Assert.Equal(1, World.BodyCount);
        // The survivor must still be simulated and not just counted, so it has to keep falling.
        Frames(5);
        Assert.True(keeper.Transform.Position.Y < 2f);
    }

    [Fact]
    public void Two_runs_of_the_same_scene_give_bit_identical_poses()
    {
        // RunPile creates and enters a host of its own, so the inherited one is closed first.
        host.Dispose();
        Assert.Equal(RunPile(), RunPile());
    }

    /// <summary>A pile of boxes and balls knocked by a ball and a walking controller; every pose as raw bits.</summary>
    private static List<int> RunPile()
    {
        using var run = new EngineHost();
        using HostScope running = run.Enter();
        Floor();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 30; i++)
        {
            var box = SceneObject.CreatePrimitive(i % 3 == 0 ? PrimitiveKind.Sphere : PrimitiveKind.Cube);
            // Integer division gives the layer: i = 7 lies in layer 1 at x = 2 × 1.1 = 2.2, y =
            // 0.5 + 1.05 = 1.55, z = 0.3. Five to a layer makes six layers.
            box.Transform.Position = new Vector3(i % 5 * 1.1f, 0.5f + i / 5 * 1.05f, (i % 2) * 0.3f);
            box.Transform.Rotation = Rotation.Euler(new Vector3(0, i * 7, 0));
            bodies.Add(box.AddComponent<Rigidbody>());
        }
        var striker = Ball(new Vector3(-6, 1, 0));
        striker.AddForce(new Vector3(12, 2, 0), ForceMode.VelocityChange);
        var cc = Character(new Vector3(8, 1.1f, 0));
        var bits = new List<int>();
        for (int frame = 0; frame < 150; frame++)
        {
            run.RunFrame(Dt);
            cc.Move(new Vector3(-2f, -9.81f, 0.3f) * Dt);
        }
        foreach (Rigidbody rb in bodies)
        {
            Vector3 p = rb.Transform.Position;
            Quaternion q = rb.Transform.Rotation;
            // Bits are compared instead of floats so that no tolerance hides a difference in the
            // last place. Seven values for each of the 30 stacked bodies and one for the
            // controller make 211.
            bits.AddRange([BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), BitConverter.SingleToInt32Bits(p.Z),
                BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W)]);
        }
        bits.Add(BitConverter.SingleToInt32Bits(cc.Transform.Position.X));
        return bits;
    }

    /// <summary>
    /// The scene mixes resting boxes with drag, a walking controller and a body hung on a spring,
    /// so these paths all run during the measured steps.
    /// </summary>
    [Fact]
    public void Steps_and_moves_allocate_nothing_once_warm()
    {
        Floor();
        for (int i = 0; i < 20; i++)
        {
            var box = SceneObject.CreatePrimitive(PrimitiveKind.Cube);
            box.Transform.Position = new Vector3(i % 5 * 1.5f, 0.5f, i / 5 * 1.5f);
            box.AddComponent<Rigidbody>().drag = 0.5f;
        }
        var cc = Character(new Vector3(-5, 1.08f, -3));
        var hanging = Ball(new Vector3(-5, 3, 5));
        var anchor = new SceneObject("anchor");
        anchor.Transform.Position = new Vector3(-5, 4, 5);
        anchor.AddComponent<Rigidbody>().isKinematic = true;
        var joint = anchor.AddComponent<SpringJoint>();
        joint.connectedBody = hanging;
        joint.spring = 50f;
        joint.damper = 5f;
        // The warm-up lets buffers and caches reach their size; anything allocated here is not
        // counted.
        for (int frame = 0; frame < 100; frame++)
        {
            host.RunFrame(Dt);
            cc.Move(new Vector3(1, -9.81f, 0) * Dt);
        }
        // Steps and moves are measured apart but asserted as a pair, so a failure shows which of
        // the two allocates.
        long steps = SteadyState.AllocatedBytes(() =>
        {
            for (int frame = 0; frame < 50; frame++) World.Step(Dt);
        });
        long moves = SteadyState.AllocatedBytes(() =>
        {
            for (int frame = 0; frame < 50; frame++) cc.Move(new Vector3(1, -9.81f, 0.5f) * Dt);
        });
        Assert.Equal((0L, 0L), (steps, moves));
    }
}
