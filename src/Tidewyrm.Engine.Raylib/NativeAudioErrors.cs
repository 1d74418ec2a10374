using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Keeps the Linux sound library's own error printer quiet. Opening a device on a machine without
/// a sound card makes it print a score of lines to stderr before the game can say, in one line,
/// that it runs without sound; its handler is replaced by one that drops them.
/// </summary>
internal static unsafe partial class NativeAudioErrors
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetHandler(&Drop);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No such library: nothing will print through it either.
        }
    }

    // The handler is variadic in C; the fixed arguments come in the usual registers and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
