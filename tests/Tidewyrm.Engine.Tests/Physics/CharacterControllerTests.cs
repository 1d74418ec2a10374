/*
 * Checks CharacterController against floors, walls, steps, slopes, terrain and rigid bodies, and
 * checks that physics rays find its capsule where the controller stands. The scene helpers come
 * from the PhysicsScene base; Frames advances the host, and a frame lasts Dt, 0.02 seconds. Most
 * walks repeat one pattern: run a frame, then call Walk, which moves the controller and carries
 * its fall speed in a ref variable. Rays are cast after a further frame, since the capsule takes
 * up the last move in the physics step. The capsule has radius 0.5 and half height 1, and rests
 * 0.08 above what it stands on.
 */
namespace Tidewyrm.Engine.Tests.Physics;

public sealed class CharacterControllerTests : PhysicsScene
{
    private const float Gravity = -9.81f;

    /// <summary>One frame of a walker with gravity: the fall speed builds up in the air and clears on the ground.</summary>
    private static void Walk(CharacterController cc, Vector3 horizontal, ref float fallSpeed)
    {
        // The grounded flag here is the result of the previous move, so the fall speed grows for
        // as long as that move found no ground.
        if (!cc.isGrounded) fallSpeed += Gravity * Dt;
        // Gravity is added once more as a constant speed, so even with no fall speed the move
        // presses down by 9.81 * 0.02 = 0.196. That keeps a standing walker in contact with the
        // ground. Move takes a displacement, hence the factor Dt.
        cc.Move((horizontal + new Vector3(0, fallSpeed + Gravity, 0)) * Dt);
        if (cc.isGrounded) fallSpeed = 0f;
    }

    [Fact]
    public void Lands_on_a_floor_then_stays_grounded_at_one_height_every_frame()
    {
        Floor();
        var cc = Character(new Vector3(0, 3, 0));
        float fall = 0f;
        int landed = -1;
        var heights = new List<float>();
        for (int frame = 0; frame < 150; frame++)
        {
            Frames(1);
            Walk(cc, Vector3.Zero, ref fall);
            if (landed < 0 && cc.isGrounded) landed = frame;
            if (landed >= 0)
            {
                Assert.True(cc.isGrounded, $"not grounded in frame {frame}");
                heights.Add(cc.Transform.Position.Y);
            }
        }
        // From a height of 3 the centre has 1.92 to fall to 1.08, which Walk covers in about nine
        // frames. The lower bound rejects a controller that calls itself grounded in its first
        // frame in mid-air.
        Assert.InRange(landed, 1, 60);
        // Capsule centre rests a skin above the floor: half height 1 + skin 0.08.
        Assert.All(heights, y => Assert.Equal(1f + cc.skinWidth, y, 1e-3f));
        // The heights must agree with each other far more closely than with the expected value, so
        // that a resting walker does not jitter.
        Assert.Equal(0f, heights.Max() - heights.Min(), 1e-6f);
        // Walk still asks for a downward move in every frame, so zero here means that velocity
        // reports what happened and not what was asked.
        Assert.Equal(Vector3.Zero, cc.velocity);
    }

