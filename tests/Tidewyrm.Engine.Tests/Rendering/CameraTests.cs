/*
 * Checks the camera's mappings between world, view, clip and screen space, the choice of the main
 * camera, and the visibility test for spheres. The tests share a headless screen of 800 x 480, so
 * its centre is (400, 240) and its aspect is 5 / 3. MakeCamera places a camera in the entered
 * host, and the mappings are then checked against each other or against values worked out by hand.
 */
namespace Tidewyrm.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// Entered before a test body runs, because scene objects are created in it. xUnit makes a new
    /// instance for each test case, so cameras from one case are not seen by the next.
    /// </summary>
    private readonly EngineHost host = TestHosts.Entered(new HostOptions { Platform = new HeadlessPlatform(800, 480) });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Tagged as a main camera unless told otherwise; only the test of the main camera passes
    /// another tag.
    /// </summary>
    private static Camera MakeCamera(string name, Vector3 position, Vector3 euler, string tag = Camera.MainCameraTag)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void Looking_along_plus_z_puts_plus_x_right_and_plus_y_up_on_screen()
    {
        Camera cam = MakeCamera("cam", Vector3.Zero, Vector3.Zero);
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Vector3 right = cam.WorldToScreenPoint(new Vector3(1, 0, 10));
        Vector3 up = cam.WorldToScreenPoint(new Vector3(0, 1, 10));
        Assert.Equal(400f, centre.X, 3);
        Assert.Equal(240f, centre.Y, 3);
        // The z of a screen point is its distance along the camera's forward axis, not a depth
        // from 0 to 1.
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(right.X > centre.X);
        Assert.True(up.Y > centre.Y);
        // The top edge of the view sits at half the vertical field of view.
        Vector3 top = cam.WorldToScreenPoint(new Vector3(0, 10 * MathF.Tan(30f * MathF.PI / 180f), 10));
        // 10 × tan 30° = 5.77 is the upper edge at distance 10. It lands on 480, so screen y
        // counts upward from the bottom.
        Assert.Equal(480f, top.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 400f, 240f)]
    [InlineData(30f, 45f, 0f, 10f, 470f)]
    [InlineData(-20f, 200f, 10f, 799f, 0f)]
    [InlineData(89f, 0f, 0f, 123f, 321f)]
    public void A_ray_through_a_screen_point_maps_back_onto_that_point(float pitch, float yaw, float roll, float x, float y)
    {
        Camera cam = MakeCamera("cam", new Vector3(3, 14, -8), new Vector3(pitch, yaw, roll));
        Ray ray = cam.ScreenPointToRay(new Vector2(x, y));
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // The ray starts on the near plane, so it is the distance along forward that equals
        // nearClipPlane. For a point off the centre the straight distance from the camera is
        // larger.
        Assert.Equal(cam.nearClipPlane, Vector3.Dot(ray.Origin - cam.Transform.Position, cam.Transform.Forward), 3);
        // Any point on the ray must project to the same pixel; 25 along it is simply one beyond
        // the start.
        Vector3 back = cam.WorldToScreenPoint(ray.GetPoint(25f));
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
        Assert.True(back.Z > 0);
    }

    [Fact]
    public void The_centre_ray_runs_along_the_camera_forward()
    {
        Camera cam = MakeCamera("cam", Vector3.Zero, new Vector3(40, 10, 0));
        Ray ray = cam.ScreenPointToRay(new Vector3(400, 240, 0));
        Assert.True(Vector3.Distance(cam.Transform.Forward, ray.Direction) < 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 10f)]
    [InlineData(30f, 45f, 0f, 4f, -2f, 7f)]
    [InlineData(-20f, 200f, 10f, -6f, 3f, 1f)]
    [InlineData(89f, 0f, 0f, 0.5f, -12f, 40f)]
    public void The_view_and_projection_put_a_point_where_the_screen_mapping_does(float pitch, float yaw, float roll, float x, float y, float z)
    {
        Camera cam = MakeCamera("cam", new Vector3(3, 14, -8), new Vector3(pitch, yaw, roll));
        // Changed after the camera was made, so both the matrix and the screen mapping must use
        // the current value.
        cam.fieldOfView = 50f;
        // A point in front of the camera, given in its own axes.
        Vector3 world = cam.Transform.TransformPoint(new Vector3(x, y, z));
        // Vectors are rows here, so the view stands left of the projection and is applied first.
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix * cam.ProjectionMatrix);
        Vector3 screen = cam.WorldToScreenPoint(world);
        // Dividing by W gives −1 to 1, which is stretched to the screen: 0 becomes (0 + 1) × 0.5 ×
        // 800 = 400. W itself holds the depth along forward.
        Assert.Equal(screen.X, (clip.X / clip.W + 1f) * 0.5f * 800f, 2);
        Assert.Equal(screen.Y, (clip.Y / clip.W + 1f) * 0.5f * 480f, 2);
        Assert.Equal(screen.Z, clip.W, 3);
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(1000f, 1f)]
    public void The_projection_maps_the_near_and_far_planes_to_depths_minus_one_and_one(float distance, float depth)
    {
        Camera cam = MakeCamera("cam", Vector3.Zero, Vector3.Zero);
        // The camera sits unrotated at the origin, where world and view space agree, so the
        // projection can be tested alone.
        Vector4 clip = Vector4.Transform(new Vector4(0f, 0f, distance, 1f), cam.ProjectionMatrix);
        Assert.Equal(depth, clip.Z / clip.W, 4);
    }

    [Fact]
    public void The_view_follows_a_camera_moved_through_its_parent()
    {
        var rig = new SceneObject("rig").Transform;
        Camera cam = MakeCamera("cam", Vector3.Zero, Vector3.Zero);
        // The local pose of zero is kept, so the camera sits exactly on the rig and turns in place
        // with it.
        cam.Transform.SetParent(rig, keepWorld: false);
        Vector3 target = new(0f, 0f, 10f);
        Assert.Equal(10f, Vector3.Transform(target, cam.ViewMatrix).Z, 4);

        rig.Position = new Vector3(0f, 0f, 4f);
        Assert.Equal(6f, Vector3.Transform(target, cam.ViewMatrix).Z, 4);
        rig.Rotation = Rotation.Euler(0f, 90f, 0f);
        Vector3 seen = Vector3.Transform(target, cam.ViewMatrix);
        // From z = 4 the camera now looks along +x and its right is −z, so a target 6 units toward
        // +z appears 6 to the left.
        Assert.True(Vector3.Distance(new Vector3(-6f, 0f, 0f), seen) < 1e-4f, $"seen at {seen}");
    }

    /// <summary>
    /// Walks through the ways a camera drops out: wrong tag, inactive object, disabled component,
    /// destroyed object. No frame runs between the changes, so Camera.Main must reflect each at
    /// once.
    /// </summary>
    [Fact]
    public void The_main_camera_is_the_first_enabled_tagged_camera_on_an_active_object()
    {
        MakeCamera("plain", Vector3.Zero, Vector3.Zero, "Untagged");
        Camera first = MakeCamera("first", Vector3.Zero, Vector3.Zero);
        Camera second = MakeCamera("second", Vector3.Zero, Vector3.Zero);
        Assert.Same(first, Camera.Main);

        first.SceneObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        second.Enabled = false;
        Assert.Null(Camera.Main);

        first.SceneObject.SetActive(true);
        Assert.Same(first, Camera.Main);
        EngineObject.Destroy(first.SceneObject);
        second.Enabled = true;
        Assert.Same(second, Camera.Main);
    }

    /// <summary>
    /// The sphere at x = 10.2 has its centre about 0.58 past the side edge and still reaches in
    /// with radius 1. The one at y = 7.5 is 1.73 above the top edge, about 1.5 from the slanted
    /// plane, and stays out. Behind the camera, z = −0.5 with radius 1 reaches 0.5, past the near
    /// plane at 0.3. At 1200 with radius 10 the sphere lies wholly beyond the far plane at 1000.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -3f, 1f, false)]
    [InlineData(0f, 0f, -0.5f, 1f, true)]
    [InlineData(30f, 0f, 10f, 1f, false)]
    [InlineData(10.2f, 0f, 10f, 1f, true)]
    [InlineData(0f, 7.5f, 10f, 1f, false)]
    [InlineData(0f, 0f, 1200f, 10f, false)]
    public void A_sphere_is_seen_unless_wholly_outside_the_view(float x, float y, float z, float radius, bool seen)
    {
        // 800 x 480 at 60 degrees: half-width at distance 10 is about 9.6, half-height 5.8.
        Camera cam = MakeCamera("cam", Vector3.Zero, Vector3.Zero);
        Assert.Equal(seen, cam.CanSee(new Vector3(x, y, z), radius));
    }
}
