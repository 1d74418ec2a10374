using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
/// <remarks>
/// The world values (matrix, rotation, scale) are kept and worked out again only after a change:
/// a change marks the transform and everything below it stale, and the next read refreshes from
/// the root down. A stale transform's descendants are all stale, so marking stops at one that is.
/// A root's world position, rotation and scale are its local ones, read without a refresh.
/// </remarks>
public sealed class Transform : Component
{
    // A transform without children shares one empty list (never added to), so that marking a leaf
    // stale reads no list of its own; its own list is made with its first child.
    private static readonly List<Transform> NoChildren = new(0);

    /// <summary>What is told when the world pose may have changed (at most one: a character controller on the object).</summary>
    internal IPoseWatcher? PoseWatcher { get; set; }

    /// <summary>Poses around the last physics step, kept while the physics step may move this transform.</summary>
    internal StepPoses? steps;

    private List<Transform> children = NoChildren;

    public Transform? Parent { get; private set; }

    /// <summary>
    /// An animation whose pose for this transform is worked out but not yet written: it is written
    /// before anything reads or changes the transform (or a transform below it).
    /// </summary>
    private IPendingPose? pendingPose;

    private bool stale = true;

    // Declared in this order (the runtime keeps it within references and within values) so that what
    // reading a child's world position touches lies within 40 bytes: the parent, the pending pose,
    // the stale flag and the world position, kept beside them as well as in the matrix's last row.
    // The commonest read then touches one or two cache lines of the transform instead of three.
    private Vector3 worldPosition;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld;
    private Quaternion worldRotation;
    private Vector3 worldScale;

    /// <summary>
    /// Where the transform is drawn this frame. What moves only in the physics step is drawn
    /// between its last two physics states, so motion looks even at any frame rate; everything
    /// else is drawn where it is. Scripts read <see cref="Position"/>, the simulated pose.
    /// </summary>
    public Vector3 DrawnPosition
    {
        get
        {
            if (Host is not EngineHost host) return Position;
            host.Poses.Pose(this, out Vector3 position, out _);
            return position;
        }
    }

