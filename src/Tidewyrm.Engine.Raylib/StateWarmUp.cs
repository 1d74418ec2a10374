using Raylib_cs;
using static Raylib_cs.Raylib;
using Tidewyrm.Engine.Gui;
using Tidewyrm.Engine.Rendering;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Draws a speck in every drawing state the scene renderer uses (each shader, with and without
/// vertex colours, the plain white texture and textures with and without mipmaps, the light
/// pattern, unblended with depth writes and blended without, particle quads in both blend modes)
/// once, before the first picture is cleared over it. The software GL compiles a shader variant
/// the first time it meets a state: doing it here puts those compiles behind the first frame
/// instead of into the first seconds of play.
/// </summary>
internal static unsafe class StateWarmUp
{
    public static void Run(LitShader patterned, Raylib_cs.Material material, Raylib_cs.Material instanced, Raylib_cs.Material withPattern, Texture2D white)
    {
        Rendering.Mesh coloured = Speck("warm-up coloured", withColours: true), plain = Speck("warm-up plain", withColours: false);
        var pixels = new byte[4 * 4 * 4];
        Array.Fill(pixels, (byte)255);
        Texture2D mipmapped = GpuTexture.Of(new Texture("warm-up", 4, 4, pixels));
        var lines = new Texture("warm-up lines", 4, 4, pixels) { Mipmapped = false };
        Texture2D topLevel = GpuTexture.Of(lines);
        var pattern = new LightPattern(lines, Color.white, 1f, 0f, Vector2.Zero, 0f);

        Rlgl.DrawRenderBatchActive();
        Matrix4x4 projection2D = Rlgl.GetMatrixProjection(), view2D = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreatePerspectiveFieldOfView(1f, 1.5f, 0.1f, 10f)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Matrix4x4 at = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, 0, -2f));
        Matrix4x4[] two = [at, at];
        MaterialMap* albedo = &material.Maps[(int)MaterialMapIndex.Albedo];
        MaterialMap* instancedAlbedo = &instanced.Maps[(int)MaterialMapIndex.Albedo];
        for (int blended = 0; blended < 2; blended++)
        {
            if (blended == 0) Rlgl.DisableColorBlend();
            else
            {
                Rlgl.EnableColorBlend();
                Rlgl.DisableDepthMask();
            }
            foreach (Rendering.Mesh mesh in new[] { coloured, plain })
                foreach (Texture2D texture in new[] { white, mipmapped, topLevel })
                {
                    albedo->Texture = texture;
                    instancedAlbedo->Texture = texture;
                    DrawMesh(GpuMesh.Of(mesh).Native, material, at);
                    DrawMeshInstanced(GpuMesh.Of(mesh).Native, instanced, two, 2);
                }
            withPattern.Maps[(int)MaterialMapIndex.Albedo].Texture = topLevel;
            withPattern.Maps[(int)MaterialMapIndex.Metalness].Texture = topLevel;
            patterned.SetPattern(pattern, 0f);
            DrawMesh(GpuMesh.Of(coloured).Native, withPattern, at);
        }
        Rlgl.DisableBackfaceCulling();
        foreach (BlendMode blend in new[] { BlendMode.Alpha, BlendMode.Additive })
            foreach (Texture2D texture in new[] { white, mipmapped, topLevel })
            {
                BeginBlendMode(blend);
                Rlgl.SetTexture(texture.Id);
                Rlgl.Begin(7);
                Rlgl.Color4ub(255, 255, 255, 128);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-0.01f, 0.01f, -2f);
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(-0.01f, -0.01f, -2f);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(0.01f, -0.01f, -2f);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(0.01f, 0.01f, -2f);
                Rlgl.End();
                Rlgl.SetTexture(0);
                EndBlendMode();
                Rlgl.DrawRenderBatchActive();
            }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection2D);
        Rlgl.SetMatrixModelView(view2D);
        albedo->Texture = white;
        instancedAlbedo->Texture = white;
    }

    private static Rendering.Mesh Speck(string name, bool withColours) => new(name,
        [new Vector3(-0.01f, -0.01f, 0), new Vector3(0, 0.01f, 0), new Vector3(0.01f, -0.01f, 0)],
        [Vectors.Forward, Vectors.Forward, Vectors.Forward],
        [Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(1f, 0f)], [0, 1, 2],
        withColours ? [Color.white, Color.white, Color.white] : null);
}
