using System.Diagnostics;
using Raylib_cs;
using Tidewyrm.Engine;
using Tidewyrm.Engine.Raylib;
using static Raylib_cs.Raylib;
using EngineMesh = Tidewyrm.Engine.Mesh;

namespace Tidewyrm.Bench;

/// <summary>
/// The comparison for the render benchmark: the same meshes, shader, light, fog and camera drawn
/// with Raylib-cs calls only, every matrix worked out once in advance, no engine frame around it.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly LitShader shader = new();
    private readonly Raylib_cs.Material material;
    private readonly Raylib_cs.Mesh[] meshes;
    private readonly Matrix4x4[] models;
    private readonly Raylib_cs.Color[] tints;
    private readonly SceneSettings settings;
    private readonly Light sun;

    public BareLoop(EngineMesh terrain, EngineMesh[] kinds, Vector3[] places, SceneSettings settings, Light sun)
    {
        this.settings = settings;
        this.sun = sun;
        material = LoadMaterialDefault();
        material.Shader = shader.Shader;
        Raylib_cs.Mesh[] uploadedKinds = kinds.Select(Upload).ToArray();
        meshes = new Raylib_cs.Mesh[places.Length + 1];
        models = new Matrix4x4[places.Length + 1];
        tints = new Raylib_cs.Color[places.Length + 1];
        meshes[0] = Upload(terrain);
        models[0] = Mirrored(Matrix4x4.Identity);
        tints[0] = new Raylib_cs.Color(153, 166, 115, 255);
        for (int i = 0; i < places.Length; i++)
        {
            meshes[i + 1] = uploadedKinds[i % uploadedKinds.Length];
            models[i + 1] = Mirrored(Matrix4x4.CreateTranslation(places[i]));
            tints[i + 1] = new Raylib_cs.Color(255, 153, 51, 255);
        }
    }

    public int DrawCalls => meshes.Length;

    public List<double> Run(Engine.Camera camera, Action orbit, int frames)
    {
        var times = new List<double>(frames);
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            orbit();
            DrawFrame(camera);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return times;
    }

    private void DrawFrame(Engine.Camera camera)
    {
        Engine.Transform t = camera.Transform;
        Vector3 eye = Gl(t.Position);
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(13, 64, 89, 255));
        Matrix4x4 projection2D = Rlgl.GetMatrixProjection(), view2D = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.fieldOfView * MathF.PI / 180f, 1280f / 720f, camera.nearClipPlane, camera.farClipPlane));
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(eye, eye + Gl(t.Forward), Gl(t.Up)));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
        shader.SetScene(Gl(sun.Direction), new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity,
            new Vector3(settings.ambientLight.r, settings.ambientLight.g, settings.ambientLight.b), eye,
            new Vector3(settings.fogColor.r, settings.fogColor.g, settings.fogColor.b), settings.fogDensity);
        MaterialMap* albedo = &material.Maps[(int)MaterialMapIndex.Albedo];
        for (int i = 0; i < meshes.Length; i++)
        {
            albedo->Color = tints[i];
            DrawMesh(meshes[i], material, models[i]);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection2D);
        Rlgl.SetMatrixModelView(view2D);
        EndDrawing();
    }

    private static Vector3 Gl(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static Matrix4x4 Mirrored(Matrix4x4 world) => Matrix4x4.Transpose(world * Matrix4x4.CreateScale(1f, 1f, -1f));

    private static Raylib_cs.Mesh Upload(EngineMesh source)
    {
        var mesh = new Raylib_cs.Mesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        source.Vertices.CopyTo(mesh.VerticesAs<Vector3>());
        source.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        source.Uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        Span<ushort> indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < source.Indices.Length; i++) indices[i] = (ushort)source.Indices[i];
        UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        shader.Dispose();
    }
}
