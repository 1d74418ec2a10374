/*
 * Checks how Transform converts between local and world space, and how hierarchy and activity
 * decide what lookups return. The expected vectors fix the conventions: +z is forward, +x right,
 * +y up, angles are in degrees, and a yaw of 90 turns +z onto +x. Each test builds its own objects
 * in the host's active scene and compares vectors through Near, because rotations leave small
 * rounding errors.
 */
namespace Tidewyrm.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test, so no objects carry over from one test to the
    /// next.
    /// </summary>
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Points_and_directions_convert_both_ways_through_a_rotated_scaled_parent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // y 90 turns +z onto +x; scale 2 doubles the offset
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));
        // The results have length 1 although the parent's scale is 2: directions are rotated but
        // not scaled.
        Near(Vector3.UnitX, parent.Transform.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.Transform.InverseTransformDirection(Vector3.UnitX));
        Near(Vector3.UnitX, child.Transform.Forward);

        // Detaching with keepWorld moves the inherited position and scale into the local values,
        // so the local scale goes from 1 to 2.
        child.Transform.SetParent(null, keepWorld: true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
        Assert.Contains(child, host.Scenes.ActiveScene.Roots);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, 3f)]
    [InlineData(-2f, 5f, -1f)]
    [InlineData(0.3f, 0f, -4f)]
    public void A_look_rotation_points_forward_and_keeps_world_up(float x, float y, float z)
    {
        var eye = new SceneObject("eye");
        eye.Transform.Position = new Vector3(1, 2, 3);
        var direction = new Vector3(x, y, z);
        // LookAt takes a point, not a direction, so the offset is added to the eye's own position.
        eye.Transform.LookAt(eye.Transform.Position + direction);
        Near(Vector3.Normalize(direction), eye.Transform.Forward);
        // A level Right axis means no roll; the check on Up then rules out the upside-down
        // solution.
        Assert.Equal(0f, eye.Transform.Right.Y, 4);
        Assert.True(eye.Transform.Up.Y > 0f);
    }

    [Fact]
    public void Rotate_turns_about_own_axes_or_world_axes()
    {
        var t = new SceneObject("t").Transform;
        t.Rotation = Rotation.Euler(0, 90, 0);
        // After the yaw, forward is +x; pitching about the object's own right axis tips it
        // straight down.
        t.Rotate(new Vector3(90, 0, 0), Space.Self);
        Near(-Vectors.Up, t.Forward);

        t.Rotation = Rotation.Euler(0, 90, 0);
        // Forward lies on the world x axis, so this turn leaves it alone and swings up from +y to
        // +z.
        t.Rotate(new Vector3(90, 0, 0), Space.World);
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitZ, t.Up);

        t.Rotation = Quaternion.Identity;
        t.Translate(new Vector3(0, 0, 2));
        t.Rotation = Rotation.Euler(0, 90, 0);
        // Under the yaw the local step (0, 0, 1) becomes (1, 0, 0), added to the earlier (0, 0,
        // 2).
        t.Translate(new Vector3(0, 0, 1), Space.Self);
        Near(new Vector3(1, 0, 2), t.Position);
    }

    [Fact]
    public void Euler_angles_read_back_in_0_to_360_with_a_parent()
    {
        var parent = new SceneObject("p").Transform;
        parent.EulerAngles = new Vector3(0, 300, 0);
        var child = new SceneObject("c").Transform;
        child.SetParent(parent, keepWorld: false);
        child.LocalEulerAngles = new Vector3(-10, 90, 0);
        Near(new Vector3(350, 90, 0), child.LocalEulerAngles, 1e-2f);
        // World yaw is 300 + 90 = 390, read back as 30; the pitch of -10 reads as 350.
        Near(new Vector3(350, 30, 0), child.EulerAngles, 1e-2f);
    }

    [Fact]
    public void Setting_forward_faces_that_way_with_world_up()
    {
        var t = new SceneObject("t").Transform;
        t.Forward = new Vector3(0, 0, -5);
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vectors.Up, t.Up);
        Near(-Vector3.UnitX, t.Right);
    }

    [Fact]
    public void Find_by_name_sees_only_active_objects_and_children_search_goes_depth_first()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        var a1 = new SceneObject("a1");
        var b = new SceneObject("b");
        a.Transform.SetParent(root.Transform);
        a1.Transform.SetParent(a.Transform);
        b.Transform.SetParent(root.Transform);
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        // Markers are added in another order than the tree's, so the order expected below has to
        // come from the hierarchy.
        foreach (SceneObject o in new[] { b, a1, root, a }) o.AddComponent<Marker>().Name2 = o.Name;

        Assert.Equal(["root", "a", "a1", "b"], root.GetComponentsInChildren<Marker>().Select(m => m.Name2));
        Assert.Same(a1, SceneObject.Find("a1"));
        Assert.Null(SceneObject.Find("hidden"));
        // This hides a1 as well, because it sits below a, though a1 itself is not switched off.
        a.SetActive(false);
        Assert.Null(SceneObject.Find("a1"));
        Assert.Equal(["root", "b"], root.GetComponentsInChildren<Marker>().Select(m => m.Name2));
        Assert.Equal("root/a/a1", a1.Path);
    }

    private sealed class Marker : Component
    {
        public string Name2 = "";
    }
}
