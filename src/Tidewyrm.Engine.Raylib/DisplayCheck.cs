using System.Runtime.InteropServices;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Checks what opening a window needs before asking for one: the window library crashes the
/// process (it cannot be caught) when there is no display, no X server at the one named, or no GL.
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
        return CanConnect()
            ? null
            : $"No display: DISPLAY is \"{x11}\" but the X server there could not be opened (none runs there, or it refuses this user). Check DISPLAY, run the game under xvfb-run, or with --headless.";
    }

    /// <summary>Opens and closes a connection to the X server that DISPLAY names, as the window library will.</summary>
    private static unsafe bool CanConnect()
    {
        IntPtr library = NativeLibrary.Load("libX11.so.6");
        try
        {
            var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(library, "XOpenDisplay");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
            IntPtr display = open(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            close(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
