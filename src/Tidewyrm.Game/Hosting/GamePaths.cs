namespace Tidewyrm.Game.Hosting;

/// <summary>Where the game keeps its files in the user's folders.</summary>
internal static class GamePaths
{
    public static string DefaultPrefs => Path.Combine(UserFolders.Config, "prefs.json");

    public static string LogFile => Path.Combine(UserFolders.State, "tidewyrm.log");
}