    /// <summary>The rotation the transform is drawn with this frame (see <see cref="DrawnPosition"/>).</summary>
    public Quaternion DrawnRotation
    {
        get
        {
            if (Host is not EngineHost host) return Rotation;
            host.Poses.Pose(this, out _, out Quaternion rotation);
            return rotation;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get
        {
            Settle();
            return localPosition;
        }
        set
        {
            Settle();
            localPosition = value;
            MarkStale();
        }
    }

    public Quaternion LocalRotation
    {
        get
        {
            Settle();
            return localRotation;
        }
        set
        {
            Settle();
            localRotation = Quaternion.Normalize(value);
            MarkStale();
        }
    }

    /// <summary>Sets the local rotation to a value already as the <see cref="LocalRotation"/> setter would keep it (normalised).</summary>
    internal void SetKeptLocalRotation(Quaternion kept)
    {
        Settle();
        localRotation = kept;
        MarkStale();
    }

    public Vector3 LocalScale
    {
        get
        {
            Settle();
            return localScale;
        }
        set
        {
            Settle();
            localScale = value;
            MarkStale();
        }
    }

    /// <summary>
    /// From this transform's axes to the world's: each level's scale, rotation and position in
    /// turn, up to the root (row vectors, as <see cref="Vector3.Transform(Vector3, Matrix4x4)"/> takes them).
    /// </summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Vector3 Position
    {
        get
        {
            Settle();
            if (Parent is null) return localPosition;
            Refresh();
            return worldPosition;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Settle();
            if (Parent is null) return localRotation;
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Engine.Rotation.ToEuler(Rotation);
        set => Rotation = Engine.Rotation.Euler(value);
    }

    /// <summary>Local Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Engine.Rotation.ToEuler(LocalRotation);
        set => LocalRotation = Engine.Rotation.Euler(value);
    }

    /// <summary>The scale of the whole chain, ignoring any rotation between levels.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Settle();
            if (Parent is null) return localScale;
            Refresh();
            return worldScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vectors.Forward, Rotation);
        set => Rotation = Engine.Rotation.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vectors.Right, Rotation);
        set => Rotation = FromToRotation(Vectors.Right, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vectors.Up, Rotation);
        set => Rotation = FromToRotation(Vectors.Up, value);
    }

    public Transform Root => Parent is null ? this : Parent.Root;

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world position, rotation and scale stay.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (Transform? p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be its own ancestor.");
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        EngineHost? host = SceneObject.Scene?.Host;
        if (Parent is null) SceneObject.Scene?.RemoveRoot(SceneObject);
        else Parent.children.Remove(this);
        Parent = parent;
        MarkStale();
        if (parent is null)
        {
            (host?.Scenes.ActiveScene)?.AddRoot(SceneObject);
        }
        else
        {
            if (parent.children == NoChildren) parent.children = new List<Transform>();
            parent.children.Add(this);
            SceneObject.SetSceneOfTree(parent.SceneObject.Scene);
        }
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        }
        SceneObject.UpdateActiveInHierarchy();
    }

    internal void ClearParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
        MarkStale();
    }

    /// <summary>The direct child with this name, or a descendant by a "/" path.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current.children.Count; i++)
                if (current.children[i].SceneObject.Name == part) { next = current.children[i]; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        Settle();
        Vector3 p = Parent is null ? point : Parent.InverseTransformPoint(point);
        Vector3 local = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(
            localScale.X == 0 ? 0 : local.X / localScale.X,
            localScale.Y == 0 ? 0 : local.Y / localScale.Y,
            localScale.Z == 0 ? 0 : local.Z / localScale.Z);
    }

    /// <summary>Rotates a direction from local to world axes (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>Rotates a direction from world to local axes (scale ignored).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 translation, Space space = Space.Self) =>
        Position += space == Space.World ? translation : TransformDirection(translation);

    /// <summary>Rotates by Euler angles (degrees) about the world or the own axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        Quaternion q = Engine.Rotation.Euler(eulerDegrees);
        if (space == Space.Self) LocalRotation = LocalRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        Quaternion q = Engine.Rotation.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = LocalRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns so that forward points at a world point, keeping world up.</summary>
    public void LookAt(Vector3 worldPoint) => Rotation = Engine.Rotation.LookRotation(worldPoint - Position, Vectors.Up);

    public void LookAt(Transform target) => LookAt(target.Position);

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Writes the pose an animation left pending for this transform, if any.</summary>
    private void Settle()
    {
        if (pendingPose is { } mixer) mixer.WritePending();
    }

    /// <summary>
    /// Leaves the pose of <paramref name="mixer"/> pending for this transform (an earlier
    /// animation's pending pose is written first, so the later one still wins).
    /// </summary>
    internal void DeferPose(IPendingPose mixer)
    {
        if (pendingPose is { } other && other != mixer) other.WritePending();
        pendingPose = mixer;
        MarkStale();
    }

    /// <summary>Forgets the pending pose of <paramref name="mixer"/>, which it is about to write.</summary>
    internal void ClearPendingPose(IPendingPose mixer)
    {
        if (pendingPose == mixer) pendingPose = null;
    }

    /// <summary>Marks the world values of this transform and of everything below it stale, telling each one's watcher.</summary>
    private void MarkStale()
    {
        if (stale) return;
        stale = true;
        PoseWatcher?.PoseChanged();
        for (int i = 0; i < children.Count; i++) children[i].MarkStale();
    }

    /// <summary>Works the world values out again if stale, the parent's first: after it, the next change tells the watcher.</summary>
    internal void Refresh()
    {
        Settle();
        if (!stale) return;
        // Scale, rotate, then move: the rotation's rows scaled, the position as the last row.
        Matrix4x4 local = Matrix4x4.CreateFromQuaternion(localRotation);
        local.X *= localScale.X;
        local.Y *= localScale.Y;
        local.Z *= localScale.Z;
        local.Translation = localPosition;
        Transform? parent = Parent;
        if (parent is null)
        {
            localToWorld = local;
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            parent.Refresh();
            localToWorld = local * parent.localToWorld;
            worldPosition = localToWorld.Translation;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldScale = parent.worldScale * localScale;
        }
        stale = false;
    }

    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 f = Vectors.Normalized(from), t = Vectors.Normalized(to);
        float dot = Vector3.Dot(f, t);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vectors.Right, f);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vectors.Up, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(f, t)), MathF.Acos(dot)));
    }
}