    [Fact]
    public void Slides_along_a_wall_at_the_tangential_speed()
    {
        Floor();
        StaticBox(new Vector3(3, 1.5f, 0), new Vector3(1, 3, 40));   // face at x = 2.5
        var cc = Character(new Vector3(0, 1.08f, 0));
        float fall = 0f;
        for (int frame = 0; frame < 100; frame++)
        {
            Frames(1);
            Walk(cc, new Vector3(4, 0, 3), ref fall);
        }
        // The centre stops at 2.5 - 0.5 - 0.08 = 1.92. The blocked 4 along x is lost, while the 3
        // along z must survive in full.
        Assert.Equal(2.5f - 0.5f - cc.skinWidth, cc.Transform.Position.X, 1e-3f);
        Assert.Equal(0f, cc.velocity.X, 1e-3f);
        Assert.Equal(0f, cc.velocity.Y, 1e-3f);
        Assert.Equal(3f, cc.velocity.Z, 1e-3f);
        Assert.True(cc.isGrounded);
        Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void Stops_in_a_corner_without_tunnelling_and_reports_zero_velocity()
    {
        Floor();
        StaticBox(new Vector3(3, 1.5f, 0), new Vector3(1, 3, 40));    // face at x = 2.5
        StaticBox(new Vector3(0, 1.5f, 3), new Vector3(40, 3, 0.2f)); // thin wall, face at z = 2.9
        var cc = Character(new Vector3(0, 1.08f, 0));
        float fall = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            Frames(1);
            Walk(cc, new Vector3(40, 0, 60), ref fall);   // over a metre per frame
            Vector3 p = cc.Transform.Position;
            // One frame asks for 0.8 along x and 1.2 along z, far more than the thin wall's depth
            // of 0.2, so testing the end position alone would miss the wall. The limits leave out
            // the skin and so bound the capsule's real surface.
            Assert.True(p.X <= 2.5f - 0.5f + 1e-3f && p.Z <= 2.9f - 0.5f + 1e-3f, $"tunnelled to {p} in frame {frame}");
        }
        Assert.Equal(0f, cc.velocity.Length());
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void A_move_straight_into_a_wall_leaves_the_controller_where_it_was()
    {
        StaticBox(new Vector3(3, 1, 0), new Vector3(1, 4, 4));
        // Starts exactly one skin width from the face at 2.5, so the move has no room at all and
        // the position must come back unchanged to the bit.
        var cc = Character(new Vector3(2.5f - 0.5f - 0.08f, 1, 0));
        Frames(1);
        Vector3 before = cc.Transform.Position;
        cc.Move(new Vector3(0.1f, 0, 0));
        Assert.Equal(before, cc.Transform.Position);
        Assert.Equal(Vector3.Zero, cc.velocity);
        // There is no floor in this scene, so Sides has to be the whole value and not one flag
        // among others.
        Assert.Equal(CollisionFlags.Sides, cc.collisionFlags);
    }

    [Fact]
    public void Velocity_is_the_actual_displacement_over_the_frame_delta()
    {
        var cc = Character(new Vector3(0, 5, 0));
        Frames(1);
        cc.Move(new Vector3(0.06f, 0, -0.02f));
        // 0.06 / 0.02 = 3 and -0.02 / 0.02 = -1.
        Assert.Equal(3f, cc.velocity.X, 1e-4f);
        Assert.Equal(-1f, cc.velocity.Z, 1e-4f);
        Assert.False(cc.isGrounded);
        Assert.Equal(new Vector3(0.06f, 5, -0.02f), cc.Transform.Position);
    }

    [Fact]
    public void Walks_over_a_generated_terrain_mesh_without_sinking_or_falling_through()
    {
        static float Height(float x, float z) => 0.8f * MathF.Sin(x * 0.3f) + 0.6f * MathF.Cos(z * 0.25f);
        new SceneObject("terrain").AddComponent<MeshCollider>().mesh = MeshGenerator.Grid(Height, 40f, 40f, 40, 40);
        // The capsule's bottom starts 0.2 above the surface. Less the skin that leaves about 0.12,
        // which the first downward press of 0.196 closes, so the walker can be grounded from the
        // first frame on.
        var cc = Character(new Vector3(-15, Height(-15, -15) + 1.2f, -15));
        float fall = 0f;
        int grounded = 0, frames = 400;
        for (int frame = 0; frame < frames; frame++)
        {
            Frames(1);
            Walk(cc, new Vector3(4, 0, 4), ref fall);
            Vector3 p = cc.Transform.Position;
            float bottom = p.Y - 1f;
            // The capsule's lowest point may hang over a dip, never under the surface below its centre.
            Assert.True(bottom >= Height(p.X, p.Z) - 0.02f, $"sank to {bottom} under {Height(p.X, p.Z)} at {p} in frame {frame}");
            if (cc.isGrounded) grounded++;
        }
        // 400 frames at 4 per second would carry it 32 units from -15 to 17. The looser bound
        // still catches a walker that got stuck on a slope.
        Assert.True(cc.Transform.Position.X > 10f, $"stopped at {cc.Transform.Position}");
        Assert.Equal(frames, grounded);
    }

    [Fact]
    public void Walking_down_a_gentle_slope_with_horizontal_moves_stays_grounded()
    {
        // A 20 degree ramp going down along +x, then flat floor below.
        var ramp = StaticBox(new Vector3(0, 0, 0), new Vector3(20, 1, 6));
        ramp.Transform.Rotation = Rotation.Euler(new Vector3(0, 0, -20));
        Frames(1);
        // The ray finds the tilted surface at x = -5, so the start height need not be worked out
        // from the box and its angle.
        Assert.True(Engine.Hosting.Physics.Raycast(new Vector3(-5, 10, 0), -Vectors.Up, out RaycastHit top));
        var cc = Character(top.point + new Vector3(0, 1.2f, 0));
        float fall = 0f;
        Frames(1);
        Walk(cc, Vector3.Zero, ref fall);
        Assert.True(cc.isGrounded);
        for (int frame = 0; frame < 60; frame++)
        {
            Frames(1);
            // With no downward part in the move, a controller that did not follow the ground
            // itself would leave the ramp in a straight line.
            cc.Move(new Vector3(3, 0, 0) * Dt);   // no gravity at all
            Assert.True(cc.isGrounded, $"lost the ground in frame {frame} at {cc.Transform.Position}");
        }
        // The centre is compared with the surface at the start. 3.6 units along x lower a 20
        // degree ramp by about 1.3, more than the roughly 1.1 that the centre stands above it.
        Assert.True(cc.Transform.Position.Y < top.point.Y, "did not follow the slope down");
    }

    [Fact]
    public void A_floating_controller_keeps_its_height_when_moved_sideways()
    {
        Floor();
        var cc = Character(new Vector3(0, 1.6f, 0));
        for (int frame = 0; frame < 20; frame++)
        {
            Frames(1);
            cc.Move(new Vector3(0.05f, 0, 0));
        }
        // At 1.6 the centre is 0.52 above its resting height of 1.08. A controller that was not
        // grounded must not be pulled down to the floor, so the height is compared exactly.
        Assert.Equal(1.6f, cc.Transform.Position.Y);
        Assert.False(cc.isGrounded);
    }

    [Fact]
    public void Climbs_a_low_step_but_not_a_high_one()
    {
        Floor();
        StaticBox(new Vector3(3, 0.1f, -3), new Vector3(2, 0.2f, 2));   // 0.2 high step ahead of the first walker
        StaticBox(new Vector3(3, 0.3f, 3), new Vector3(2, 0.6f, 2));    // 0.6 high block ahead of the second
        var low = Character(new Vector3(0, 1.08f, -3));
        var high = Character(new Vector3(0, 1.08f, 3));
        float fallLow = 0f, fallHigh = 0f;
        // 90 frames at 2 per second allow 3.6 units, which puts the low walker on top of its step,
        // between x = 2 and x = 4, and not beyond it.
        for (int frame = 0; frame < 90; frame++)
        {
            Frames(1);
            Walk(low, new Vector3(2, 0, 0), ref fallLow);
            Walk(high, new Vector3(2, 0, 0), ref fallHigh);
        }
        // Standing on the step adds its height of 0.2 to the resting 1.08. The other walker keeps
        // 1.08 and stops before x = 1.5, where its radius would touch the block's face at 2.
        Assert.Equal(0.2f + 1.08f, low.Transform.Position.Y, 1e-2f);
        Assert.True(low.Transform.Position.X > 3f, $"low walker at {low.Transform.Position}");
        Assert.Equal(1.08f, high.Transform.Position.Y, 1e-3f);
        Assert.True(high.Transform.Position.X < 2f - 0.5f, $"high walker at {high.Transform.Position}");
    }

    [Fact]
    public void A_jump_from_the_ground_clears_the_grounded_flag()
    {
        Floor();
        var cc = Character(new Vector3(0, 1.08f, 0));
        Frames(1);
        cc.Move(new Vector3(0, -0.1f, 0));
        Assert.True(cc.isGrounded);
        // Both moves happen within one frame, so the grounded flag must follow the latest move.
        // Starting at rest height, the downward move gains nothing and the jump ends at 1.08 + 3 =
        // 4.08.
        cc.Move(new Vector3(0, 3, 0));
        Assert.False(cc.isGrounded);
        Assert.Equal(4.08f, cc.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void Rigid_bodies_block_the_controller_and_are_hit_by_rays_as_its_capsule()
    {
        Floor();
        var crate = Ball(new Vector3(3, 0.5f, 0));
        Frames(50);
        var cc = Character(new Vector3(0, 1.08f, 0));
        float fall = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            Frames(1);
            Walk(cc, new Vector3(3, 0, 0), ref fall);
        }
        // Measured from where the ball is now, so the check holds even if the ball has shifted.
        Assert.True(cc.Transform.Position.X < crate.Transform.Position.X - 0.9f);
        Frames(1);
        Assert.True(Engine.Hosting.Physics.Raycast(new Vector3(-5, 1, 0), Vector3.UnitX, out RaycastHit hit));
        Assert.Same(cc, hit.collider);
        // At height 1 the ray meets the straight side of the capsule, one radius before its
        // centre.
        Assert.Equal(cc.Transform.Position.X - 0.5f, hit.point.X, 1e-3f);

        cc.Transform.Position = new Vector3(0, 1.08f, 8);   // a teleport
        Frames(1);
        Assert.True(Engine.Hosting.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out hit));
        Assert.Same(cc, hit.collider);
        // The ray starts at z = 0 and the capsule now stands at z = 8, so the hit comes at 8 - 0.5
        // = 7.5.
        Assert.Equal(7.5f, hit.distance, 1e-3f);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 20)]
    public void A_walking_controller_is_hit_by_rays_where_it_walked_with_or_without_rigid_bodies_or_a_crowd(bool withRigidBody, int crowd)
    {
        Floor();
        if (withRigidBody) Ball(new Vector3(0, 0.5f, 15));
        // The crowd stands at z = 10, out of the way of the ray along z = 0 and behind the walker
        // for the ray that runs across.
        for (int i = 0; i < crowd; i++) Character(new Vector3(-10 + i, 1.08f, 10));
        var cc = Character(new Vector3(0, 1.08f, 0));
        float fall = 0f;
        for (int frame = 0; frame < 40; frame++)
        {
            Frames(1);
            Walk(cc, new Vector3(3, 0, 0), ref fall);
            // Rays are cast after frames 9, 19, 29 and 39, so the capsule is checked along the way
            // and not just at the end.
            if (frame % 10 != 9) continue;
            Frames(1);
            Assert.True(Engine.Hosting.Physics.Raycast(new Vector3(-5, 1, 0), Vectors.Right, out RaycastHit hit));
            Assert.Same(cc, hit.collider);
            Assert.Equal(cc.Transform.Position.X - 0.5f, hit.point.X, 1e-3f);
            // Across the walk too: a ray along it would still meet the capsule inside a box left where it started.
            Assert.True(Engine.Hosting.Physics.Raycast(new Vector3(cc.Transform.Position.X, 1, -5), Vector3.UnitZ, out hit));
            Assert.Same(cc, hit.collider);
            Assert.Equal(-0.5f, hit.point.Z, 1e-3f);
        }
        // The walk can cover 40 * 0.06 = 2.4 units. Without this check a walker that never moved
        // would pass all the ray tests.
        Assert.True(cc.Transform.Position.X > 2f, $"it did not walk: {cc.Transform.Position}");
    }

