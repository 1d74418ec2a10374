using System.Runtime.InteropServices;

namespace Tidewyrm.Engine.Storage;

/// <summary>
/// Tells a regular file from a named pipe or a device without opening it (opening a pipe blocks
/// until a writer comes). The file attributes do not say; the file's mode bits do.
/// </summary>
public static partial class FileKinds
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000, RegularType = 0x8000, FolderType = 0x4000;

    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        int? mode = OperatingSystem.IsLinux() ? LinuxMode(path) : OperatingSystem.IsMacOS() ? MacMode(path) : null;
        if (mode is not int m) return FileKind.Regular;
        return (m & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            FolderType => FileKind.Folder,
            _ => FileKind.Special,
        };
    }

    // statx has one layout on every Linux architecture: the 16-bit mode at byte 28.
    private static unsafe int? LinuxMode(string path)
    {
        byte* buffer = stackalloc byte[256];
        return Statx(AtCurrentFolder, path, 0, StatxType, buffer) == 0 ? *(ushort*)(buffer + 28) : null;
    }

    // The 64-bit-inode stat of macOS: a 32-bit device number, then the 16-bit mode.
    private static unsafe int? MacMode(string path)
    {
        byte* buffer = stackalloc byte[256];
        return Stat(path, buffer) == 0 ? *(ushort*)(buffer + 4) : null;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Stat(string path, byte* buffer);
}
