/*
 * Works out per-user paths from environment variables and the platform's known folders, afresh on
 * each read; it creates no folder.
 */
namespace Tidewyrm.Engine.Storage;

/// <summary>The per-user folders of the desktop (XDG on Linux, the platform's own elsewhere).</summary>
public static class UserFolders
{
    public const string AppFolder = "tidewyrm";

    public static string Config => Path.Combine(XdgOr("XDG_CONFIG_HOME", Environment.SpecialFolder.ApplicationData, ".config"), AppFolder);

    public static string State => Path.Combine(XdgOr("XDG_STATE_HOME", Environment.SpecialFolder.LocalApplicationData, Path.Combine(".local", "state")), AppFolder);

    /// <summary>XDG_PICTURES_DIR/Tidewyrm, or ~/Pictures/Tidewyrm.</summary>
    public static string Pictures
    {
        get
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
            string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Home, "Pictures");
            return Path.Combine(root, "Tidewyrm");
        }
    }

    private static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string XdgOr(string variable, Environment.SpecialFolder fallback, string homeRelative)
    {
        string? xdg = Environment.GetEnvironmentVariable(variable);
        // The variable wins on every platform, but a relative value is passed over like an empty
        // one, since it would shift with the working directory.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        // On Linux with XDG_STATE_HOME unset, State is ~/.local/state/tidewyrm; the special folder
        // passed as fallback counts only on other systems.
        if (OperatingSystem.IsLinux()) return Path.Combine(Home, homeRelative);
        return Environment.GetFolderPath(fallback);
    }
}