    [Fact]
    public void A_walker_is_hit_by_rays_where_it_walked_while_the_only_rigid_body_goes_and_another_comes()
    {
        Floor();
        var ball = Ball(new Vector3(0, 0.5f, 15));
        var cc = Character(new Vector3(0, 1.08f, 0));
        float fall = 0f;
        // Standing long enough for the library to let its capsule sleep, then walking once no rigid body is left.
        for (int frame = 0; frame < 150; frame++)
        {
            Frames(1);
            Walk(cc, Vector3.Zero, ref fall);
        }
        EngineObject.Destroy(ball.SceneObject);
        WalkAndLookAcross(cc, new Vector3(3, 0, 0), 30, ref fall);
        // A new body at the old place means rigid bodies exist again while the walker is under
        // way, and its capsule has to keep following through that change too.
        Ball(new Vector3(0, 0.5f, 15));
        WalkAndLookAcross(cc, new Vector3(3, 0, 0), 30, ref fall);
        // Two walks of 30 frames allow 3.6 units. The fall speed carries over from the standing
        // phase through both walks.
        Assert.True(cc.Transform.Position.X > 2.5f, $"it did not walk: {cc.Transform.Position}");
    }

    /// <summary>Walks for some frames, then checks that a ray across the walk meets the capsule where it is.</summary>
    private void WalkAndLookAcross(CharacterController cc, Vector3 horizontal, int frames, ref float fall)
    {
        for (int frame = 0; frame < frames; frame++)
        {
            Frames(1);
            Walk(cc, horizontal, ref fall);
        }
        // This frame has no move of its own; it lets the physics step take up the last one before
        // the ray is cast.
        Frames(1);
        Vector3 at = cc.Transform.Position;
        Assert.True(Engine.Hosting.Physics.Raycast(new Vector3(at.X, 1, at.Z - 5), Vector3.UnitZ, out RaycastHit hit), $"no hit across the walker at {at}");
        Assert.Same(cc, hit.collider);
        Assert.Equal(at.Z - 0.5f, hit.point.Z, 1e-3f);
    }

