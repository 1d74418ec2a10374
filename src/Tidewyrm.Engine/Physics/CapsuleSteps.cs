using Jitter2.Dynamics;
using Jitter2.Unmanaged;
using System.Runtime.CompilerServices;

namespace Tidewyrm.Engine.Physics;

/// <summary>
/// The character capsules of a world, with what the step before the physics needs of each kept
/// together in one array walked in order. A capsule whose last move still holds is put in place
/// from the array and its body's data alone, reading neither its controller nor its transform;
/// the others are left to their controllers. With thousands of characters, loading each one's
/// controller and transform again in this step was most of what the step waited on.
/// </summary>
internal sealed class CapsuleSteps
{
    private CapsuleStep[] steps = new CapsuleStep[16];

    public int Count { get; private set; }

    public ref CapsuleStep this[int index] => ref steps[index];

    /// <returns>The capsule's place in the array, which it keeps until it or the last one is removed.</returns>
    public int Add(CharacterController owner, RigidBody body, in LooseBox box)
    {
        if (Count == steps.Length) Array.Resize(ref steps, steps.Length * 2);
        steps[Count] = new CapsuleStep { Owner = owner, Body = body.Handle, Box = box };
        return Count++;
    }

    /// <summary>Removes the capsule at <paramref name="index"/>; the last one takes its place.</summary>
    public void Remove(int index)
    {
        int last = --Count;
        if (index != last)
        {
            steps[index] = steps[last];
            steps[index].Owner.StepIndex = index;
        }
        steps[last] = default;
    }

    /// <summary>Puts each capsule's body where its transform is (what a script put there), without stepping.</summary>
    public void SyncOwnBodies()
    {
        for (int i = 0; i < Count; i++) steps[i].Owner.SyncOwnBody();
    }

    /// <summary>
    /// Drives every capsule to its target, directly when the world <see cref="PhysicsWorld.MovesCapsules"/>
    /// and the target holds; a jump, a target that no longer holds, or a world that steps the
    /// library leaves the capsule to its controller.
    /// </summary>
    /// <returns>The fastest capsule's speed in the step.</returns>
    public float BeforeStep(PhysicsWorld physics, float dt)
    {
        bool direct = physics.MovesCapsules;
        float fastest = 0f;
        for (int i = 0; i < Count; i++)
        {
            LoadAhead(i);
            ref CapsuleStep step = ref steps[i];
            float speed = direct && step.Kept ? MoveKept(physics, ref step, dt) : -1f;
            if (speed < 0f) speed = step.Owner.BeforeStep(dt);
            fastest = MathF.Max(fastest, speed);
        }
        return fastest;
    }

    /// <returns>The capsule's speed, or −1 for a jump, which its controller makes a teleport.</returns>
    private static float MoveKept(PhysicsWorld physics, ref CapsuleStep step, float dt)
    {
        ref RigidBodyData data = ref step.Body.Data;
        Vector3 delta = step.Target - (Vector3)data.Position;
        if (delta.LengthSquared() > CharacterController.TeleportDistance * CharacterController.TeleportDistance) return -1f;
        Vector3 velocity = delta / dt;
        if (velocity == Vector3.Zero) return 0f;
        Place(physics, ref step, step.Target);
        return velocity.Length();
    }

    /// <summary>
    /// Puts a capsule where the library's step would have moved it, in a step that
    /// <see cref="PhysicsWorld.MovesCapsules"/>. Like that step, it puts the capsule back in the
    /// broad phase only when it left its kept box; putting a body somewhere through its position
    /// does that at once, every time.
    /// </summary>
    public static void Place(PhysicsWorld physics, ref CapsuleStep step, in Vector3 target)
    {
        step.Body.Data.Position = target;
        if (!step.Box.Holds(target)) physics.Reinsert(step.Owner.OwnBody!);
    }

    /// <summary>
    /// Starts loading the body data that the capsules a few places on will read. A handle's first
    /// word points at the slot that points at the data: the slot first, then (once it is near)
    /// the data. The hints never read either.
    /// </summary>
    private void LoadAhead(int i)
    {
        if (i + 16 < Count)
        {
            JHandle<RigidBodyData> handle = steps[i + 16].Body;
            CacheHint.At(Unsafe.As<JHandle<RigidBodyData>, nint>(ref handle));
        }
        if (i + 8 < Count) CacheHint.Data(ref steps[i + 8].Body.Data);
    }
}
