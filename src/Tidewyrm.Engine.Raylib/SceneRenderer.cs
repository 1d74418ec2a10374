using Raylib_cs;
using static Raylib_cs.Raylib;
using Tidewyrm.Engine.Hosting;
using Tidewyrm.Engine.Rendering;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Draws the 3D scene for each camera in depth order. The world is left-handed (+z forward) and
/// GL right-handed, so every position and direction goes through a z mirror on its way in; the
/// mirror turns clockwise front faces into GL's clockwise, hence front-face culling while drawing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly LitShader shader = new();
    private readonly Raylib_cs.Material material;
    private readonly Texture2D white;
    private readonly ParticleDrawer particles = new();
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> transparent = new();
    private readonly FarthestFirst byDistance = new();
    // Sorting through an IComparer makes a new delegate on every call; a cached one does not.
    private readonly Comparison<MeshRenderer> farthestFirst;
    private readonly RenderStats stats;

    public SceneRenderer(RenderStats stats)
    {
        this.stats = stats;
        material = LoadMaterialDefault();
        material.Shader = shader.Shader;
        white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        farthestFirst = byDistance.Compare;
    }

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Clears the screen and draws every camera; true when at least one camera drew.</summary>
    public bool Draw(EngineHost host)
    {
        SortCameras(host.Module<RenderWorld>().Cameras);
        if (cameras.Count == 0)
        {
            ClearBackground(Colors.ToNative(Color.black));
            return false;
        }
        Matrix4x4 projection2D = Rlgl.GetMatrixProjection();
        Matrix4x4 view2D = Rlgl.GetMatrixModelview();
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera cam = cameras[i];
            if (i == 0) ClearBackground(Colors.ToNative(cam.backgroundColor));
            else
            {
                Rlgl.DrawRenderBatchActive();
                GlDepthClear.Run();
            }
            DrawCamera(host, cam);
        }
        Rlgl.SetMatrixProjection(projection2D);
        Rlgl.SetMatrixModelView(view2D);
        cameras.Clear();
        return true;
    }

    private void SortCameras(List<Camera> enabled)
    {
        cameras.Clear();
        for (int i = 0; i < enabled.Count; i++)
        {
            Camera c = enabled[i];
            int at = cameras.Count;
            while (at > 0 && cameras[at - 1].depth > c.depth) at--;
            cameras.Insert(at, c);
        }
    }

    private void DrawCamera(EngineHost host, Camera cam)
    {
        Transform t = cam.Transform;
        // Drawn poses: what moves in the physics step is drawn between its last two steps.
        DrawnPoses poses = host.Poses;
        Vector3 eye = ToGl(poses.WorldMatrix(t).Translation);
        Rlgl.DrawRenderBatchActive();
        // Drawing space is the world mirrored: mirror in, view, mirror back out (GL looks along -z).
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Mirror * cam.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(Mirror * poses.ViewMatrix(cam) * Mirror));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);

        SceneSettings settings = host.Scenes.ActiveScene.Settings;
        Light? sun = host.Module<RenderWorld>().Sun;
        Vector3 lightTravel = sun is null ? -Vectors.Up : ToGl(sun.Direction);
        Vector3 lightColor = sun is null ? Vector3.Zero : Colors.Rgb(sun.color) * sun.intensity;
        shader.SetScene(lightTravel, lightColor, Colors.Rgb(settings.ambientLight), eye,
            Colors.Rgb(settings.fogColor), settings.fog ? settings.fogDensity : 0f);

        IReadOnlyList<MeshRenderer> renderers = host.Module<RenderWorld>().Renderers;
        transparent.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.mesh is null || !Visible(cam, r)) continue;
            if (r.material.transparent) transparent.Add(r);
            else DrawRenderer(poses, r);
        }
        if (transparent.Count > 0)
        {
            byDistance.Eye = t.Position;
            transparent.Sort(farthestFirst);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++) DrawRenderer(poses, transparent[i]);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            transparent.Clear();
        }
        stats.Count(particles.Draw(host, ToGl(t.Right), ToGl(t.Up)), 0);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    /// <summary>The culling test: the mesh's bounding sphere, scaled, against the camera's view.</summary>
    internal static bool Visible(Camera cam, MeshRenderer r)
    {
        (Vector3 centre, float radius) = r.mesh!.BoundingSphere;
        Transform t = r.Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        return cam.CanSee(t.TransformPoint(centre), radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }

    private void DrawRenderer(DrawnPoses poses, MeshRenderer r)
    {
        Rendering.Mesh mesh = r.mesh!;
        Matrix4x4 world = poses.WorldMatrix(r.Transform);
        MaterialMap* albedo = &material.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Color = Colors.ToNative(r.material.color);
        albedo->Texture = r.material.texture is null ? white : GpuTexture.Of(r.material.texture);
        // The drawing library takes column-major matrices: the transpose of System.Numerics'.
        DrawMesh(GpuMesh.Of(mesh).Native, material, Matrix4x4.Transpose(world * Mirror));
        stats.Count(1, mesh.TriangleCount);
    }

    public void Dispose()
    {
        particles.Dispose();
        shader.Dispose();
    }
}
