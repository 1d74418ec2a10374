using Tidewyrm.Engine.Rendering;

namespace Tidewyrm.Engine.Raylib;

/// <summary>Farthest first, so nearer transparent meshes blend over farther ones.</summary>
internal sealed class FarthestFirst : IComparer<MeshRenderer>
{
    public Vector3 Eye;

    public int Compare(MeshRenderer? a, MeshRenderer? b) =>
        Vector3.DistanceSquared(b!.Transform.Position, Eye).CompareTo(Vector3.DistanceSquared(a!.Transform.Position, Eye));
}
