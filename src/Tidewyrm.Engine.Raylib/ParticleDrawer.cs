/*
 * Draws particles as textured quads that the library batches. The constructor bakes a soft round
 * texture for systems that have none of their own. Draw groups the live systems by blend and
 * texture, and DrawSystem sends one system's quads, corner by corner. Depth writes and culling are
 * off only inside Draw, with a flush on either side of each group so that no quad is drawn under
 * the wrong state.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using Tidewyrm.Engine.Hosting;
using Tidewyrm.Engine.Gui;
using Tidewyrm.Engine.Particles;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Draws the live particle systems as camera-facing quads, without writing depth. Systems with the
/// same blending and texture go out in one draw call.
/// </summary>
internal sealed unsafe class ParticleDrawer : IDisposable
{
    private const int Quads = 7;
    private readonly Texture2D softDisc;
    private readonly RenderStats stats;
    /// <summary>
    /// Parallel to the live list by index: true once a system is drawn or has nothing to draw.
    /// Refilled on each Draw.
    /// </summary>
    private readonly List<bool> drawn = new();

    public ParticleDrawer(RenderStats stats)
    {
        this.stats = stats;
        const int size = 64;
        Image img = GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
        var px = new Span<Raylib_cs.Color>(img.Data, size * size);
        // The centre lies between pixels, at 31.5 for 64, which keeps the disc symmetric.
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                // Distances past the radius, as in the corners, clamp to 0. Squaring softens the
                // edge: at half the radius a is 0.5 and alpha is 63.
                float a = Mathf.Clamp(1f - d, 0f, 1f);
                px[y * size + x] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(a * a * 255f));
            }
        softDisc = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(softDisc, TextureFilter.Bilinear);
    }

    /// <summary>Draws every live system. Right and up are the camera's, in drawing space.</summary>
    public void Draw(EngineHost host, Vector3 right, Vector3 up)
    {
        ParticleSystems? systems = host.FindModule<ParticleSystems>();
        if (systems is null || systems.Live.Count == 0) return;
        IReadOnlyList<ParticleSystem> live = systems.Live;
        drawn.Clear();
        for (int s = 0; s < live.Count; s++) drawn.Add(live[s].AliveCount == 0);
        // Quads already waiting must go out before the state changes, or they would be drawn
        // without depth writes and culling.
        stats.Flush();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int s = 0; s < live.Count; s++)
        {
            if (drawn[s]) continue;
            ParticleBlend blend = live[s].blend;
            Texture? texture = live[s].texture;
            long t0 = RenderStats.Now();
            BeginBlendMode(blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            stats.InLibrarySince(t0);
            Texture2D tex = texture is null ? softDisc : GpuTexture.Of(texture);
            // Everything before s is already drawn. With additive, alpha, additive systems sharing
            // a texture, the first and third go out together, then the second.
            for (int k = s; k < live.Count; k++)
            {
                if (drawn[k] || live[k].blend != blend || live[k].texture != texture) continue;
                // The quads go to the library vertex by vertex: counted as the library's time.
                long quads = RenderStats.Now();
                DrawSystem(live[k], tex, right, up);
                stats.InLibrarySince(quads);
                stats.Quads(tex.Id, live[k].AliveCount);
                drawn[k] = true;
            }
            // Quads wait in the batch until it is flushed; flush them while culling is still off,
            // or they would be culled as back faces.
            t0 = RenderStats.Now();
            EndBlendMode();
            stats.InLibrarySince(t0);
            stats.Flush();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void DrawSystem(ParticleSystem system, Texture2D tex, Vector3 right, Vector3 up)
    {
        // The three spans are parallel: index i is one particle in each.
        ReadOnlySpan<Vector3> positions = system.Positions;
        ReadOnlySpan<float> sizes = system.Sizes;
        ReadOnlySpan<Color> colors = system.Colors;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Quads);
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 p = SceneRenderer.ToGl(positions[i]);
            // Size is the full edge length, so a size of 2 puts each edge 1 from the centre.
            float h = sizes[i] * 0.5f;
            Vector3 r = right * h, u = up * h;
            Raylib_cs.Color c = Colors.ToNative(colors[i]);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(p - r + u, 0f, 0f);
            Corner(p - r - u, 0f, 1f);
            Corner(p + r - u, 1f, 1f);
            Corner(p + r + u, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Needs the window's GL context, so it must run before the window closes.
    /// </summary>
    public void Dispose() => UnloadTexture(softDisc);
}
