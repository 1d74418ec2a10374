/*
 * Checks how DragRigidbody picks up, pulls and lets go of a body. The tests stand crates before a
 * camera, run a frame, then call Press and Release, which script the pointer and run the one frame
 * in which the dragger reacts. Results are read from the scene: Joint finds the spring joint on
 * the root object named "Rigidbody dragger", and Draggers counts such objects. That object
 * outlives a release, so a count of zero means that nothing has been picked up since the test
 * began.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Actors;

/// <summary>A camera at the origin looking along +z with the dragger on it; crates ahead of it.</summary>
public sealed class DragRigidbodyTests : IDisposable
{
    private readonly HostFixture kit = new(); // 800 × 480: the screen centre looks straight ahead
    private readonly Camera camera;
    private readonly DragRigidbody dragger;

    public DragRigidbodyTests()
    {
        // The kit's field initializer has already run here, so a host exists before the first
        // scene object is made.
        var obj = new SceneObject("Camera");
        camera = obj.AddComponent<Camera>();
        dragger = obj.AddComponent<DragRigidbody>();
    }

    public void Dispose() => kit.Dispose();

    /// <summary>A gravity-free crate whose face toward the camera is at z = <paramref name="faceZ"/>.</summary>
    private static Rigidbody Crate(float faceZ, bool kinematic = false, int layer = 0)
    {
        var obj = new SceneObject("Crate") { Layer = layer };
        // The box is one unit deep, so its centre lies half a unit behind the face: faceZ 7 puts
        // it at z = 7.5.
        obj.Transform.Position = new Vector3(0, 0, faceZ + 0.5f);
        obj.AddComponent<BoxCollider>();
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = kinematic;
        // These differ from the 10 and 5 that a drag sets, so a missed restore shows up.
        body.drag = 0.3f;
        body.angularDrag = 0.7f;
        return body;
    }

    private void Press(float x = 400f, float y = 240f)
    {
        kit.Script.Pointer(x, y, true);
        kit.Frame();
    }

    private void Release()
    {
        kit.Script.Pointer(400f, 240f, false);
        kit.Frame();
    }

    private int Draggers() =>
        kit.Host.Scenes.ActiveScene.Roots.Count(o => o.Name == "Rigidbody dragger" && !o.IsDestroyed);

    /// <summary>
    /// Single throws unless exactly one dragger exists, so each call also checks that there is no
    /// second one.
    /// </summary>
    private SpringJoint Joint() =>
        kit.Host.Scenes.ActiveScene.Roots.Single(o => o.Name == "Rigidbody dragger").GetComponent<SpringJoint>()!;

    [Fact]
    public void A_pick_up_hooks_the_body_at_the_hit_point_and_the_dragger_keeps_the_hit_distance_along_the_pointer_ray()
    {
        Rigidbody crate = Crate(7f);
        kit.Frame();
        kit.Script.Pointer(400f, 240f, false);
        kit.Frame();
        Press();
        SpringJoint joint = Joint();
        Assert.Same(crate, joint.connectedBody);
        Assert.Equal((50f, 5f, 0.2f), (joint.spring, joint.damper, joint.maxDistance));
        Assert.Equal(Vector3.Zero, joint.anchor);
        Assert.True(joint.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(7f, joint.Transform.Position.Z, 3);
        Assert.Equal((10f, 5f), (crate.drag, crate.angularDrag));

        kit.Script.Pointer(600f, 300f, true);
        kit.Frame();
        Ray ray = camera.ScreenPointToRay(new Vector2(600f, 300f));
        // The pointer ray starts on the near plane, so the kept distance is 7 less nearClipPlane.
        // Off centre, that distance along the ray no longer ends at z = 7.
        float pickDistance = 7f - camera.nearClipPlane;
        Assert.True(Vector3.Distance(ray.GetPoint(pickDistance), joint.Transform.Position) < 1e-3f);
        kit.Frames(30);
        Assert.True(crate.Transform.Position.X > 0.5f, "the spring pulls the crate after the dragger");
    }

    [Fact]
    public void Release_restores_the_drag_values_exactly_and_unhooks_the_body()
    {
        Rigidbody crate = Crate(7f);
        kit.Frame();
        Press();
        kit.Frames(3);
        Release();
        Assert.Equal((0.3f, 0.7f), (crate.drag, crate.angularDrag));
        Assert.Null(Joint().connectedBody);
        Vector3 left = Joint().Transform.Position;
        kit.Frames(20);
        Assert.Equal(left, Joint().Transform.Position); // kinematic: physics never moves the dragger
    }

    [Fact]
    public void A_body_destroyed_during_the_drag_is_skipped_on_release()
    {
        Rigidbody crate = Crate(7f);
        kit.Frame();
        Press();
        // The button is still down, so the joint holds a body that is gone by the time Release
        // tries to restore its drag.
        EngineObject.Destroy(crate.SceneObject);
        kit.Frame();
        Release();
        Assert.Empty(kit.Errors);
        Assert.Null(Joint().connectedBody);
    }

    [Fact]
    public void A_second_pick_up_reuses_the_one_dragger()
    {
        Rigidbody first = Crate(7f);
        kit.Frame();
        Press();
        Release();
        // Moves the first crate's face to z = 20, behind the second one at 12, so the same centre
        // ray now meets the second crate first.
        first.Transform.Position = new Vector3(0, 0, 20.5f);
        Rigidbody second = Crate(12f);
        kit.Frame();
        Press();
        Assert.Same(second, Joint().connectedBody);
        Assert.Equal(12f, Joint().Transform.Position.Z, 3);
        Assert.Equal(1, Draggers());
    }

    [Theory]
    [InlineData(99f, true)]
    [InlineData(150f, false)]
    public void The_reach_is_100_units_along_the_ray(float faceZ, bool picked)
    {
        Crate(faceZ);
        kit.Frame();
        Press();
        Assert.Equal(picked ? 1 : 0, Draggers());
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(8, true)]
    [InlineData(31, true)]
    public void Bodies_on_layer_2_are_not_picked(int layer, bool picked)
    {
        Crate(7f, layer: layer);
        kit.Frame();
        Press();
        Assert.Equal(picked ? 1 : 0, Draggers());
    }

    [Fact]
    public void Kinematic_bodies_static_colliders_and_empty_space_are_not_picked()
    {
        Crate(7f, kinematic: true);
        var wall = new SceneObject("Wall");
        // The wall's near face is at z = 9, from x = 2 to 4. The ray to its middle passes x = 2.33
        // at z = 7, clear of the crate, so this press really tests the wall.
        wall.Transform.Position = new Vector3(3f, 0f, 10f);
        wall.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        kit.Frame();
        Press();
        Release();
        Press(camera.WorldToScreenPoint(new Vector3(3f, 0f, 9f)).X, 240f);
        Release();
        Press(400f, 470f);
        // Checked once for all three presses, because a dragger made by any of them would still be
        // in the scene.
        Assert.Equal(0, Draggers());
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void Attached_at_the_centre_of_mass_the_anchor_is_the_body_centre_in_the_dragger_frame()
    {
        dragger.attachToCenterOfMass = true;
        Crate(7f);
        kit.Frame();
        Press();
        Vector3 anchor = Joint().anchor;
        // The dragger sits on the face at z = 7 and the body's centre is at 7.5, which leaves 0.5
        // along z.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 0.5f), anchor) < 1e-3f);
    }

    [Fact]
    public void The_centre_of_mass_offset_is_turned_by_the_dragging_object_not_by_the_body()
    {
        dragger.attachToCenterOfMass = true;
        camera.Transform.Rotation = Rotation.Euler(0f, 90f, 0f); // looks along +x
        Rigidbody crate = Crate(7f);
        crate.Transform.Position = new Vector3(7.5f, 0f, 0f);
        crate.centerOfMass = new Vector3(0f, 0f, 0.2f);
        kit.Frame();
        Press();
        Assert.True(Vector3.Distance(new Vector3(7f, 0f, 0f), Joint().Transform.Position) < 1e-3f);
        // The camera's quarter turn takes the offset (0, 0, 0.2) to (0.2, 0, 0). Added to the
        // centre at x = 7.5 and measured from the dragger at 7, that gives 0.7. Turned by the
        // unrotated body it would give (0.5, 0, 0.2).
        Assert.True(Vector3.Distance(new Vector3(0.7f, 0f, 0f), Joint().anchor) < 1e-3f);
    }

    [Fact]
    public void Without_any_camera_the_pick_up_stops_at_the_error()
    {
        // Destroys the component alone: its object stays, so the dragger on it still runs and
        // meets the press without a camera.
        EngineObject.Destroy(camera);
        Crate(7f);
        kit.Frame();
        Press();
        Assert.Single(kit.Errors, e => e.StartsWith("NullReferenceException in Camera (DragRigidbody.OnFrame)", StringComparison.Ordinal));
        Assert.Equal(0, Draggers());
    }
}
