/*
 * Checks the collider made from a regular grid mesh: what walkers do on it, what rays and a
 * rolling ball find, which meshes it takes and which broad-phase pairs it causes. Field builds the
 * ground from a height function, and the same function then gives the expected surface. Walkers
 * are driven by Frames(1) followed by Walk, with a fall speed that the test holds for each walker
 * and passes by reference. Several tests bring a wall or another walker close after a quiet spell,
 * since a controller that reuses its last search of the surroundings must still notice them.
 */
namespace Tidewyrm.Engine.Tests.Physics;

public sealed class HeightfieldColliderTests : PhysicsScene
{
    private const float Gravity = -9.81f;

    /// <summary>
    /// The height function works in the field's own coordinates. With a position given, the surface
    /// at world (x, z) is position.Y + height(x - position.X, z - position.Z).
    /// </summary>
    private static HeightfieldCollider Field(Func<float, float, float> height, float size, int cells, Vector3 position = default)
    {
        var obj = new SceneObject("field");
        obj.Transform.Position = position;
        var field = obj.AddComponent<HeightfieldCollider>();
        field.mesh = MeshGenerator.Grid(height, size, size, cells, cells);
        return field;
    }

    /// <summary>
    /// One frame of walking, to be called after Frames(1). isGrounded is read first as the previous
    /// Move left it, to decide whether the fall goes on, and again after this Move, to end it. The
    /// extra Gravity term pushes down 9.81 * 0.02 = 0.196 units even with no fall speed, so a
    /// walker going downhill stays in contact. Walkers must not share a fallSpeed.
    /// </summary>
    private static void Walk(CharacterController cc, Vector3 horizontal, ref float fallSpeed)
    {
        if (!cc.isGrounded) fallSpeed += Gravity * Dt;
        cc.Move((horizontal + new Vector3(0, fallSpeed + Gravity, 0)) * Dt);
        if (cc.isGrounded) fallSpeed = 0f;
    }

    /// <summary>
    /// Heights stay within 1.4 of zero. The steepest rise is 0.8 * 0.3 = 0.24 per unit along x and
    /// 0.6 * 0.25 = 0.15 along z, under 16 degrees combined, so a walker has no reason to slip or
    /// stop.
    /// </summary>
    private static float Dunes(float x, float z) => 0.8f * MathF.Sin(x * 0.3f) + 0.6f * MathF.Cos(z * 0.25f);

    [Theory]
    [InlineData(4f, 4f)]
    [InlineData(6f, -1f)]
    [InlineData(-3f, 5f)]
    public void Walks_over_dunes_grounded_every_frame_without_sinking_or_floating(float vx, float vz)
    {
        Field(Dunes, 40f, 40);
        // Starts on the side opposite to the direction of travel, so that 5 seconds of walking
        // stay on the field. At vx = 6 the path runs from x = -15 to x = 15, inside the edge at
        // 20.
        var start = new Vector3(-15 * MathF.Sign(vx), 0, -15 * MathF.Sign(vz));
        var cc = Character(start + new Vector3(0, Dunes(start.X, start.Z) + 1.2f, 0));
        Frames(1);
        float fall = 0f;
        // The capsule starts 0.2 above the surface, about what one Walk drops it, so it has landed
        // before the loop demands contact from its first frame.
        Walk(cc, Vector3.Zero, ref fall);
        for (int frame = 0; frame < 250; frame++)
        {
            Frames(1);
            Walk(cc, new Vector3(vx, 0, vz), ref fall);
            Vector3 p = cc.Transform.Position;
            // The capsule is 2 high, so its bottom is 1 below the position. On a slope the round
            // bottom touches beside its lowest point, and the mesh is flat between grid points
            // where Dunes curves, so the gap is allowed a range.
            float gap = p.Y - 1f - Dunes(p.X, p.Z);
            Assert.True(cc.isGrounded, $"not grounded in frame {frame} at {p}");
            Assert.True(gap > -0.03f && gap < 0.25f, $"bottom {gap} from the surface at {p} in frame {frame}");
        }
        Vector3 travelled = Vectors.Flat(cc.Transform.Position - start);
        Assert.True(travelled.Length() > 0.9f * 5f * new Vector2(vx, vz).Length(), $"only got to {cc.Transform.Position}");
    }