    /// <summary>What moves a walker after its move and before the step, which the capsule must follow.</summary>
    public enum AfterMove { ParentMoved, ParentTurned, OwnPositionSet, CenterChanged }

    [Theory]
    [InlineData(AfterMove.ParentMoved, 0)]
    [InlineData(AfterMove.ParentMoved, 20)]
    [InlineData(AfterMove.ParentTurned, 0)]
    [InlineData(AfterMove.OwnPositionSet, 20)]
    [InlineData(AfterMove.CenterChanged, 0)]
    [InlineData(AfterMove.CenterChanged, 20)]
    public void A_walker_moved_after_its_move_is_hit_by_rays_where_it_is_after_the_step(AfterMove change, int crowd)
    {
        Floor();
        for (int i = 0; i < crowd; i++) Character(new Vector3(-10 + i, 1.08f, 10));
        var holder = new SceneObject("holder");
        var cc = Character(new Vector3(0, 1.08f, 0));
        cc.Transform.SetParent(holder.Transform);
        // Sits one unit off the holder's axis, because turning the holder would not move a walker
        // standing on the axis.
        cc.Transform.LocalPosition = new Vector3(1, 1.08f, 0);
        float fall = 0f;
        for (int frame = 0; frame < 5; frame++)
        {
            Frames(1);
            Walk(cc, new Vector3(3, 0, 0), ref fall);
        }
        // The five frames bring the walker from x = 1 to about 1.3. The cases then put the
        // capsule's centre at 1.6 for the moved parent, -1.3 for the turned one, 1.0 for the
        // walker's own position and 1.6 for the changed centre.
        switch (change)
        {
            case AfterMove.ParentMoved: holder.Transform.Position += new Vector3(0.3f, 0, 0); break;
            case AfterMove.ParentTurned: holder.Transform.Rotation = Rotation.AngleAxis(180f, Vectors.Up); break;
            case AfterMove.OwnPositionSet: cc.Transform.Position += new Vector3(-0.3f, 0, 0); break;
            case AfterMove.CenterChanged: cc.center = new Vector3(0.3f, 0, 0); break;
        }
        // No Move follows the change, so the steps themselves have to bring the capsule to its new
        // place.
        Frames(2);
        // The centre offset is added because CenterChanged shifts the capsule while the transform
        // stays where it was.
        float centre = cc.Transform.Position.X + cc.center.X;
        Assert.True(Engine.Hosting.Physics.Raycast(new Vector3(-5, 1, 0), Vectors.Right, out RaycastHit hit));
        Assert.Same(cc, hit.collider);
        Assert.Equal(centre - 0.5f, hit.point.X, 1e-3f);
    }

