using Raylib_cs;
using static Raylib_cs.Raylib;
using Tidewyrm.Engine.Hosting;
using Tidewyrm.Engine.Gui;
using Tidewyrm.Engine.Particles;
using Tidewyrm.Engine.Rendering;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Draws the 3D scene for each camera in depth order. The world is left-handed (+z forward) and
/// GL right-handed, so every position and direction goes through a z mirror on its way in; the
/// mirror turns clockwise front faces into GL's clockwise, hence front-face culling while drawing.
/// Opaque meshes that share a mesh and a texture draw in one instanced call, and those left alone
/// of their mesh are merged per texture into one draw; transparent ones and those with a light
/// pattern draw one by one, as do height fields on a detail grid: only their patches in view, each
/// as fine as its distance asks. Patterned meshes (the seabed, under most of the screen) draw after
/// the other opaque ones, so the pixels those already cover are never shaded; opaque meshes draw
/// without blending. Below a render scale of 1 the cameras draw into a smaller picture that is
/// then scaled up over the window.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
    // A batch of this many vertices or fewer in all costs less moved on the CPU into the merged
    // draw than as an instanced draw of its own (about 30 ns a vertex against some 14 µs a draw).
    private const int MergedVertices = 256;

    private readonly LitShader shader = new(instanced: false);
    private readonly LitShader instancedShader = new(instanced: true);
    private readonly LitShader patternShader = new(instanced: false, patterned: true);
    private readonly Raylib_cs.Material material;
    private readonly Raylib_cs.Material instancedMaterial;
    private readonly Raylib_cs.Material patternMaterial;
    private readonly Dictionary<(Rendering.Mesh, Texture?), InstanceBatch> batchOf = new();
    private readonly List<InstanceBatch> batches = new();
    private readonly MergedMeshes merged = new();
    private readonly Texture2D white;
    private readonly ParticleDrawer particles;
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> transparent = new();
    private readonly List<MeshRenderer> patterned = new();
    private readonly List<MeshRenderer> detailed = new();
    private readonly FarthestFirst byDistance = new();
    // Sorting through an IComparer makes a new delegate on every call; a cached one does not.
    private readonly Comparison<MeshRenderer> farthestFirst;
    private readonly RenderStats stats;
    private RenderTexture2D scaled;
    private bool warmedUp;
    private DrawnPoses? poses;
    private Scene? preparedScene;
    private int preparedRenderers = -1;

    public SceneRenderer(RenderStats stats)
    {
        this.stats = stats;
        particles = new ParticleDrawer(stats);
        material = LoadMaterialDefault();
        material.Shader = shader.Shader;
        white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        instancedMaterial = LoadMaterialDefault();
        instancedMaterial.Shader = instancedShader.Shader;
        patternMaterial = LoadMaterialDefault();
        patternMaterial.Shader = patternShader.Shader;
        farthestFirst = byDistance.Compare;
    }

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Clears the screen and draws every camera, at <paramref name="scale"/> of the window's size
    /// and scaled up when below 1; true when at least one camera drew.
    /// </summary>
    public bool Draw(EngineHost host, float scale)
    {
        if (!warmedUp)
        {
            warmedUp = true;
            StateWarmUp.Run(patternShader, material, instancedMaterial, patternMaterial, white);
        }
        UploadAhead(host);
        SortCameras(host.Module<RenderWorld>().Cameras);
        if (cameras.Count == 0)
        {
            ClearBackground(Colors.ToNative(Color.black));
            return false;
        }
        int width = GetScreenWidth(), height = GetScreenHeight();
        int w = Math.Max(1, (int)MathF.Round(width * scale)), h = Math.Max(1, (int)MathF.Round(height * scale));
        bool smaller = w < width || h < height;
        if (smaller)
        {
            EnsureScaledTarget(w, h);
            BeginTextureMode(scaled);
        }
        DrawCameras(host);
        if (smaller)
        {
            long t0 = RenderStats.Now();
            EndTextureMode();
            stats.Flushed();
            // Render textures are stored bottom row first: a negative source height turns it upright.
            DrawTexturePro(scaled.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            stats.Quads(scaled.Texture.Id, 1);
            stats.InLibrarySince(t0);
            stats.Flush();
        }
        return true;
    }

    /// <summary>
    /// Uploads the meshes and textures of every renderer and particle system in a scene that is
    /// new or has gained renderers, in view or not, so that turning round never waits for one.
    /// </summary>
    private void UploadAhead(EngineHost host)
    {
        IReadOnlyList<MeshRenderer> renderers = host.Module<RenderWorld>().Renderers;
        if (host.Scenes.ActiveScene == preparedScene && renderers.Count == preparedRenderers) return;
        preparedScene = host.Scenes.ActiveScene;
        preparedRenderers = renderers.Count;
        long t0 = RenderStats.Now();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.mesh is not null) GpuMesh.Of(r.mesh);
            if (r.material.texture is not null) GpuTexture.Of(r.material.texture);
            if (r.material.lightPattern is not null) GpuTexture.Of(r.material.lightPattern.texture);
        }
        if (host.FindModule<ParticleSystems>() is { } systems)
            for (int i = 0; i < systems.Live.Count; i++)
                if (systems.Live[i].texture is { } texture) GpuTexture.Of(texture);
        stats.InLibrarySince(t0);
    }

    private void EnsureScaledTarget(int w, int h)
    {
        if (scaled.Id != 0 && scaled.Texture.Width == w && scaled.Texture.Height == h) return;
        if (scaled.Id != 0) UnloadRenderTexture(scaled);
        scaled = LoadRenderTexture(w, h);
        SetTextureFilter(scaled.Texture, TextureFilter.Bilinear);
    }

    private void DrawCameras(EngineHost host)
    {
        Matrix4x4 projection2D = Rlgl.GetMatrixProjection();
        Matrix4x4 view2D = Rlgl.GetMatrixModelview();
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera cam = cameras[i];
            stats.Flush();
            long t0 = RenderStats.Now();
            if (i > 0) GlClear.Depth();
            else if (!GlClear.All(cam.backgroundColor)) ClearBackground(Colors.ToNative(cam.backgroundColor));
            stats.InLibrarySince(t0);
            DrawCamera(host, cam);
        }
        Rlgl.SetMatrixProjection(projection2D);
        Rlgl.SetMatrixModelView(view2D);
        cameras.Clear();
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
        poses = host.Poses;
        Vector3 eye = ToGl(poses.WorldMatrix(t).Translation);
        Flush();
        // Drawing space is the world mirrored: mirror in, view, mirror back out (GL looks along -z).
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Mirror * cam.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(Mirror * poses.ViewMatrix(cam) * Mirror));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);

        SceneSettings settings = host.Scenes.ActiveScene.Settings;
        Light? sun = host.Module<RenderWorld>().Sun;
        Vector3 lightTravel = sun is null ? -Vectors.Up : ToGl(sun.Direction);
        Vector3 lightColor = sun is null ? Vector3.Zero : Colors.Rgb(sun.color) * sun.intensity;
        Vector3 ambient = Colors.Rgb(settings.ambientLight), fog = Colors.Rgb(settings.fogColor);
        float density = settings.fog ? settings.fogDensity : 0f;
        shader.SetScene(lightTravel, lightColor, ambient, eye, fog, density);
        instancedShader.SetScene(lightTravel, lightColor, ambient, eye, fog, density);
        patternShader.SetScene(lightTravel, lightColor, ambient, eye, fog, density);

        IReadOnlyList<MeshRenderer> renderers = host.Module<RenderWorld>().Renderers;
        transparent.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.mesh is null || !Visible(cam, r)) continue;
            if (r.material.transparent) transparent.Add(r);
            else if (r.material.lightPattern is not null) patterned.Add(r);
            else if (r.mesh.Detail is not null) detailed.Add(r);
            else Batch(r);
        }
        // Opaque meshes write their colour as it is: unblended, the software GL does not read
        // back every pixel they cover.
        Flush();
        Rlgl.DisableColorBlend();
        DrawBatches();
        for (int i = 0; i < detailed.Count; i++) DrawRenderer(material, cam, detailed[i]);
        detailed.Clear();
        for (int i = 0; i < patterned.Count; i++) DrawPatterned(host, cam, patterned[i]);
        patterned.Clear();
        Flush();
        Rlgl.EnableColorBlend();
        if (transparent.Count > 0)
        {
            byDistance.Eye = t.Position;
            transparent.Sort(farthestFirst);
            Flush();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++) DrawRenderer(material, cam, transparent[i]);
            Flush();
            Rlgl.EnableDepthMask();
            transparent.Clear();
        }
        particles.Draw(host, ToGl(t.Right), ToGl(t.Up));

        Flush();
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

    private void Flush() => stats.Flush();

    // The drawing library takes column-major matrices: the transpose of System.Numerics'.
    private Matrix4x4 DrawingMatrix(MeshRenderer r) => Matrix4x4.Transpose(poses!.WorldMatrix(r.Transform) * Mirror);

    private void Batch(MeshRenderer r)
    {
        (Rendering.Mesh, Texture?) key = (r.mesh!, r.material.texture);
        if (!batchOf.TryGetValue(key, out InstanceBatch? batch))
        {
            batch = new InstanceBatch(r.mesh!, r.material.texture);
            batchOf.Add(key, batch);
        }
        if (batch.Count == 0) batches.Add(batch);
        batch.Add(DrawingMatrix(r), r.material.color);
    }

    private void DrawBatches()
    {
        for (int i = 0; i < batches.Count; i++)
        {
            InstanceBatch b = batches[i];
            // Alone of its mesh, or a few small ones: merged below with the others of its texture.
            if (b.Count < 2 || b.Count * b.Mesh.VertexCount <= MergedVertices) continue;
            MaterialMap* albedo = &instancedMaterial.Maps[(int)MaterialMapIndex.Albedo];
            albedo->Texture = b.Texture is null ? white : GpuTexture.Of(b.Texture);
            long t0 = RenderStats.Now();
            DrawMeshInstanced(GpuMesh.Of(b.Mesh).Native, instancedMaterial, b.Matrices, b.Count);
            stats.InLibrarySince(t0);
            stats.Mesh((long)b.Mesh.TriangleCount * b.Count);
            b.Clear();
        }
        for (int i = 0; i < batches.Count; i++)
            if (batches[i].Count > 0) DrawMerged(batches[i].Texture, i);
        batches.Clear();
    }

    /// <summary>
    /// Draws the batches left with this texture, from <paramref name="from"/> on, merged into one
    /// draw (another when the merged mesh is full; a mesh too big for it on its own).
    /// </summary>
    private void DrawMerged(Texture? texture, int from)
    {
        Texture2D native = texture is null ? white : GpuTexture.Of(texture);
        InstanceBatch first = batches[from];
        if (first.Count == 1 && Alone(first, from))
        {
            // Nothing to merge with: drawn as it is, not moved on the CPU for nothing.
            Draw(material, first.Mesh, first.ColorOf(0), native, first.Plain(0));
            first.Clear();
            return;
        }
        for (int i = from; i < batches.Count; i++)
        {
            InstanceBatch b = batches[i];
            if (b.Count == 0 || b.Texture != texture) continue;
            for (int k = 0; k < b.Count; k++)
            {
                if (!merged.Fits(b.Mesh)) FlushMerged(native);
                if (merged.Fits(b.Mesh)) merged.Add(b.Mesh, b.Plain(k), b.ColorOf(k));
                else Draw(material, b.Mesh, b.ColorOf(k), native, b.Plain(k));
            }
            b.Clear();
        }
        FlushMerged(native);
    }

    /// <summary>True when no batch after <paramref name="at"/> has meshes left with the same texture.</summary>
    private bool Alone(InstanceBatch batch, int at)
    {
        for (int i = at + 1; i < batches.Count; i++)
            if (batches[i].Count > 0 && batches[i].Texture == batch.Texture) return false;
        return true;
    }

    private void FlushMerged(Texture2D texture)
    {
        if (merged.Parts == 1) Draw(material, merged.First, merged.FirstColor, texture, merged.FirstMatrix);
        else if (merged.Parts > 1) merged.Draw(material, texture, stats);
        merged.Clear();
    }

    private void DrawPatterned(EngineHost host, Camera cam, MeshRenderer r)
    {
        LightPattern pattern = r.material.lightPattern!;
        Texture2D lines = GpuTexture.Of(pattern.texture);
        patternMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = lines;
        patternShader.SetPattern(pattern, host.Clock.SinceStart);
        DrawRenderer(patternMaterial, cam, r);
    }

    private void DrawRenderer(Raylib_cs.Material with, Camera cam, MeshRenderer r)
    {
        Texture2D texture = r.material.texture is null ? white : GpuTexture.Of(r.material.texture);
        GpuMesh gpu = GpuMesh.Of(r.mesh!);
        if (gpu.Detail is null)
        {
            Draw(with, gpu.Native, r.mesh!.TriangleCount, r.material.color, texture, DrawingMatrix(r));
            return;
        }
        int triangles = gpu.Detail.Prepare(gpu.Native, cam, r.Transform, stats);
        if (triangles > 0) Draw(with, gpu.NativeWith(triangles), triangles, r.material.color, texture, DrawingMatrix(r));
    }

    private void Draw(Raylib_cs.Material with, Rendering.Mesh mesh, Color color, Texture2D texture, Matrix4x4 columnMajor) =>
        Draw(with, GpuMesh.Of(mesh).Native, mesh.TriangleCount, color, texture, columnMajor);

    private void Draw(Raylib_cs.Material with, Raylib_cs.Mesh native, int triangles, Color color, Texture2D texture, Matrix4x4 columnMajor)
    {
        MaterialMap* albedo = &with.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Color = Colors.ToNative(color);
        albedo->Texture = texture;
        long t0 = RenderStats.Now();
        DrawMesh(native, with, columnMajor);
        stats.InLibrarySince(t0);
        stats.Mesh(triangles);
    }

    public void Dispose()
    {
        particles.Dispose();
        merged.Dispose();
        if (scaled.Id != 0) UnloadRenderTexture(scaled);
        shader.Dispose();
        instancedShader.Dispose();
        patternShader.Dispose();
    }
}
