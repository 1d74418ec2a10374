using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Tidewyrm.Engine;

/// <summary>
/// Asks the processor to start loading an object's memory now, so that a pass over many objects
/// finds the next ones' memory ready instead of waiting for each in turn. Only a hint: it never
/// reads or changes the object, and where the processor offers no such hint it does nothing.
/// </summary>
internal static class CacheHint
{
    private const int Line = 64;

    /// <summary>
    /// Starts loading the first <paramref name="lines"/> × 64 bytes of <paramref name="obj"/>, in
    /// every cache line they fall in: an object seldom starts on a line, so they mostly span one more.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Load(object? obj, int lines)
    {
        if (!Sse.IsSupported || obj is null) return;
        // The object's address now; should a collection move it meanwhile, the hint is merely wasted.
        byte* at = (byte*)Unsafe.As<object, nint>(ref obj);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(at + i * Line);
        Sse.Prefetch0(at + lines * Line - 1);
    }

    /// <summary>Starts loading the cache line that holds <paramref name="data"/> (a struct held outside the managed heap, or pinned).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Data<T>(ref T data) where T : unmanaged
    {
        if (Sse.IsSupported) Sse.Prefetch0(Unsafe.AsPointer(ref data));
    }

    /// <summary>Starts loading the cache line at <paramref name="address"/>; an address that is not mapped is ignored.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void At(nint address)
    {
        if (Sse.IsSupported) Sse.Prefetch0((void*)address);
    }

    /// <summary>Starts loading the start of the array that holds a list's items.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Items<T>(List<T>? list) where T : class
    {
        if (!Sse.IsSupported || list is null) return;
        Sse.Prefetch0(Unsafe.AsPointer(ref MemoryMarshal.GetReference(CollectionsMarshal.AsSpan(list))));
    }
}
