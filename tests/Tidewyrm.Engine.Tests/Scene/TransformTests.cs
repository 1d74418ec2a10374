/*
 * Checks the transform hierarchy against positions and axes worked out by hand: conversions
 * through parents, turning, Euler angles, searches, and world values that must follow a changed
 * ancestor. Near compares vectors within a tolerance, because rotations leave rounding errors.
 * ChainReadOnce builds a four-level chain and reads its world values first, so that the tests
 * using it would catch a stale cached result. Forward is +z, right is +x and up is +y throughout.
 */
namespace Tidewyrm.Engine.Tests.SceneTests;

public sealed class TransformTests : IDisposable
{
    private readonly EngineHost host = TestHosts.Entered();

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
        // Directions ignore scale: the result has length 1 although the parent is scaled by 2.
        Near(Vector3.UnitX, parent.Transform.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.Transform.InverseTransformDirection(Vector3.UnitX));
        Near(Vector3.UnitX, child.Transform.Forward);

        child.Transform.SetParent(null, keepWorld: true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        // With the parent gone, its scale of 2 has to move into the child's own local scale to
        // keep the world size.
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
        Assert.Contains(child, host.Scenes.ActiveScene.Roots);
    }

    /// <summary>
    /// The directions are not unit length, and none points straight up or down, where world up
    /// would not fix the roll.
    /// </summary>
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
        eye.Transform.LookAt(eye.Transform.Position + direction);
        Near(Vector3.Normalize(direction), eye.Transform.Forward);
        // A level right axis means no roll; the check on Up below rules out being upside down.
        Assert.Equal(0f, eye.Transform.Right.Y, 4);
        Assert.True(eye.Transform.Up.Y > 0f);
    }

    [Fact]
    public void Rotate_turns_about_own_axes_or_world_axes()
    {
        var t = new SceneObject("t").Transform;
        t.Rotation = Rotation.Euler(0, 90, 0);
        t.Rotate(new Vector3(90, 0, 0), Space.Self);
        // After the 90° yaw, a pitch of 90° about the object's own x axis tips its forward from +x
        // straight down.
        Near(-Vectors.Up, t.Forward);

        t.Rotation = Rotation.Euler(0, 90, 0);
        t.Rotate(new Vector3(90, 0, 0), Space.World);
        // Forward already lies along world x, so turning about that axis leaves it alone and moves
        // only up, from +y to +z.
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitZ, t.Up);

        t.Rotation = Quaternion.Identity;
        t.Translate(new Vector3(0, 0, 2));
        t.Rotation = Rotation.Euler(0, 90, 0);
        t.Translate(new Vector3(0, 0, 1), Space.Self);
        // The first move of 2 along z is made unrotated; after the yaw, the object's own +z is
        // world +x, which adds (1, 0, 0).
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
        // -10 reads back as 350. In world terms the yaws add up to 300 + 90 = 390, which wraps to
        // 30.
        Near(new Vector3(350, 90, 0), child.LocalEulerAngles, 1e-2f);
        Near(new Vector3(350, 30, 0), child.EulerAngles, 1e-2f);
    }

    [Fact]
    public void Setting_forward_faces_that_way_with_world_up()
    {
        var t = new SceneObject("t").Transform;
        // Length 5 shows that the setter takes a direction of any length other than zero shown
        // here.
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
        // Markers are added in an order unlike the hierarchy's, so the expected order can come
        // only from walking the tree.
        foreach (SceneObject o in new[] { b, a1, root, a }) o.AddComponent<Marker>().Name2 = o.Name;

        Assert.Equal(["root", "a", "a1", "b"], root.GetComponentsInChildren<Marker>().Select(m => m.Name2));
        Assert.Same(a1, SceneObject.Find("a1"));
        Assert.Null(SceneObject.Find("hidden"));
        a.SetActive(false);
        // a1 was not deactivated itself; an inactive parent is enough to hide it from Find and
        // from the component search.
        Assert.Null(SceneObject.Find("a1"));
        Assert.Equal(["root", "b"], root.GetComponentsInChildren<Marker>().Select(m => m.Name2));
        // The path is still given in full while a is inactive.
        Assert.Equal("root/a/a1", a1.Path);
    }

    /// <summary>root → a → b → leaf, each one unit further along its parent's x; every world value read once, so all are cached.</summary>
    private static Transform[] ChainReadOnce()
    {
        var chain = new Transform[4];
        for (int i = 0; i < chain.Length; i++)
        {
            chain[i] = new SceneObject($"level{i}").Transform;
            if (i > 0) chain[i].SetParent(chain[i - 1], keepWorld: false);
            chain[i].LocalPosition = i == 0 ? Vector3.Zero : Vector3.UnitX;
        }
        // Without this read the later checks would compute fresh values and could not reveal a
        // cache that was not invalidated.
        foreach (Transform t in chain) _ = (t.Position, t.Rotation, t.LossyScale);
        return chain;
    }

    [Fact]
    public void Moving_turning_or_scaling_an_ancestor_moves_a_deep_child_already_read()
    {
        Transform[] chain = ChainReadOnce();
        Transform leaf = chain[3];
        Near(new Vector3(3, 0, 0), leaf.Position);

        chain[0].Position = new Vector3(0, 5, 0);
        Near(new Vector3(3, 5, 0), leaf.Position);

        // A quarter turn about y at the second level swings the levels below it from +x onto -z.
        chain[1].LocalRotation = Rotation.Euler(0, 90, 0);
        Near(new Vector3(1, 5, -2), leaf.Position);
        Near(Vector3.UnitX, leaf.Forward);
        Near(new Vector3(1, 5, -3), leaf.TransformPoint(Vector3.UnitX));

        chain[2].LocalScale = new Vector3(2, 3, 4);
        // The leaf's local offset of 1 along x becomes 2 under the new scale and points along -z,
        // so it goes from z = -1 at the third level to -3.
        Near(new Vector3(1, 5, -3), leaf.Position);
        Near(new Vector3(2, 3, 4), leaf.LossyScale);
        // (1, 1, 1) scales to (2, 3, 4); the quarter turn makes that (4, 3, -2), added to the leaf
        // at (1, 5, -3).
        Near(new Vector3(5, 8, -5), leaf.TransformPoint(Vector3.One));

        chain[0].LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        // Halving at the root shrinks offsets from its position (0, 5, 0): the leaf's (1, 0, -3)
        // becomes (0.5, 0, -1.5).
        Near(new Vector3(0.5f, 5, -1.5f), leaf.Position);
        Near(new Vector3(1, 1.5f, 2), leaf.LossyScale);
        Near(leaf.Position, Vector3.Transform(Vector3.Zero, leaf.LocalToWorldMatrix));
    }

    [Fact]
    public void A_reparented_child_follows_its_new_parent_and_not_the_old_one()
    {
        Transform[] chain = ChainReadOnce();
        Transform leaf = chain[3];
        var other = new SceneObject("other").Transform;
        other.Position = new Vector3(0, 0, 10);
        other.Rotation = Rotation.Euler(0, 180, 0);
        _ = other.Position;

        leaf.SetParent(other, keepWorld: false);
        // The local offset (1, 0, 0) is kept, and the half turn of the new parent points it along
        // -x from (0, 0, 10).
        Near(new Vector3(-1, 0, 10), leaf.Position);
        Near(-Vector3.UnitZ, leaf.Forward);
        // Moves the old ancestors only; a leaf still tied to them would jump by 100.
        chain[0].Position = new Vector3(100, 0, 0);
        Near(new Vector3(-1, 0, 10), leaf.Position);
        other.Position = new Vector3(0, 2, 10);
        Near(new Vector3(-1, 2, 10), leaf.Position);

        // Back under the chain, keeping the world pose: the chain's move since must not leak in.
        leaf.SetParent(chain[2], keepWorld: true);
        Near(new Vector3(-1, 2, 10), leaf.Position);
        Near(-Vector3.UnitZ, leaf.Forward);
        chain[0].Position = new Vector3(101, 0, 0);
        // The chain moved by 1 since the leaf came back, so the leaf moves by 1, from x = -1 to 0.
        Near(new Vector3(0, 2, 10), leaf.Position);

        leaf.SetParent(null, keepWorld: false);
        // Without a parent, the local position is the world position, whatever values the leaf
        // held under the chain.
        Near(leaf.LocalPosition, leaf.Position);
    }

    private sealed class Marker : Component
    {
        public string Name2 = "";
    }
}
