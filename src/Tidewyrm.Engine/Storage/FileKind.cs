namespace Tidewyrm.Engine.Storage;

/// <summary>What sits at a path, with links followed: nothing, a regular file, a folder, or something else.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,

    /// <summary>A named pipe, a device node, a socket: reading one may block or never end.</summary>
    Special,
}
