using Raylib_cs;
using Tidewyrm.Engine.Diagnostics;
using Tidewyrm.Engine.Gui;
using Tidewyrm.Engine.Hosting;
using Tidewyrm.Engine.Storage;
using static Raylib_cs.Raylib;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Writes requested screenshots as PNG files into the per-user pictures folder, read back from
/// the drawn frame. Only the file name of a request is used, so a request cannot write elsewhere.
/// Each saved file is logged and announced by a short notice with its name.
/// </summary>
internal sealed class ScreenshotWriter
{
    private readonly List<string> requested = new();

    public void Request(string fileName) => requested.Add(fileName);

    /// <summary>Call with the frame fully drawn, before it is shown.</summary>
    public void WritePending(EngineHost host, RenderStats stats)
    {
        if (requested.Count == 0) return;
        stats.Flush();
        Image image = LoadImageFromScreen();
        try
        {
            foreach (string name in requested) Write(host, image, name);
        }
        finally
        {
            UnloadImage(image);
            requested.Clear();
        }
    }

    private static void Write(EngineHost host, Image image, string requestedName)
    {
        string? path = TargetPath(UserFolders.Pictures, requestedName);
        if (path is null) return;
        if (!ExportImage(image, path))
        {
            Log.Error($"Screenshot not written: {path} could not be saved");
            return;
        }
        Log.Message("Screenshot saved: " + path);
        host.Module<Toasts>().Show("Screenshot saved: " + Path.GetFileName(path));
    }

    /// <summary>
    /// Where a requested screenshot goes: its file name alone inside <paramref name="folder"/>,
    /// which is created. Null, with the reason logged, when there is no name or no folder.
    /// </summary>
    internal static string? TargetPath(string folder, string requestedName)
    {
        string name = Path.GetFileName(requestedName);
        if (name.Length == 0)
        {
            Log.Warning($"Screenshot not written: \"{requestedName}\" has no file name");
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not written: the folder {folder} could not be created ({e.Message})");
            return null;
        }
        return Path.Combine(folder, name);
    }
}
