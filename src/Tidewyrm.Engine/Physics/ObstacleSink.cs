using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;

namespace Tidewyrm.Engine.Physics;

/// <summary>
/// Receives the proxies of a box query and only notes whether one of them is an obstacle a
/// controller must sweep against: a collider's shape that is neither a height field's nor the ignored body's.
/// </summary>
internal struct ObstacleSink(RigidBody? ignore) : ISink<IDynamicTreeProxy>
{
    public bool Found { get; private set; }

    public void Add(in IDynamicTreeProxy proxy)
    {
        if (Found || proxy is not RigidBodyShape s || s.RigidBody == ignore || s.RigidBody.Tag is HeightfieldCollider) return;
        Found = PhysicsQueries.ColliderOf(s) is not null;
    }
}
