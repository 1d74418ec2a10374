/*
 * Drives character controllers against a heightfield built per test, to check that one with floats
 * set holds its height and slides along obstacles, while one without it stays grounded by the
 * gravity its caller adds. Build picks the ground by name and Swimmer makes the floating
 * controller. The frame loops run one physics step with Frames(1) and then call Move, so position,
 * velocity and isGrounded are read as the latest Move left them. Failure messages carry the frame
 * and position, because a long run may break a rule only briefly.
 */
namespace Tidewyrm.Engine.Tests.Physics;

/// <summary>
/// A floating controller (a swimmer: no gravity) against ground and walls rising into its way,
/// beside a walker on the same ground.
/// </summary>
public sealed class FloatingControllerTests : PhysicsScene
{
    private const float Gravity = -9.81f;
    private const float SwimHeight = 3f;

    /// <summary>
    /// Pairs every obstacle with a push straight at it (0) and one that also slides along z at 3
    /// units per second.
    /// </summary>
    public static TheoryData<string, float> Obstacles => new()
    {
        { "slope", 0f }, { "slope", 3f },
        { "steep", 0f }, { "steep", 3f },
        { "rim", 0f }, { "rim", 3f },
        { "wall", 0f }, { "wall", 3f },
    };

    /// <summary>Flat ground at 0 up to x = 0, then the obstacle: a walkable 25° slope, a 60° one, a rounded rise to 6, or an upright wall at x = 5.</summary>
    private static Func<float, float, float> Build(string obstacle)
    {
        // The rim is steepest halfway, at x = 7, where it rises 1.5 * 6 / 14 = 0.64 per unit,
        // about 33 degrees. Any other name, such as "wall" or "flat", gives level ground, and only
        // "wall" gets the box below.
        Func<float, float, float> height = obstacle switch
        {
            "slope" => static (x, _) => x > 0f ? x * 0.47f : 0f,
            "steep" => static (x, _) => x > 0f ? x * 1.732f : 0f,
            "rim" => static (x, _) => 6f * Smooth(x / 14f),
            _ => static (_, _) => 0f,
        };
        var field = new SceneObject("ground").AddComponent<HeightfieldCollider>();
        // Long along z: a minute of sliding along the obstacle stays over the ground.
        field.mesh = MeshGenerator.Grid(height, 60f, 440f, 60, 220);
        if (obstacle == "wall") StaticBox(new Vector3(6, 2, 0), new Vector3(2, 4, 440));
        return height;
    }

