using Tidewyrm.Engine.Diagnostics;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Clears through GL's glClear straight from the system GL library (<see cref="SystemGl"/>), with
/// the stencil bits in the same clear as the depth bits: the window's depth buffer shares its
/// words with the stencil, and clearing depth alone makes a software GL keep every stencil byte,
/// word by word, where clearing both is one fill (measured: a masked clear was an eighth of a
/// 1080p frame's work). The drawing library's own clear leaves the stencil out, and it clears
/// colour and depth together only.
/// </summary>
internal static unsafe class GlClear
{
    private const uint DepthBufferBit = 0x00000100, StencilBufferBit = 0x00000400, ColorBufferBit = 0x00004000;
    private static delegate* unmanaged<uint, void> glClear;
    private static delegate* unmanaged<float, float, float, float, void> glClearColor;
    private static bool looked;

    /// <summary>Clears colour, depth and stencil; false when GL could not be reached (the caller clears its own way).</summary>
    public static bool All(Color color)
    {
        if (!Find()) return false;
        glClearColor(color.r, color.g, color.b, color.a);
        glClear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
        return true;
    }

    /// <summary>
    /// Clears depth (and the unused stencil) only, so a camera of higher depth draws over the
    /// picture of the ones before it without their geometry hiding its own.
    /// </summary>
    public static void Depth()
    {
        if (Find()) glClear(DepthBufferBit | StencilBufferBit);
    }

    private static bool Find()
    {
        if (!looked)
        {
            looked = true;
            IntPtr clear = SystemGl.Export("glClear"), clearColor = SystemGl.Export("glClearColor");
            if (clear != IntPtr.Zero && clearColor != IntPtr.Zero)
            {
                glClear = (delegate* unmanaged<uint, void>)clear;
                glClearColor = (delegate* unmanaged<float, float, float, float, void>)clearColor;
            }
            else
                Log.Warning("GL clear is not available: cameras after the first share its depth buffer");
        }
        return glClear != null;
    }
}
