/*
 * Checks the static ray and line queries against small scenes whose hit distances can be worked
 * out by hand: order of hits, layer masks, reach, starts inside a shape, mesh fronts and convex
 * hulls. Most tests place colliders and query without running a frame, so a new collider must be
 * visible at once. Tests that change a transform run Frames(1) or call SyncTransforms before they
 * query. The rest cover a character landing on a hull, camera rays and the absence of allocations.
 */
namespace Tidewyrm.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsScene
{
    [Fact]
    public void A_ray_reports_the_first_collider_with_point_normal_distance_and_body()
    {
        var near = StaticBox(new Vector3(0, 0, 5), Vector3.One, name: "near");
        StaticBox(new Vector3(0, 0, 9), Vector3.One, name: "far");
        var ball = Ball(new Vector3(0, 0, 2), radius: 0.25f, gravity: false);

        // The direction is 7 long, yet the distance must come out as 4.5 - 3 = 1.5 world units, so
        // it may not be measured in multiples of the direction. The ball at z = 2 lies behind the
        // start and must not count.
        Assert.True(Engine.Hosting.Physics.Raycast(new Vector3(0, 0, 3), Vector3.UnitZ * 7f, out RaycastHit hit, 100f));
        Assert.Same(near, hit.collider);
        Assert.Null(hit.rigidbody);
        Assert.Equal(1.5f, hit.distance, 1e-4f);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.point);
        Assert.Equal(-1f, hit.normal.Z, 1e-5f);