    [Fact]
    public void A_slope_steeper_than_the_limit_blocks_and_the_blocked_velocity_is_zero()
    {
        // Flat up to x = 0, then a 60 degree rise.
        Field(static (x, _) => x > 0f ? x * 1.732f : 0f, 20f, 40);
        var cc = Character(new Vector3(-4, 1.1f, 0));
        float fall = 0f;
        for (int frame = 0; frame < 150; frame++)
        {
            Frames(1);
            Walk(cc, new Vector3(4, 0, 0), ref fall);
        }
        // 3 seconds at 4 units per second would carry it 12 units, far past the foot of the rise
        // at x = 0. Stopping short of it is therefore the slope's doing.
        Vector3 p = cc.Transform.Position;
        Assert.True(p.X < 0f && p.Y < 1.2f, $"went up the wall to {p}");
        Assert.Equal(Vector3.Zero, Vectors.Flat(cc.velocity));
        Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void A_box_standing_on_the_field_still_blocks_a_walker_on_it()
    {
        Field(Dunes, 40f, 40);
        // The box is 4 high and centred on the surface, so half of it is buried and no gap is left
        // under it where the dunes dip. Its near face is at x = -0.5.
        StaticBox(new Vector3(0, Dunes(0, 0), 0), new Vector3(1, 4, 8));
        var cc = Character(new Vector3(-6, Dunes(-6, 0) + 1.2f, 0));
        float fall = 0f;
        for (int frame = 0; frame < 150; frame++)
        {
            Frames(1);
            Walk(cc, new Vector3(4, 0, 0), ref fall);
        }
        Vector3 p = cc.Transform.Position;
        // With radius 0.5 the centre must stop before x = -1. The lower bound of -1.2 shows that
        // the box stopped it and not something earlier.
        Assert.True(p.X < -0.5f - 0.5f && p.X > -1.2f, $"not stopped at the box: {p}");
        // Only a creep along the box's face is left, where the ground under it tilts sideways.
        Assert.True(Vectors.Flat(cc.velocity).Length() < 0.05f, $"velocity {cc.velocity}");
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void A_wall_made_just_ahead_of_a_walker_that_was_walking_in_the_clear_stops_it()
    {
        // The walker has found nothing but the field around it for a while (and keeps that answer
        // while it stays in the box it asked about); a wall made right in front of it must count at once.
        Field(static (_, _) => 0f, 40f, 8);
        var cc = Character(new Vector3(-10, 1.05f, 0));
        var slow = new Vector3(1, 0, 0);
        float fall = 0f;
        for (int frame = 0; frame < 40; frame++)
        {
            Frames(1);
            Walk(cc, slow, ref fall);
        }
        // The gap of 0.03 is more than one step of 1 * 0.02 and less than two, so the walker would
        // enter the wall on its second frame if its surroundings were not searched again.
        float wall = cc.Transform.Position.X + cc.radius + 0.03f;
        StaticBox(new Vector3(wall + 0.5f, 1, 0), new Vector3(1, 2, 6), name: "wall");
        for (int frame = 0; frame < 40; frame++)
        {
            Frames(1);
            Walk(cc, slow, ref fall);
            float front = cc.Transform.Position.X + cc.radius;
            Assert.True(front <= wall + 1e-3f, $"in frame {frame} the walker's front is at {front}, in the wall from {wall}");
        }
        Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void Two_walkers_coming_at_each_other_over_the_field_stop_apart()
    {
        // Each keeps its "nothing near" answer only as long as nothing could have come into reach.
        Field(static (_, _) => 0f, 40f, 8);
        var left = Character(new Vector3(-6, 1.05f, 0));
        var right = Character(new Vector3(6, 1.05f, 0));
        float fallLeft = 0f, fallRight = 0f;
        // They close at 6 units per second and have 11 to cover, so they meet after about 92 of
        // the 150 frames and spend the rest pushing against each other.
        for (int frame = 0; frame < 150; frame++)
        {
            Frames(1);
            Walk(left, new Vector3(3, 0, 0), ref fallLeft);
            Walk(right, new Vector3(-3, 0, 0), ref fallRight);
            float gap = right.Transform.Position.X - left.Transform.Position.X - 2 * left.radius;
            Assert.True(gap > -1e-3f, $"in frame {frame} the walkers overlap by {-gap}");
        }
        // Touching capsules have their centres 1 apart. Without this check, walkers that got stuck
        // far from each other would pass the overlap test.
        Assert.True(right.Transform.Position.X - left.Transform.Position.X < 1.2f, "they did not meet");
    }

    [Fact]
    public void A_walkable_slope_is_climbed_and_a_character_that_sank_in_is_lifted_back()
    {
        Field(static (x, _) => x > 0f ? x * 0.5f : 0f, 20f, 40);
        var cc = Character(new Vector3(-4, 1.1f, 0));
        float fall = 0f;
        for (int frame = 0; frame < 100; frame++)
        {
            Frames(1);
            Walk(cc, new Vector3(4, 0, 0), ref fall);
            Assert.True(cc.isGrounded, $"not grounded in frame {frame} at {cc.Transform.Position}");
        }
        Vector3 p = cc.Transform.Position;
        Assert.True(p.X > 3f && p.Y - 1f > p.X * 0.5f - 0.03f, $"stopped or sank at {p}");

        // At x = 2 the surface is at 1, while this puts the capsule's bottom at -0.5, so even its
        // centre is under the ground. A single Walk without sideways motion must bring the bottom
        // back up to at least 0.97.
        cc.Transform.Position = new Vector3(2, 0.5f, 0);
        Frames(1);
        Walk(cc, Vector3.Zero, ref fall);
        Assert.True(cc.Transform.Position.Y - 1f > 1f - 0.03f, $"left sunk at {cc.Transform.Position}");
    }

    [Fact]
    public void Rays_hit_the_surface_at_its_height_and_a_ball_comes_to_rest_on_it()
    {
        var field = Field(Dunes, 40f, 40, new Vector3(0, 3, 0));
        Frames(1);
        Assert.True(Engine.Hosting.Physics.Raycast(new Vector3(2.5f, 20, -4.25f), -Vectors.Up, out RaycastHit hit));
        Assert.Same(field, hit.collider);
        Assert.True(field.TrySample(2.5f, -4.25f, out float height, out Vector3 normal));
        Assert.Equal(height, hit.point.Y, 1e-3f);
        // The looser tolerance allows for the flat triangles between grid points, which cut across
        // the curve of Dunes. The ray and TrySample both read the triangles and must agree more
        // closely.
        Assert.Equal(3f + Dunes(2.5f, -4.25f), height, 0.02f);
        Assert.True(Vector3.Dot(normal, hit.normal) > 0.9999f, $"normal {normal} against the ray's {hit.normal}");
        Assert.False(field.TrySample(25f, 0f, out _, out _));

        var ball = Ball(new Vector3(0, 3 + Dunes(0, 0) + 2f, 0));
        Frames(250);
        // The ball may roll downhill before it rests, so the surface is taken under the place
        // where it ended. Its radius of 0.5 is subtracted to get its lowest point.
        float surface = 3f + Dunes(ball.position.X, ball.position.Z);
        Assert.True(MathF.Abs(ball.position.Y - 0.5f - surface) < 0.1f, $"ball at {ball.position} over {surface}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, -0.2f)]
    public void Rays_on_a_fine_grid_all_hit_where_the_surface_is(float tiltX, float tiltZ)
    {
        // Grid points fall on the cells' edges and diagonals, where rays once slipped between triangles.
        var field = Field(Dunes, 40f, 20, new Vector3(0.5f, 2, -0.25f));
        Frames(1);
        Vector3 down = Vector3.Normalize(new Vector3(tiltX, -1, tiltZ));
        // Misses are collected rather than asserted at once, so a failure lists all the points and
        // shows their pattern.
        var missed = new List<Vector2>();
        for (float x = -19f; x <= 19f; x += 0.5f)
            for (float z = -19f; z <= 19f; z += 0.5f)
            {
                // Backs off 6 units along the ray from a point near the surface, so a tilted ray
                // still arrives close to (x, z) and well within the range of 20. The exact height
                // is checked at the point actually hit.
                Vector3 from = new Vector3(x, 2 + Dunes(x, z), z) - down * 6f;
                if (!Engine.Hosting.Physics.Raycast(from, down, out RaycastHit hit, 20f)) missed.Add(new(x, z));
                else
                {
                    Assert.Same(field, hit.collider);
                    Assert.True(field.TrySample(hit.point.X, hit.point.Z, out float h, out _));
                    Assert.Equal(h, hit.point.Y, 2e-3f);
                }
            }
        Assert.Empty(missed);
        // The surface faces up only: from below a ray passes through, and a line cast that ends short misses.
        Assert.False(Engine.Hosting.Physics.Raycast(new Vector3(1, -5, 1), Vectors.Up, 30f));
        Assert.False(Engine.Hosting.Physics.Linecast(new Vector3(1, 20, 1), new Vector3(1, 2 + Dunes(1, 1) + 0.1f, 1)));
        // Ends at y = 0, below the surface, which is at about 2.7 here, so this segment crosses
        // it.
        Assert.True(Engine.Hosting.Physics.Linecast(new Vector3(1, 20, 1), new Vector3(1, 0, 1)));
    }

    [Fact]
    public void A_mesh_that_is_not_a_regular_grid_is_refused()
    {
        var field = new SceneObject("field").AddComponent<HeightfieldCollider>();
        Assert.Throws<ArgumentException>(() => field.mesh = MeshGenerator.Sphere(1f, 8, 8));
        // The same component accepts a proper grid after the refusal. 4 by 2 cells have 5 by 3
        // grid points, one more than the cells each way, and the grid need not be square.
        field.mesh = MeshGenerator.Grid(static (_, _) => 0f, 4f, 2f, 4, 2);
        Assert.Equal((5, 3), (field.Columns, field.Rows));
    }

    [Fact]
    public void Walkers_on_the_field_keep_no_broad_phase_pairs_with_it_or_each_other_while_a_rigid_body_keeps_its_own()
    {
        // A pair of bodies that no rigid body owns is tested every step for nothing: a crowd on the ground would pay that per walker.
        Field(Dunes, 40f, 40);
        StaticBox(new Vector3(6, 1, 0), new Vector3(1, 4, 6), name: "wall");
        var ball = Ball(new Vector3(-8, 3 + Dunes(-8, 0), 0));
        // The centres are 1.1 apart with radii of 0.5, so the walkers go side by side with only
        // 0.1 between them, close enough for a pair to be likely if the world kept such pairs.
        CharacterController[] walkers = [Character(new Vector3(0, 2 + Dunes(0, 0), 0)), Character(new Vector3(0, 2 + Dunes(0, 1.1f), 1.1f))];
        var falls = new float[walkers.Length];
        for (int frame = 0; frame < 60; frame++)
        {
            Frames(1);
            for (int i = 0; i < walkers.Length; i++) Walk(walkers[i], new Vector3(3, 0, 0), ref falls[i]);
        }
        Assert.All(walkers, w => Assert.True(w.isGrounded && w.Transform.Position.X > 3f, $"{w.Transform.Position} not walking on the field"));
        var owners = new List<(object?, object?)>();
        World.World.DynamicTree.EnumerateOverlaps((a, b) => owners.Add((Owner(a), Owner(b))));
        // Requires the ball's own pair to be present. Otherwise an empty list would satisfy the
        // next check without proving anything.
        Assert.Contains(owners, pair => pair.Item1 == ball || pair.Item2 == ball);
        Assert.All(owners, pair => Assert.True(pair.Item1 is Rigidbody || pair.Item2 is Rigidbody, $"a pair of {pair.Item1} and {pair.Item2}"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(20, false)]
    [InlineData(20, true)]
    public void A_walker_whose_ground_was_clear_still_meets_one_that_walked_up_to_it_meanwhile(int crowd, bool withRigidBody)
    {
        // The standing walker's "only the field near" answer must end once another walker has come near,
        // with the world putting its capsules in place itself (no rigid body) or through the library's step.
        Field(static (_, _) => 0f, 60f, 6);
        if (withRigidBody) Ball(new Vector3(20, 0.5f, -20));
        // The crowd stands in a row at z = 20, well away from the meeting, and is never moved. It
        // only raises the number of characters in the world.
        for (int i = 0; i < crowd; i++) Character(new Vector3(-20 + 2 * i, 1.1f, 20));
        CharacterController standing = Character(new Vector3(0, 1.1f, 0)), comer = Character(new Vector3(6, 1.1f, 0));
        float fallStanding = 0f, fallComer = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            Frames(1);
            Walk(standing, Vector3.Zero, ref fallStanding);
            // The comer waits 20 frames while the standing walker finds nothing near, then has 40
            // frames at 8 units per second, 6.4 units, to cover the 5 that separate them.
            Walk(comer, new Vector3(frame < 20 ? 0f : -8f, 0, 0), ref fallComer);
        }
        float gap = comer.Transform.Position.X - standing.Transform.Position.X;
        Assert.True(gap > 1f && gap < 1.3f, $"the walker that came did not stop at the standing one: {gap} apart");
        for (int frame = 0; frame < 30; frame++)
        {
            Frames(1);
            // The roles swap: the walker that stood still now pushes towards the other, so its own
            // search must find the newcomer. Centres closer than 1 would mean overlap.
            Walk(standing, new Vector3(3, 0, 0), ref fallStanding);
            Walk(comer, Vector3.Zero, ref fallComer);
            gap = comer.Transform.Position.X - standing.Transform.Position.X;
            Assert.True(gap > 1f - 1e-3f, $"walked into the other walker: {gap} apart in frame {frame}");
        }
    }

    /// <summary>
    /// Gives the tag of the body behind a tree entry, which is the Rigidbody component for the
    /// ball. An entry that is no body shape, or a body without a tag, gives null and so counts as
    /// not owned by a rigid body.
    /// </summary>
    private static object? Owner(Jitter2.Collision.IDynamicTreeProxy proxy) => (proxy as Jitter2.Collision.Shapes.RigidBodyShape)?.RigidBody.Tag;
}
