using Tidewyrm.Engine;
using Tidewyrm.Engine.Raylib;

namespace Tidewyrm.Bench;

/// <summary>
/// What the engine's renderer draws for a camera as the scene stands: the enabled mesh renderers
/// that pass its culling test, opaque ones in its order, then transparent ones farthest first.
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
            else opaque.Add(Draw(r));
        }
        transparent.Sort(new FarthestFirst { Eye = camera.Transform.Position });
        opaque.AddRange(transparent.Select(Draw));
        return opaque;
    }

    private static BareDraw Draw(MeshRenderer r)
    {
        Transform t = r.Transform;
        Matrix4x4 world = t.LocalToWorldMatrix;
        return new BareDraw(r.mesh!, world, r.material);
    }
}
