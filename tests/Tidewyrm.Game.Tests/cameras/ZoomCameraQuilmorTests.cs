/*
 * Checks a camera that zooms along its line to a subject, clamps the requested zoom to the range
 * -5 to 5 and moves forward when a wall blocks the view. Tests set the component's fields,
 * activate it through Begin, place walls with Wall and read the result through CameraZoom. Moving
 * forward past a wall is immediate unless smoothZoomIn is set, while moving back is eased.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Cameras;

/// <summary>
/// A rig at the subject (0, 1, 0) with the camera 10 units behind it, looking at it along +z;
/// positive zoom moves the camera toward the subject.
/// </summary>
public sealed class ZoomCameraQuilmorTests : IDisposable
{
    private readonly HostFixture kit = new();
    private readonly Transform subject;
    private readonly ZoomCameraQuilmor zoomCamera;

    public ZoomCameraQuilmorTests()
    {
        subject = new SceneObject("Subject").Transform;
        subject.Position = new Vector3(0, 1, 0);
        var rig = new SceneObject("Rig");
        rig.Transform.Position = new Vector3(0, 1, 0);
        var cam = new SceneObject("Camera");
        cam.Transform.SetParent(rig.Transform, false);
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        // Stays inactive until Begin, so the start-up values and any changes to the rig are in
        // place before the component first runs.
        cam.SetActive(false);
        zoomCamera = cam.AddComponent<ZoomCameraQuilmor>();
        zoomCamera.origin = subject;
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// How far the camera has moved from its start at local z = -10; a local z of -6 is a zoom of
    /// 4.
    /// </summary>
    private float CameraZoom => zoomCamera.Transform.LocalPosition.Z + 10f;

    private void Begin(float zoom = 0f, bool smoothZoomIn = false)
    {
        zoomCamera.zoom = zoom;
        zoomCamera.smoothZoomIn = smoothZoomIn;
        zoomCamera.SceneObject.SetActive(true);
    }

    /// <summary>A thin wall across the line whose face toward the subject lies at world z = <paramref name="faceZ"/>.</summary>
    private static SceneObject Wall(float faceZ, int layer = 0)
    {
        var wall = new SceneObject("Wall") { Layer = layer };
        // The box is 0.2 thick, so its centre sits 0.1 behind the face that looks at the subject.
        wall.Transform.Position = new Vector3(0, 1, faceZ - 0.1f);
        wall.AddComponent<BoxCollider>().size = new Vector3(6, 6, 0.2f);
        return wall;
    }

    [Fact]
    public void With_a_clear_line_and_zoom_0_the_camera_stays_at_its_start_up_place()
    {
        Begin();
        kit.Frames(10);
        Assert.Equal(new Vector3(0, 0, -10), zoomCamera.Transform.LocalPosition);
    }

    [Fact]
    public void A_zoom_beyond_the_range_is_written_back_clamped_and_the_camera_eases_onto_it()
    {
        Begin(zoom: 8f);
        kit.Frame();
        Assert.Equal(5f, zoomCamera.zoom);
        // The camera is still above 5 after one frame, so it comes down from the unclamped 8
        // instead of starting at the limit.
        Assert.InRange(CameraZoom, 5.1f, 8f);
        kit.Frames(250);
        Assert.InRange(CameraZoom, 5f, 5.01f);
    }

    [Fact]
    public void A_wall_3_units_in_front_makes_the_camera_jump_one_unit_past_it_then_ease_back_when_it_goes()
    {
        Begin();
        kit.Frame();
        SceneObject wall = Wall(-7f);
        kit.Frame();
        // The face at z = -7 is 3 units ahead of the start at -10; one more unit of clearance
        // gives zoom 4, reached in a single frame.
        Assert.Equal(4f, CameraZoom, 3);
        EngineObject.Destroy(wall);
        kit.Frame();
        float afterOne = CameraZoom;
        // One frame after the wall is gone, the camera has gone back by at most half a unit, which
        // an instant return would fail.
        Assert.InRange(afterOne, 3.5f, 4f);
        kit.Frames(25);
        Assert.InRange(CameraZoom, 0.5f, afterOne);
        kit.Frames(150);
        Assert.InRange(CameraZoom, 0f, 0.05f);
    }

    [Fact]
    public void With_smoothZoomIn_the_move_forward_is_eased_too()
    {
        Begin(smoothZoomIn: true);
        kit.Frame();
        Wall(-7f);
        kit.Frame();
        // A single frame covers at most a quarter of the way to 4, where the default setting would
        // already have arrived.
        Assert.InRange(CameraZoom, 0.001f, 1f);
        kit.Frames(250);
        Assert.InRange(CameraZoom, 3.98f, 4f);
    }

    [Fact]
    public void An_obstruction_needing_more_than_zoomMax_leaves_the_camera_at_zoomMax()
    {
        Begin();
        // Clearing this wall would take 7 + 1 = 8, which is cut to 5.
        Wall(-3f);
        kit.Frames(2);
        Assert.Equal(5f, CameraZoom, 3);
    }

    [Fact]
    public void A_negative_zoom_with_an_obstacle_behind_the_start_place_still_aims_at_a_non_negative_zoom()
    {
        Begin(zoom: -3f);
        Wall(-11.5f);
        kit.Frames(2);
        // The wall's face is 1.5 behind the start, so adding the one unit of clearance gives -0.5;
        // the zoom aimed at has the same size but is positive.
        Assert.Equal(0.5f, CameraZoom, 3);
    }

    /// <summary>
    /// Layer 9 stands next to the ignored layer 8 and still blocks, so the exclusion covers single
    /// layers and not a range.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(8, false)]
    [InlineData(0, true)]
    [InlineData(9, true)]
    public void Walls_on_layers_2_and_8_never_cause_a_zoom(int layer, bool zooms)
    {
        Begin();
        Wall(-7f, layer);
        kit.Frames(2);
        Assert.Equal(zooms ? 4f : 0f, CameraZoom, 3);
    }

    [Fact]
    public void With_seekTime_0_the_camera_settles_within_a_frame()
    {
        zoomCamera.seekTime = 0f;
        Begin(zoom: 8f);
        kit.Frame();
        Assert.Equal(5f, CameraZoom, 3);
    }

    [Fact]
    public void The_zoom_runs_along_the_camera_axis_in_the_parent_frame_without_its_scale()
    {
        Transform rig = zoomCamera.Transform.Parent!;
        rig.Rotation = Rotation.Euler(0f, 90f, 0f);
        rig.LocalScale = new Vector3(2f, 2f, 2f);
        Begin(zoom: 2f);
        kit.Frame();
        // A zoom of 2 moves the camera 2 local units, from -10 to -8, even though the parent is
        // scaled by 2.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -8), zoomCamera.Transform.LocalPosition) < 1e-4f);
        // The local -8 is doubled by the scale and turned from the z axis onto the x axis, giving
        // -16.
        Assert.True(Vector3.Distance(new Vector3(-16, 1, 0), zoomCamera.Transform.Position) < 1e-3f);
    }

    [Theory]
    [InlineData(false, "Rig/Camera")]
    [InlineData(true, "Camera")]
    public void Without_an_origin_or_a_parent_the_zoom_is_clamped_and_each_step_stops_at_the_error(bool withoutParent, string path)
    {
        if (withoutParent) zoomCamera.Transform.SetParent(null, true);
        else zoomCamera.origin = null;
        // Taken after the parent is removed, because detaching while keeping the world position
        // changes the local one.
        Vector3 before = zoomCamera.Transform.LocalPosition;
        Begin(zoom: -9f);
        kit.Frames(2);
        // The clamped value is written back before the missing reference is used, so it is
        // corrected even though each frame ends in an error.
        Assert.Equal(-5f, zoomCamera.zoom);
        Assert.Equal(before, zoomCamera.Transform.LocalPosition);
        Assert.Equal(2, kit.Errors.Count(e => e.StartsWith($"NullReferenceException in {path} (ZoomCameraQuilmor.OnFrame)", StringComparison.Ordinal)));
    }
}
