/*
 * Draws a prepared list of meshes by direct Raylib calls and times each frame, as a yardstick for
 * the engine's renderer. The constructor turns each draw into entries at the same index of four
 * parallel arrays, and Run then repeats DrawFrame over them without changing them. The caller must
 * pass opaque draws before transparent ones, because a single index marks where depth writes stop.
 * A window with its graphics context has to be open from before construction until disposal.
 */
using System.Diagnostics;
using Raylib_cs;
using Tidewyrm.Engine;
using Tidewyrm.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Tidewyrm.Bench;

/// <summary>
/// The comparison for the render benchmarks: a list of meshes drawn with the backend's own shader,
/// the scene's light and fog and the engine camera, by Raylib-cs calls only. Everything is worked
/// out once in advance (world matrices, colours, textures, draw order); the meshes and textures
/// are the very copies the backend uploaded, so both sides draw the same data.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    /// <summary>
    /// Applied after the world matrix, this negates z, as Gl does for the camera and light, so
    /// everything lands in the same drawing space.
    /// </summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly LitShader shader = new(instanced: false);
    private readonly Raylib_cs.Material material;
    private readonly Raylib_cs.Mesh[] meshes;
    private readonly Matrix4x4[] models;
    private readonly Raylib_cs.Color[] tints;
    private readonly Texture2D[] textures;
    private readonly int firstTransparent;
    private readonly SceneSettings settings;
    private readonly Light? sun;

    /// <summary>Opaque draws first, then the transparent ones in the order to draw them.</summary>
    public BareLoop(IReadOnlyList<BareDraw> draws, SceneSettings settings, Light? sun)
    {
        this.settings = settings;
        this.sun = sun;
        material = LoadMaterialDefault();
        material.Shader = shader.Shader;
        // Read before DrawFrame overwrites this map; the default white texture leaves an
        // untextured mesh showing its tint alone.
        Texture2D white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        meshes = new Raylib_cs.Mesh[draws.Count];
        models = new Matrix4x4[draws.Count];
        tints = new Raylib_cs.Color[draws.Count];
        textures = new Texture2D[draws.Count];
        // The count means no transparent draw: opaque, opaque, transparent gives 2, while three
        // opaque draws give 3, which the drawing index never reaches.
        firstTransparent = draws.Count;
        for (int i = 0; i < draws.Count; i++)
        {
            BareDraw d = draws[i];
            meshes[i] = GpuMesh.Of(d.Mesh).Native;
            // The drawing library takes column-major matrices, in the z-mirrored drawing space.
            models[i] = Matrix4x4.Transpose(d.World * Mirror);
            tints[i] = Colors.ToNative(d.Material.color);
            textures[i] = d.Material.texture is null ? white : GpuTexture.Of(d.Material.texture);
            if (d.Material.transparent && firstTransparent == draws.Count) firstTransparent = i;
        }
        Triangles = draws.Sum(d => (long)d.Mesh.TriangleCount);
    }

    public int DrawCalls => meshes.Length;
    public long Triangles { get; }

    public List<double> Run(Engine.Rendering.Camera camera, Action? move, int frames)
    {
        var times = new List<double>(frames);
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            move?.Invoke();
            DrawFrame(camera);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return times;
    }

    private void DrawFrame(Engine.Rendering.Camera camera)
    {
        Engine.Transform t = camera.Transform;
        Vector3 eye = Gl(t.Position);
        float aspect = (float)GetScreenWidth() / GetScreenHeight();
        BeginDrawing();
        ClearBackground(Colors.ToNative(camera.backgroundColor));
        Matrix4x4 projection2D = Rlgl.GetMatrixProjection(), view2D = Rlgl.GetMatrixModelview();
        // Anything still batched is drawn with the matrices current at the flush, so it must go
        // out before they change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.fieldOfView * MathF.PI / 180f, aspect, camera.nearClipPlane, camera.farClipPlane));
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(eye, eye + Gl(t.Forward), Gl(t.Up)));
        Rlgl.EnableDepthTest();
        // Mirroring z reverses triangle winding, so front faces are culled here (0), and back
        // faces again (1) after the meshes.
        Rlgl.SetCullFace(0);
        Vector3 lightTravel = sun is null ? -Vectors.Up : Gl(sun.Direction);
        Vector3 lightColor = sun is null ? Vector3.Zero : Colors.Rgb(sun.color) * sun.intensity;
        shader.SetScene(lightTravel, lightColor, Colors.Rgb(settings.ambientLight), eye,
            Colors.Rgb(settings.fogColor), settings.fog ? settings.fogDensity : 0f);
        // Maps is a pointer, so writes through it reach DrawMesh even though the material struct
        // is passed by value.
        MaterialMap* albedo = &material.Maps[(int)MaterialMapIndex.Albedo];
        for (int i = 0; i < meshes.Length; i++)
        {
            if (i == firstTransparent)
            {
                Rlgl.DrawRenderBatchActive();
                // Transparent meshes still test against opaque depth but leave none of their own,
                // so they cannot hide what is drawn later.
                Rlgl.DisableDepthMask();
            }
            albedo->Color = tints[i];
            albedo->Texture = textures[i];
            DrawMesh(meshes[i], material, models[i]);
        }
        Rlgl.DrawRenderBatchActive();
        // Clearing the depth buffer obeys this mask; left off, the next frame would start with old
        // depth values.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection2D);
        Rlgl.SetMatrixModelView(view2D);
        EndDrawing();
    }

    private static Vector3 Gl(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Dispose()
    {
        shader.Dispose();
    }
}
