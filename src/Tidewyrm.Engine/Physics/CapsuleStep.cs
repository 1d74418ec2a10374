using Jitter2.Dynamics;
using Jitter2.Unmanaged;

namespace Tidewyrm.Engine.Physics;

/// <summary>
/// What the step before the physics needs of one character capsule, kept in one array with the
/// others': where its last move left it to go, whether that still holds, its broad-phase box
/// and its body's data in the library's store.
/// </summary>
internal struct CapsuleStep
{
    public CharacterController Owner;

    /// <summary>The capsule body's data (a handle stays valid for the body's whole life).</summary>
    public JHandle<RigidBodyData> Body;

    /// <summary>Where the capsule's centre is to be at the next step.</summary>
    public Vector3 Target;

    /// <summary>The box the capsule shows the broad phase, as its controller keeps it.</summary>
    public LooseBox Box;

    /// <summary>
    /// Whether <see cref="Target"/> is still where the controller's transform puts the capsule:
    /// set by a move, cleared by anything that moves, turns or scales the transform or changes
    /// the capsule's shape since.
    /// </summary>
    public bool Kept;
}
