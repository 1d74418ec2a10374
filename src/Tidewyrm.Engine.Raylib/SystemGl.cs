using System.Runtime.InteropServices;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// GL functions the drawing library does not offer, taken straight from the system GL library
/// (the GL 1.1 entry points that every platform's GL library exports).
/// </summary>
internal static class SystemGl
{
    private static IntPtr library;
    private static bool opened;

    /// <summary>The function's address, or zero when the system GL library or the function is missing.</summary>
    public static IntPtr Export(string name)
    {
        if (!opened)
        {
            opened = true;
            string path = OperatingSystem.IsWindows() ? "opengl32.dll"
                : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
                : "libGL.so.1";
            if (!NativeLibrary.TryLoad(path, out library)) library = IntPtr.Zero;
        }
        return library != IntPtr.Zero && NativeLibrary.TryGetExport(library, name, out IntPtr fn) ? fn : IntPtr.Zero;
    }
}
