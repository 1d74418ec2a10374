using Tidewyrm.Engine.Physics;
using Tidewyrm.Engine.Rendering;

namespace Tidewyrm.Engine.Hosting;

/// <summary>
/// Smooth drawing of what moves in the physics step. The fixed step (50 Hz) and the display's
/// frame rate (60, 144 Hz) do not divide, so a transform moved only in physics steps (a follow
/// camera, a rigid body, whatever a physics-step behaviour moves) would be drawn in uneven jumps.
/// Each such transform is drawn between its poses at the last two steps, by how far the clock
/// has come toward the next step, and its children with it. What scripts read stays the
/// simulated pose; a transform that something else moved since the last step (a per-frame mover,
/// a teleport) is drawn where it is.
/// </summary>
public sealed class DrawnPoses
{
    private readonly EngineHost host;
    private readonly List<Transform> tracked = new();
    private int frame;
    private int step;

    internal DrawnPoses(EngineHost host) => this.host = host;

    /// <summary>Before each physics step: notes where every transform that the step may move stands.</summary>
    internal void BeforeStep()
    {
        tracked.Clear();
        step++;
        List<Behaviour> stepping = host.Behaviours.PhysicsStepBehaviours;
        for (int i = 0; i < stepping.Count; i++) Track(stepping[i].Transform);
        PhysicsWorld? physics = host.FindModule<PhysicsWorld>();
        if (physics is not null)
        {
            List<Rigidbody> bodies = physics.Rigidbodies;
            for (int i = 0; i < bodies.Count; i++) Track(bodies[i].Transform);
        }
    }

    private void Track(Transform t)
    {
        StepPoses poses = t.steps ??= new StepPoses();
        if (poses.Step == step) return;
        poses.Step = step;
        poses.FromPosition = t.Position;
        poses.FromRotation = t.Rotation;
        tracked.Add(t);
    }

    /// <summary>After each physics step: notes where the step left them.</summary>
    internal void AfterStep()
    {
        for (int i = 0; i < tracked.Count; i++)
        {
            Transform t = tracked[i];
            t.steps!.ToPosition = t.Position;
            t.steps.ToRotation = t.Rotation;
        }
    }

    /// <summary>
    /// Before drawing: places each tracked transform that only the physics step moved
    /// <paramref name="fraction"/> of the way from its pose before the last step to its pose after it.
    /// </summary>
    internal void Prepare(float fraction)
    {
        frame++;
        float f = Mathf.Clamp01(fraction);
        for (int i = 0; i < tracked.Count; i++)
        {
            Transform t = tracked[i];
            StepPoses poses = t.steps!;
            Vector3 position = t.Position;
            Quaternion rotation = t.Rotation;
            if (t.IsDestroyed || position != poses.ToPosition || rotation != poses.ToRotation)
            {
                poses.DrawnFrame = -1;
                continue;
            }
            poses.DrawnFrame = frame;
            poses.CurrentPosition = position;
            poses.DrawnPosition = Vector3.Lerp(poses.FromPosition, poses.ToPosition, f);
            poses.DrawnRotation = Quaternion.Normalize(Quaternion.Slerp(poses.FromRotation, poses.ToRotation, f));
            poses.Correction = poses.DrawnRotation * Quaternion.Inverse(rotation);
            poses.CorrectionMatrix = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(poses.Correction)
                * Matrix4x4.CreateTranslation(poses.DrawnPosition);
        }
    }

    /// <summary>Where the transform is drawn this frame: its world position and rotation.</summary>
    public void Pose(Transform t, out Vector3 position, out Quaternion rotation)
    {
        position = t.Position;
        rotation = t.Rotation;
        StepPoses? poses = Corrected(t);
        if (poses is null) return;
        position = poses.DrawnPosition + Vector3.Transform(position - poses.CurrentPosition, poses.Correction);
        rotation = Quaternion.Normalize(poses.Correction * rotation);
    }

    /// <summary>The transform's world matrix as drawn this frame (see <see cref="Transform.LocalToWorldMatrix"/>).</summary>
    public Matrix4x4 WorldMatrix(Transform t)
    {
        Matrix4x4 world = t.LocalToWorldMatrix;
        StepPoses? poses = Corrected(t);
        return poses is null ? world : world * poses.CorrectionMatrix;
    }

    /// <summary>The camera's view from where it is drawn this frame (see <see cref="Camera.ViewMatrix"/>).</summary>
    public Matrix4x4 ViewMatrix(Camera camera)
    {
        if (Corrected(camera.Transform) is null) return camera.ViewMatrix;
        Pose(camera.Transform, out Vector3 position, out Quaternion rotation);
        Quaternion inverse = Quaternion.Conjugate(rotation);
        Matrix4x4 view = Matrix4x4.CreateFromQuaternion(inverse);
        view.Translation = Vector3.Transform(-position, inverse);
        return view;
    }

    /// <summary>The poses of the nearest transform up the chain that is drawn off its simulated pose this frame.</summary>
    private StepPoses? Corrected(Transform t)
    {
        for (Transform? a = t; a is not null; a = a.Parent)
        {
            StepPoses? poses = a.steps;
            if (poses is not null && poses.DrawnFrame == frame) return poses;
        }
        return null;
    }
}