        Assert.True(Engine.Hosting.Physics.Raycast(new Ray(new Vector3(0, 0, -1), Vector3.UnitZ), out hit));
        Assert.Same(ball, hit.rigidbody);
        Assert.Same(ball.Transform, hit.transform);
        Assert.Equal(2.75f, hit.distance, 1e-4f);
    }

    /// <summary>
    /// A mask is read bit by bit, bit n for layer n. -261 is ~(4 + 256), so layers 2 and 8 are
    /// skipped; -5 is ~4, so only layer 2 is; -1 skips none; int.MaxValue clears bit 31 alone. The
    /// far box is on layer 0, whose bit is set in all of these, so it is hit whenever the near one
    /// is skipped.
    /// </summary>
    [Theory]
    [InlineData(2, -261, "far")]
    [InlineData(8, -261, "far")]
    [InlineData(3, -261, "near")]
    [InlineData(2, -5, "far")]
    [InlineData(8, -5, "near")]
    [InlineData(31, -1, "near")]
    [InlineData(31, int.MaxValue, "far")]
    public void Layer_masks_skip_the_layers_whose_bits_are_clear(int nearLayer, int mask, string expected)
    {
        StaticBox(new Vector3(0, 0, 5), Vector3.One, nearLayer, "near");
        StaticBox(new Vector3(0, 0, 9), Vector3.One, 0, "far");
        Assert.True(Engine.Hosting.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 100f, mask));
        Assert.Equal(expected, hit.collider.Name);
        Assert.True(Engine.Hosting.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 20), out hit, mask));
        Assert.Equal(expected, hit.collider.Name);
    }

    [Fact]
    public void The_maximum_distance_and_the_segment_end_limit_the_reach()
    {
        Ball(new Vector3(0, 0, 150), gravity: false);
        // The ball's near surface is at 150 - 0.5 = 149.5, out of reach for 100 and within reach
        // for 200.
        Assert.False(Engine.Hosting.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, -5));
        Assert.True(Engine.Hosting.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 200f, -5));
        Assert.Equal(149.5f, hit.distance, 1e-3f);

        Assert.False(Engine.Hosting.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 149)));
        // Cast backwards, the segment meets the far side at z = 150.5, which is 9.5 from its
        // start, and the normal there points along +Z towards the start.
        Assert.True(Engine.Hosting.Physics.Linecast(new Vector3(0, 0, 160), new Vector3(0, 0, 140), out hit));
        Assert.Equal(9.5f, hit.distance, 1e-3f);
        Assert.Equal(1f, hit.normal.Z, 1e-5f);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_skips_it()
    {
        StaticBox(Vector3.Zero, new Vector3(2, 2, 2), name: "around");
        StaticBox(new Vector3(0, 0, 5), Vector3.One, name: "ahead");
        Assert.True(Engine.Hosting.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("ahead", hit.collider.Name);
        // The other way there is only the box around the start, and leaving it through its far
        // face must not be reported as a hit.
        Assert.False(Engine.Hosting.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ));
    }

    [Fact]
    public void Colliders_follow_moved_scaled_and_deactivated_objects()
    {
        var box = StaticBox(new Vector3(0, 0, 5), Vector3.One);
        Assert.Equal(1, World.BodyCount);
        box.Transform.Position = new Vector3(0, 0, 10);
        // The scale stretches the unit box to 4 along z, so its front is at 10 - 2 = 8.
        box.Transform.LocalScale = new Vector3(1, 1, 4);
        Frames(1);
        Assert.True(Engine.Hosting.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(8f, hit.distance, 1e-4f);

        // Size and scale multiply: 2 * 4 = 8 deep, so the front moves to 10 - 4 = 6. This change,
        // like the deactivation and removal below, must show in the next query without a frame in
        // between.
        box.size = new Vector3(1, 1, 2);
        Assert.True(Engine.Hosting.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(6f, hit.distance, 1e-4f);

        box.SceneObject.SetActive(false);
        Assert.False(Engine.Hosting.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        box.SceneObject.SetActive(true);
        Assert.True(Engine.Hosting.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        EngineObject.Destroy(box.SceneObject);
        Assert.False(Engine.Hosting.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(0, World.BodyCount);
    }

    [Fact]
    public void A_created_primitive_sphere_has_a_sphere_collider_of_radius_half_its_scale()
    {
        var sphere = SceneObject.CreatePrimitive(PrimitiveKind.Sphere);
        Assert.Equal(0.5f, sphere.GetComponent<SphereCollider>()!.radius);
        sphere.Transform.Position = new Vector3(0, 0, 5);
        // The collider's radius stays 0.5 in local units and the scale shrinks it to 0.05 in the
        // world, which puts the near surface at 5 - 0.05 = 4.95.
        sphere.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
        Physics_SyncAndCast(out RaycastHit hit);
        Assert.Equal(4.95f, hit.distance, 1e-4f);
        Assert.NotNull(SceneObject.CreatePrimitive(PrimitiveKind.Cube).GetComponent<BoxCollider>());
        Assert.NotNull(SceneObject.CreatePrimitive(PrimitiveKind.Capsule).GetComponent<CapsuleCollider>());
        Assert.NotNull(SceneObject.CreatePrimitive(PrimitiveKind.Plane).GetComponent<MeshCollider>());
    }

    /// <summary>
    /// Brings moved transforms into the physics world without running a step, then casts along z
    /// from the origin.
    /// </summary>
    private static void Physics_SyncAndCast(out RaycastHit hit)
    {
        Engine.Hosting.Physics.SyncTransforms();
        Assert.True(Engine.Hosting.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Mesh_triangles_are_hit_from_their_front_only_also_when_mirrored(float scaleX)
    {
        // A negative scale on one axis reverses the winding of the triangles as seen in the world.
        // The upper side must remain the front all the same, with its normal up.
        Terrain(4, 1f, (_, _) => 0f).Transform.LocalScale = new Vector3(scaleX, 1, 1);
        Frames(1);
        Assert.True(Engine.Hosting.Physics.Raycast(new Vector3(0.3f, 5, 0.2f), -Vectors.Up, out RaycastHit hit));
        Assert.Equal(5f, hit.distance, 1e-4f);
        Assert.Equal(1f, hit.normal.Y, 1e-5f);
        Assert.False(Engine.Hosting.Physics.Raycast(new Vector3(0.3f, -5, 0.2f), Vectors.Up));
    }

    /// <summary>A V-shaped trough along z (fronts up) at (0, 2, 0), scaled 2: its bottom edge at y = 2, rims at y = 4.</summary>
    private static MeshCollider Trough(bool convex)
    {
        var obj = new SceneObject("trough");
        obj.Transform.Position = new Vector3(0, 2, 0);
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        var mesh = obj.AddComponent<MeshCollider>();
        // The first two triangles form the slope on the negative x side and the last two the one
        // on the positive side. Their winding makes the fronts face up into the trough.
        mesh.SetTriangles(
            [new(-1, 1, -1), new(-1, 1, 1), new(0, 0, 1), new(0, 0, -1), new(1, 1, 1), new(1, 1, -1)],
            [0, 1, 2, 0, 2, 3, 3, 2, 4, 3, 4, 5]);
        mesh.convex = convex;
        return mesh;
    }

    [Theory]
    [InlineData(false, 7.9f, float.NaN)]   // the triangles: down onto the trough's slope at y = 2.1, nothing from below
    [InlineData(true, 6f, 7.1f)]           // the hull: down onto the lid across the rims, up onto the slope's back
    public void A_convex_mesh_collider_is_the_solid_hull_of_its_vertices(bool convex, float fromAbove, float fromBelow)
    {
        // At x = 0.1 the slope is at y = 2.1, so the open trough is hit after 10 - 2.1 = 7.9. The
        // hull closes it with a lid at y = 4, hit after 6, and from y = -5 its underside is 7.1
        // away.
        Trough(convex);
        Frames(1);
        Assert.True(Engine.Hosting.Physics.Raycast(new Vector3(0.1f, 10, 0.2f), -Vectors.Up, out RaycastHit hit));
        Assert.Equal(fromAbove, hit.distance, 1e-3f);
        bool below = Engine.Hosting.Physics.Raycast(new Vector3(0.1f, -5, 0.2f), Vectors.Up, out hit);
        // NaN in the data stands for an expected miss. It equals nothing, itself included, so it
        // has to be tested with IsNaN.
        Assert.Equal(!float.IsNaN(fromBelow), below);
        if (below) Assert.Equal(fromBelow, hit.distance, 1e-3f);
    }

    [Fact]
    public void A_character_lands_on_a_convex_mesh_collider_and_stands_a_skin_above_it()
    {
        Trough(convex: true);
        var cc = Character(new Vector3(0.1f, 6, 0.2f));
        for (int frame = 0; frame < 60; frame++)
        {
            Frames(1);
            // Moves down 0.1 a frame, 6 units in all, while the capsule's bottom starts only 1
            // above the lid. It would sink into the trough if the hull did not hold it.
            cc.Move(new Vector3(0, -5f * Dt, 0));
        }
        Assert.True(cc.isGrounded);
        // The lid at 4, half the capsule's height of 2, and the skin kept between them.
        Assert.Equal(4f + 1f + cc.skinWidth, cc.Transform.Position.Y, 1e-2f);
    }

    [Fact]
    public void A_camera_ray_through_a_screen_point_hits_what_is_drawn_there()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 1, -10);
        var box = StaticBox(new Vector3(0, 1, 0), Vector3.One, name: "crate");
        // The point lies on the crate's front face at z = -0.5. Projecting it to the screen and
        // casting back through that pixel must return to the same x and y, which ties the two
        // camera conversions to the physics query.
        Vector3 screen = camera.WorldToScreenPoint(new Vector3(0.3f, 1.2f, -0.5f));
        Assert.True(Engine.Hosting.Physics.Raycast(camera.ScreenPointToRay(screen), out RaycastHit hit, 100f, -5));
        Assert.Same(box, hit.collider);
        Assert.Equal(0.3f, hit.point.X, 1e-3f);
        Assert.Equal(1.2f, hit.point.Y, 1e-3f);
        // A pixel in the corner of the screen looks past the crate, so hits do not come from every
        // ray.
        Assert.False(Engine.Hosting.Physics.Raycast(camera.ScreenPointToRay(new Vector2(1, 1)), 100f, -5));
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        Floor();
        StaticBox(new Vector3(0, 1, 5), Vector3.One, layer: 8);
        Ball(new Vector3(0, 1, 9));
        Frames(2);
        // One call of each query before measuring, so that one-time work such as compiling the
        // methods is not counted.
        Engine.Hosting.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 100f, -261);
        Engine.Hosting.Physics.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, 20), out _, -5);
        int hits = 0;
        long allocated = SteadyState.AllocatedBytes(() =>
        {
            // Reset inside the delegate, so the count covers a single run even if the delegate is
            // run more than once.
            hits = 0;
            for (int i = 0; i < 200; i++)
            {
                // Mask -261 skips the box on layer 8, so this ray goes on to the ball, while the
                // line cast below, with -5, stops at the box. Both find something each time, which
                // gives 2 * 200 = 400 hits and shows that the measured calls did real work.
                if (Engine.Hosting.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 100f, -261)) hits++;
                if (Engine.Hosting.Physics.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, 20), out _, -5)) hits++;
            }
        });
        Assert.Equal(0, allocated);
        Assert.Equal(400, hits);
    }
}
