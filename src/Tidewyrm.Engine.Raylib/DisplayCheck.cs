using System.Runtime.InteropServices;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Checks what opening a window needs before asking for one: the window library crashes the
/// process (it cannot be caught) when there is no display or no GL.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a window can be tried, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
            return "No display: DISPLAY is not set. Run the game on a desktop, under xvfb-run, or with --headless.";
        foreach (var (library, package) in new[] { ("libX11.so.6", "libx11-6"), ("libGLX.so.0", "libglx0"), ("libGL.so.1", "libgl1") })
        {
            if (!NativeLibrary.TryLoad(library, out IntPtr handle))
                return $"No OpenGL: {library} could not be loaded (install {package} and a GL driver such as libgl1-mesa-dri).";
            NativeLibrary.Free(handle);
        }
        return null;
    }
}
