using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// Holds everything that moves by a character controller inside a circle around this object: a
/// ring of unseen upright walls whose inner faces lie <see cref="radius"/> from the centre. A
/// controller pushed against the ring slides along it (and so faces along it); the walls are in
/// layer 2, which the camera's obstruction tests skip.
/// </summary>
public sealed class PlayArea : Behaviour
{
    private const int WallLayer = 2;
    private const float Thickness = 4f;

    /// <summary>Distance from the centre to the ring's inner faces, in world units.</summary>
    public float radius = 64f;

    /// <summary>Number of walls in the ring; more make it rounder.</summary>
    public int wallCount = 48;

    /// <summary>Height of the walls, from this object's height up.</summary>
    public float height = 60f;

    protected override void OnCreated()
    {
        int count = Math.Max(wallCount, 3);
        float half = MathF.PI / count;
        // Each wall a little longer than its side of the polygon so that neighbours close the corners.
        float length = 2f * (radius + Thickness) * MathF.Tan(half) + 0.5f;
        for (int i = 0; i < count; i++)
        {
            float angle = i * 2f * half;
            var direction = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            var wall = new SceneObject("Wall" + i) { Layer = WallLayer };
            wall.Transform.SetParent(Transform, keepWorld: false);
            wall.Transform.LocalPosition = direction * (radius + Thickness / 2f) + new Vector3(0f, height / 2f, 0f);
            wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vectors.Up, angle);
            wall.AddComponent<BoxCollider>().size = new Vector3(length, height, Thickness);
        }
    }
}
