namespace Tidewyrm.Engine;

/// <summary>
/// The last two surfaces a floating controller touched, each as its normal and a point on it,
/// kept from one move to the next: a capsule resting in an inside corner touches both faces but
/// each move's first sweep meets only one of them.
/// </summary>
internal struct ContactPlanes
{
    private Vector3 normal0, point0, normal1, point1;

    public int Count { get; private set; }

    public readonly Vector3 Normal(int i) => i == 0 ? normal0 : normal1;

    /// <summary>Forgets the planes that the capsule (centre <paramref name="centre"/>) is no longer within <paramref name="reach"/> of.</summary>
    public void KeepWithin(Vector3 centre, float reach)
    {
        if (Count > 1 && Vector3.Dot(centre - point1, normal1) > reach) Count = 1;
        if (Count > 0 && Vector3.Dot(centre - point0, normal0) > reach)
        {
            normal0 = normal1;
            point0 = point1;
            Count--;
        }
    }

    /// <summary>Notes a surface met; the same surface again replaces its point, a third pushes out the oldest.</summary>
    public void Add(Vector3 normal, Vector3 point)
    {
        if (Count > 0 && Vector3.Dot(normal, normal0) > 0.999f)
        {
            point0 = point;
            return;
        }
        if (Count > 1 && Vector3.Dot(normal, normal1) > 0.999f)
        {
            point1 = point;
            return;
        }
        if (Count == 2)
        {
            normal0 = normal1;
            point0 = point1;
            Count = 1;
        }
        if (Count == 0)
        {
            normal0 = normal;
            point0 = point;
        }
        else
        {
            normal1 = normal;
            point1 = point;
        }
        Count++;
    }
}
