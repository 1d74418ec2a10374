using System.Runtime.InteropServices;
using Tidewyrm.Engine.Diagnostics;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Clears only the depth buffer, so a camera of higher depth draws over the picture of the ones
/// before it without their geometry hiding its own. The drawing library clears colour and depth
/// together only, so this calls GL's glClear straight from the system GL library.
/// </summary>
internal static unsafe class GlDepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> glClear;
    private static bool looked;

    public static void Run()
    {
        if (!looked)
        {
            looked = true;
            string library = OperatingSystem.IsWindows() ? "opengl32.dll"
                : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
                : "libGL.so.1";
            if (NativeLibrary.TryLoad(library, out IntPtr gl) && NativeLibrary.TryGetExport(gl, "glClear", out IntPtr fn))
                glClear = (delegate* unmanaged<uint, void>)fn;
            else
                Log.Warning("GL depth clear is not available: cameras after the first share its depth buffer");
        }
        if (glClear != null) glClear(DepthBufferBit);
    }
}
