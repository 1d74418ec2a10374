/*
 * Checks a spring joint that ties a free body to a kinematic dragger, the way an object is carried
 * by a pick-up. Hook builds the dragger and the joint; the tests then move the dragger or change
 * the joint, advance frames and look at where the body ends up. They cover following and resting
 * stretch, the slack range, and the loss of the connected body.
 */
namespace Tidewyrm.Engine.Tests.Physics;

public sealed class SpringJointTests : PhysicsScene
{
    /// <summary>A kinematic dragger with a joint hooked to <paramref name="body"/> at the dragger's own point, as a pick-up does.</summary>
    private static SpringJoint Hook(Rigidbody body, Vector3 at, float spring, float damper, float maxDistance)
    {
        var dragger = new SceneObject("Rigidbody dragger");
        dragger.Transform.Position = at;
        // Kinematic, so the spring's pull moves only the hooked body.
        dragger.AddComponent<Rigidbody>().isKinematic = true;
        var joint = dragger.AddComponent<SpringJoint>();
        joint.anchor = Vector3.Zero;
        joint.spring = spring;
        joint.damper = damper;
        joint.maxDistance = maxDistance;
        joint.connectedBody = body;
        return joint;
    }

    /// <summary>
    /// With slack 0.2, mass 1 and spring 50 the crate rests 0.2 + 9.81 / 50 = 0.3962 below the
    /// dragger; with no slack, mass 2 and spring 80 it rests 19.62 / 80 = 0.2453 below.
    /// </summary>
    [Theory]
    [InlineData(1f, 50f, 5f, 0.2f)]
    [InlineData(2f, 80f, 2f, 0f)]
    public void A_body_follows_a_moving_dragger_and_rests_below_it_at_the_expected_stretch(float mass, float spring, float damper, float slack)
    {
        var crate = Ball(new Vector3(0, 5, 0), mass: mass);
        crate.drag = 10f;
        crate.angularDrag = 5f;
        var joint = Hook(crate, crate.Transform.Position, spring, damper, slack);
        // The dragger starts at the crate's centre, so the hooked point is the crate's local
        // origin.
        Assert.Equal(Vector3.Zero, joint.connectedAnchor);
        Transform dragger = joint.Transform;
        Vector3 placed = dragger.Position;
        for (int frame = 0; frame < 50; frame++)
        {
            // 0.04 a frame, 2 units in all after 50 frames.
            dragger.Position += new Vector3(2f * Dt, 0, 0);
            placed = dragger.Position;
            Frames(1);
            Assert.True(Vector3.Distance(crate.Transform.Position, dragger.Position) < 1f, $"left behind in frame {frame}");
        }
        // Five seconds with the dragger still, for the swing and the stretch to die out.
        Frames(250);
        // At rest the spring carries the weight: spring × (length − slack) = mass × g.
        float expected = slack + mass * 9.81f / spring;
        Vector3 offset = dragger.Position - crate.Transform.Position;
        Assert.Equal(expected, offset.Y, 1e-3f);
        Assert.Equal(0f, offset.X, 1e-3f);
        Assert.Equal(0f, crate.velocity.Length(), 1e-3f);
        Assert.Equal(placed, dragger.Position);   // the kinematic dragger is moved only by its transform
        Assert.Equal(2f, placed.X, 1e-4f);
    }

    [Fact]
    public void Within_the_maximum_distance_the_spring_is_slack()
    {
        var ball = Ball(new Vector3(0, 0, 0.15f), gravity: false);
        var joint = Hook(ball, Vector3.Zero, 50f, 5f, 0.2f);
        joint.connectedAnchor = Vector3.Zero;   // the ball's centre, 0.15 from the dragger
        Frames(20);
        // 0.15 is below the maximum of 0.2, so no force acts and the position must match exactly,
        // without tolerance.
        Assert.Equal(new Vector3(0, 0, 0.15f), ball.Transform.Position);
        // Now the joint is 0.05 too long, which pulls the ball toward the dragger along −z.
        joint.maxDistance = 0.1f;
        Frames(1);
        Assert.True(ball.velocity.Z < 0f, "a stretched spring pulls the body back");
    }

    [Fact]
    public void A_destroyed_connected_body_reads_as_none()
    {
        var ball = Ball(new Vector3(0, 2, 0));
        var joint = Hook(ball, new Vector3(0, 3, 0), 50f, 5f, 0.2f);
        Frames(3);
        EngineObject.Destroy(ball.SceneObject);
        Frames(1);
        Assert.Null(joint.connectedBody);
        // The joint goes on being stepped without its body; it must do so without logging an
        // error.
        Frames(3);
        Assert.Empty(host.LogSink.Texts(LogLevel.Error));
    }
}