    [Fact]
    public void Walkers_switched_off_and_on_in_a_crowd_leave_every_other_capsule_following_its_walker()
    {
        Floor();
        var crowd = new List<CharacterController>();
        // Rows are 3 apart and a capsule is 1 wide, so a ray along one row cannot meet a
        // neighbour.
        for (int i = 0; i < 6; i++) crowd.Add(Character(new Vector3(0, 1.08f, 3 * i)));
        var falls = new float[crowd.Count];
        crowd[1].SceneObject.SetActive(false);
        crowd[3].SceneObject.SetActive(false);
        WalkAll(crowd, falls, 20);
        AssertEachHitWhereItIs(crowd);
        // Walker 3 stays off while 1 returns and 5 leaves, so the set of active walkers changes at
        // both ends of the list. A capsule tied to the wrong walker would show up as a wrong
        // collider or a wrong hit point.
        crowd[1].SceneObject.SetActive(true);
        crowd[5].SceneObject.SetActive(false);
        WalkAll(crowd, falls, 20);
        AssertEachHitWhereItIs(crowd);
        Assert.True(crowd[1].Transform.Position.X > 0.5f, $"the walker switched on again did not walk: {crowd[1].Transform.Position}");
    }

    [Fact]
    public void A_second_controller_on_one_object_walked_then_moved_by_a_script_has_its_capsule_follow()
    {
        Floor();
        var first = Character(new Vector3(0, 1.08f, 0));
        var second = first.SceneObject.AddComponent<CharacterController>();
        // The offset puts the second capsule at z = 2, where the ray runs. The first reaches no
        // further than z = 0.5, so it cannot be the one that is hit.
        second.center = new Vector3(0, 0, 2);
        float fall = 0f;
        for (int frame = 0; frame < 20; frame++)
        {
            Frames(1);
            Walk(second, new Vector3(3, 0, 0), ref fall);
        }
        // Both controllers share this transform, so moving it through the first has to shift the
        // second one's capsule as well.
        first.Transform.Position += new Vector3(-0.3f, 0, 0);
        Frames(2);
        Assert.True(Engine.Hosting.Physics.Raycast(new Vector3(-5, 1, 2), Vectors.Right, out RaycastHit hit));
        Assert.Same(second, hit.collider);
        Assert.Equal(first.Transform.Position.X - 0.5f, hit.point.X, 1e-3f);
    }

