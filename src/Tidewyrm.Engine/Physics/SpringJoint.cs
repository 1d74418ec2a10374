namespace Tidewyrm.Engine.Physics;

/// <summary>
/// A spring between a point of its own object (<see cref="anchor"/>) and a point of
/// <see cref="connectedBody"/> (or a fixed world point when there is none). Between
/// <see cref="minDistance"/> and <see cref="maxDistance"/> it is slack and pulls not at all;
/// beyond, it pulls with <see cref="spring"/> × stretch and damps the points' relative speed
/// along it with <see cref="damper"/>. The pull acts at once in every physics step.
/// </summary>
/// <remarks>
/// The spring is integrated explicitly, stable while roughly dt·√(spring / mass) &lt; 2 and
/// dt · damper / mass &lt; 2. Its own object's rigid body (if dynamic) is pulled back equally.
/// </remarks>
public sealed class SpringJoint : Behaviour
{
    private Rigidbody? connected;
    private Vector3 anchorValue;
    private PhysicsWorld? physics;

    /// <summary>Stiffness: force per unit of stretch.</summary>
    public float spring = 10f;

    /// <summary>Force per unit of relative speed along the spring, while it is stretched.</summary>
    public float damper = 0.2f;

    /// <summary>The spring is slack at distances from <see cref="minDistance"/> to this.</summary>
    public float maxDistance;

    public float minDistance;

    /// <summary>When set, giving a connected body (or a new anchor) puts <see cref="connectedAnchor"/> where the anchor is now.</summary>
    public bool autoConfigureConnectedAnchor = true;

    /// <summary>The other end: a point of the connected body in its local frame, or a world point without one.</summary>
    public Vector3 connectedAnchor;

    /// <summary>The own end: a point in this object's local frame.</summary>
    public Vector3 anchor
    {
        get => anchorValue;
        set
        {
            anchorValue = value;
            ConfigureConnectedAnchor();
        }
    }

    /// <summary>The body at the other end; null when none was given or it has been destroyed.</summary>
    public Rigidbody? connectedBody
    {
        get => IsSet(connected) ? connected : null;
        set
        {
            connected = value;
            ConfigureConnectedAnchor();
        }
    }

    private void ConfigureConnectedAnchor()
    {
        if (!autoConfigureConnectedAnchor || !IsAttached) return;
        Vector3 world = Transform.TransformPoint(anchorValue);
        Rigidbody? other = connectedBody;
        connectedAnchor = other is null ? world : other.Transform.InverseTransformPoint(world);
    }

    /// <summary>A joint set up by scene data gets its connected anchor once its objects are in place.</summary>
    protected internal override void OnCreated() => ConfigureConnectedAnchor();

    protected internal override void OnEnabled()
    {
        physics = RequireHost().Module<PhysicsWorld>();
        physics.AddSpring(this);
    }

    protected internal override void OnDisabled() => physics?.RemoveSpring(this);

    internal void Apply(float dt)
    {
        Rigidbody? other = connectedBody;
        Rigidbody? own = GetComponent<Rigidbody>();
        bool pullsOwn = own is not null && own.HasBody && !own.isKinematic;
        bool pullsOther = other is not null && other.HasBody && !other.isKinematic;
        if (!pullsOwn && !pullsOther) return;

        Vector3 a = Transform.TransformPoint(anchorValue);
        Vector3 b = other is null ? connectedAnchor : other.Transform.TransformPoint(connectedAnchor);
        Vector3 d = b - a;
        float length = d.Length();
        float stretch = length > maxDistance ? length - maxDistance : length < minDistance ? length - minDistance : 0f;
        if (stretch == 0f || length < 1e-6f) return;

        Vector3 n = d / length;
        Vector3 va = pullsOwn ? own!.GetPointVelocity(a) : Vector3.Zero;
        Vector3 vb = pullsOther ? other!.GetPointVelocity(b) : Vector3.Zero;
        float force = -spring * stretch - damper * Vector3.Dot(vb - va, n);
        Vector3 impulse = n * (force * dt);
        if (pullsOther) other!.AddForceAtPosition(impulse, b, ForceMode.Impulse);
        if (pullsOwn) own!.AddForceAtPosition(-impulse, a, ForceMode.Impulse);
    }
}
