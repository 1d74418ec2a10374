using Tidewyrm.Engine;
using Tidewyrm.Engine.Raylib;

namespace Tidewyrm.Bench;

/// <summary>
/// What the engine's renderer draws for a camera as the scene stands: the enabled mesh renderers
/// that pass its culling test, opaque ones in its order, then transparent ones farthest first; of
/// a height field on a detail grid, the triangles the engine draws of it for that camera.
/// </summary>
internal static class DrawSnapshot
{
    public static List<BareDraw> Of(Camera camera)
    {
        var opaque = new List<BareDraw>();
        var transparent = new List<MeshRenderer>();
        IReadOnlyList<MeshRenderer> renderers = camera.Host!.Module<RenderWorld>().Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.mesh is null || !SceneRenderer.Visible(camera, r)) continue;
            if (r.material.transparent) transparent.Add(r);
            else opaque.Add(Draw(r, camera));
        }
        transparent.Sort(new FarthestFirst { Eye = camera.Transform.Position });
        opaque.AddRange(transparent.Select(r => Draw(r, camera)));
        return opaque;
    }

    private static BareDraw Draw(MeshRenderer r, Camera camera)
    {
        Transform t = r.Transform;
        Matrix4x4 world = t.LocalToWorldMatrix;
        return new BareDraw(r.mesh!.Detail is null ? r.mesh : AsSeen(r.mesh, camera, t), world, r.material);
    }

    /// <summary>A mesh on a detail grid as the camera sees it: the triangles the engine draws of it, as a mesh of their own.</summary>
    private static Mesh AsSeen(Mesh mesh, Camera camera, Transform t)
    {
        var triangles = new DetailTriangles(mesh);
        triangles.Place(camera, t);
        var written = new ushort[triangles.Grid.MaxIndices];
        int count = triangles.Write(written);
        int[] indices = written.Take(count).Select(i => (int)i).ToArray();
        return new Mesh(mesh.Name + " as seen", mesh.Vertices, mesh.Normals, mesh.Uvs, indices, mesh.Colors);
    }
}