    private void WalkAll(List<CharacterController> crowd, float[] falls, int frames)
    {
        for (int frame = 0; frame < frames; frame++)
        {
            Frames(1);
            for (int i = 0; i < crowd.Count; i++)
                if (crowd[i].SceneObject.ActiveInHierarchy) Walk(crowd[i], new Vector3(3, 0, 0), ref falls[i]);
        }
        Frames(1);
    }

    /// <summary>A ray along each active walker's row meets that walker's capsule where the walker is.</summary>
    private static void AssertEachHitWhereItIs(List<CharacterController> crowd)
    {
        foreach (CharacterController cc in crowd)
        {
            if (!cc.SceneObject.ActiveInHierarchy) continue;
            Vector3 at = cc.Transform.Position;
            Assert.True(Engine.Hosting.Physics.Raycast(new Vector3(-5, 1, at.Z), Vectors.Right, out RaycastHit hit), $"no hit along the row of the walker at {at}");
            Assert.Same(cc, hit.collider);
            Assert.Equal(at.X - 0.5f, hit.point.X, 1e-3f);
        }
    }

    [Fact]
    public void A_controller_teleported_into_a_wall_is_pushed_out_by_its_next_move()
    {
        StaticBox(new Vector3(3, 1, 0), new Vector3(1, 4, 4));   // face at x = 2.5
        // The capsule reaches from 1.8 to 2.8 and so starts 0.3 deep in the wall.
        var cc = Character(new Vector3(2.3f, 1, 0));
        Frames(1);
        // The move runs along the wall, so any change in x comes from resolving the overlap and
        // not from the request.
        cc.Move(new Vector3(0, 0, 0.01f));
        Assert.True(cc.Transform.Position.X <= 2.5f - 0.5f + 1e-3f, $"still inside at {cc.Transform.Position}");
    }
}
