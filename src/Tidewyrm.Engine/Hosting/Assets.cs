/*
 * Forwards lookups to whichever host is running at the call, keeping no state itself.
 */
namespace Tidewyrm.Engine.Hosting;

/// <summary>The running host's assets, for behaviours: <c>Assets.Get&lt;Texture&gt;("panel")</c>.</summary>
public static class Assets
{
    public static T Get<T>(string name) where T : class => EngineHost.RequireRunning().Assets.Get<T>(name);

    /// <summary>
    /// Throws, despite its name, when no host is running.
    /// </summary>
    public static object? TryGet(Type kind, string name) => EngineHost.RequireRunning().Assets.TryGet(kind, name);
}