    private static float Smooth(float t)
    {
        t = Mathf.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Height is twice the radius, so the capsule has no straight middle and is a sphere. The
    /// clearance checks below rely on that shape.
    /// </summary>
    private static CharacterController Swimmer(Vector3 at)
    {
        var cc = Character(at, radius: 0.7f, height: 1.4f);
        cc.floats = true;
        return cc;
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_swimmer_pushed_for_a_minute_against_rising_ground_or_a_wall_keeps_its_height_and_stays_level(string obstacle, float along)
    {
        Func<float, float, float> ground = Build(obstacle);
        // Sign(0) is 0, so a straight push starts at z = 0. A push with along = 3 starts at z =
        // -200 and covers 3 * 60 s = 180 units, ending near z = -20, still over the ground.
        var cc = Swimmer(new Vector3(-4, SwimHeight, -200f * MathF.Sign(along)));
        float worstPitch = 0f;
        for (int frame = 0; frame < 3000; frame++)
        {
            Frames(1);
            cc.Move(new Vector3(5, 0, along) * Dt);
            Vector3 p = cc.Transform.Position;
            Assert.True(MathF.Abs(p.Y - SwimHeight) <= 0.01f, $"height {p.Y} at {p} in frame {frame}");
            Assert.False(cc.isGrounded);
            // Nearly stopped, the ratio of vertical to total speed says nothing useful and would
            // divide by zero at rest, so only real movement counts towards the pitch.
            if (cc.velocity.Length() > 0.1f)
                worstPitch = MathF.Max(worstPitch, MathF.Abs(MathF.Asin(cc.velocity.Y / cc.velocity.Length())) * Mathf.Rad2Deg);
        }
        Assert.True(worstPitch < 10f, $"pitched {worstPitch} degrees");
        Vector3 end = cc.Transform.Position;
        // Stopped at the obstacle, its sphere clear of the ground and the wall.
        Assert.True(end.X > 0f && (obstacle != "wall" || end.X + 0.7f <= 5f), $"ended at {end}");
        // Compares the ground with the underside of the sphere across its width. At dx = 0 the
        // underside is at 3 - 0.7 = 2.3, at the rims it is at 3. Max keeps the square root valid
        // if the summed steps take dx just past 0.7.
        for (float dx = -0.7f; dx <= 0.7f; dx += 0.05f)
            Assert.True(ground(end.X + dx, end.Z) < SwimHeight - MathF.Sqrt(MathF.Max(0f, 0.49f - dx * dx)) + 1e-3f, $"in the ground at {end}");
        // The obstacle takes the whole push along x but must not brake the slide along z.
        Assert.Equal(0f, cc.velocity.X, 1e-3f);
        Assert.Equal(along, cc.velocity.Z, 1e-2f);
    }

    /// <summary>
    /// The wall normals lie 3.75 degrees either side of the bisector. Offsets of 0 and 2 push
    /// between them, into both walls, so the swimmer must rest. At -25 the push lies outside them
    /// and leads along the first wall, away from the corner.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(2f, true)]
    [InlineData(-25f, false)]
    public void A_swimmer_pushed_into_an_inside_corner_rests_or_slides_without_turning_back_and_forth(float offBisector, bool rests)
    {
        // Two walls of a ring like the play area's edge: faces 64 units out, 7.5 degrees apart.
        var faces = new List<Vector3>();
        foreach (float degrees in new[] { 45f, 52.5f })
        {
            float a = degrees * Mathf.Deg2Rad;
            var outward = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            faces.Add(outward);
            // A box 4 thick centred 66 out has its inner face at 64. Faces meeting at 7.5 degrees
            // need about 8.4 units of width each, so 9.4 makes the boxes overlap and leaves no gap
            // in the corner.
            BoxCollider wall = StaticBox(outward * 66f + new Vector3(0, 30, 0), new Vector3(9.4f, 60, 4));
            wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vectors.Up, a);
        }
        float push = (48.75f + offBisector) * Mathf.Deg2Rad, corner = 48.75f * Mathf.Deg2Rad;
        var cc = Swimmer(new Vector3(MathF.Sin(corner), 0, MathF.Cos(corner)) * 60f + new Vector3(0, 14, 0));
        var direction = new Vector3(MathF.Sin(push), 0, MathF.Cos(push));
        Vector3 previous = Vector3.Zero;
        for (int frame = 0; frame < 600; frame++)
        {
            Frames(1);
            cc.Move(direction * 5f * Dt);
            Vector3 v = cc.velocity;
            Assert.True(Vector3.Dot(v, previous) >= 0f, $"velocity {v} after {previous} in frame {frame}");
            Assert.Equal(14f, cc.Transform.Position.Y);
            // Keeps the last velocity that was not zero, so a reversal with a standstill in
            // between is still caught. The zero start value lets the first frame pass.
            if (v != Vector3.Zero) previous = v;
        }
        if (!rests)
        {
            // Slid along the first wall off its end and swam on.
            Assert.True(cc.velocity.Length() > 4.9f, $"stuck at {cc.Transform.Position}");
            return;
        }
        Assert.True(cc.velocity.Length() < 0.1f, $"still moving at {cc.velocity}");
        foreach (Vector3 face in faces)
            Assert.True(Vector3.Dot(Vectors.Flat(cc.Transform.Position), face) <= 64f - 0.7f, $"into a wall at {cc.Transform.Position}");
    }

    [Theory]
    [InlineData("slope", true)]
    [InlineData("rim", true)]
    [InlineData("steep", false)]
    [InlineData("wall", false)]
    public void A_walker_on_the_same_ground_stays_grounded_and_climbs_only_what_is_walkable(string obstacle, bool climbs)
    {
        Build(obstacle);
        var cc = Character(new Vector3(-4, 1.2f, 0));
        float fall = 0f;
        for (int frame = 0; frame < 300; frame++)
        {
            Frames(1);
            if (!cc.isGrounded) fall += Gravity * Dt;
            // The constant Gravity term presses the walker down about 0.2 units a frame even when
            // fall is 0, which keeps contact on level ground and downhill.
            cc.Move(new Vector3(4, fall + Gravity, 0) * Dt);
            if (cc.isGrounded) fall = 0f;
            if (frame > 10) Assert.True(cc.isGrounded, $"not grounded in frame {frame} at {cc.Transform.Position}");
        }
        Vector3 end = cc.Transform.Position;
        // 300 frames at 4 units per second could take it from x = -4 to x = 20 at most, so passing
        // 15 means the climb cost little speed.
        if (climbs) Assert.True(end.X > 15f && end.Y > 5f, $"did not climb: {end}");
        else Assert.True(end.X < 5f && end.Y < 1.2f, $"got up the wall: {end}");
    }

    [Fact]
    public void A_body_lowered_onto_a_walker_leaves_the_walker_where_it_stands()
    {
        Build("flat");
        var walker = Character(new Vector3(0, 1.2f, 0), radius: 0.56f, height: 1.12f);
        float fall = 0f;
        for (int frame = 0; frame < 20; frame++)
        {
            Frames(1);
            if (!walker.isGrounded) fall += Gravity * Dt;
            walker.Move(new Vector3(0, fall + Gravity, 0) * Dt);
            if (walker.isGrounded) fall = 0f;
        }
        float standing = walker.Transform.Position.Y;
        // A swimmer dives straight down onto it (moved by its transform, as the swim actions do), slightly off its axis.
        var diver = Swimmer(new Vector3(0.2f, standing + 3f, 0.1f));
        for (int frame = 0; frame < 120; frame++)
        {
            // 80 steps of 0.035 lower the diver by 2.8, to 0.2 above the walker's centre if
            // nothing pushes it out. The radii add up to 1.26, so the two are forced to overlap,
            // and the remaining 40 frames hold them there.
            if (frame < 80) diver.Transform.Position -= new Vector3(0, 0.035f, 0);
            Frames(1);
            diver.Move(Vector3.Zero);
            walker.Move(new Vector3(0, Gravity, 0) * Dt);
            Assert.True(walker.Transform.Position.Y >= standing - 1e-3f, $"walker pushed down to {walker.Transform.Position.Y} in frame {frame}");
        }
        // With the diver lifted away, the walker must still be at its old height and grounded, not
        // merely held there by the contact.
        diver.Transform.Position += new Vector3(0, 5, 0);
        Frames(1);
        walker.Move(new Vector3(0, Gravity, 0) * Dt);
        Assert.Equal(standing, walker.Transform.Position.Y, 1e-3f);
        Assert.True(walker.isGrounded);
    }
}
