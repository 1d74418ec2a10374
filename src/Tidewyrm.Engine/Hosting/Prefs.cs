/*
 * Forwards each call to the preference store of the running host, looked up anew every time, so a
 * host must be running before any member is used.
 */
using Tidewyrm.Engine.Storage;

namespace Tidewyrm.Engine.Hosting;

/// <summary>Stored integer preferences, kept across runs.</summary>
public static class Prefs
{
    private static PrefsStore Store => EngineHost.RequireRunning().Prefs;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);
}
