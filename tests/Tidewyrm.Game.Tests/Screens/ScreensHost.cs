using Tidewyrm.Engine;
using Tidewyrm.Engine.Ads;

namespace Tidewyrm.Game.Tests.Screens;

/// <summary>
/// A headless host with scripted input and quick simulated ads (loads answer in 0.1 s, buttons
/// count down 1 s, videos last 2 s), disposed after each test.
/// </summary>
public abstract class ScreensHost : IDisposable
{
    protected const float Step = 0.02f;

    protected ScreensHost()
    {
        Platform = new HeadlessPlatform(800, 480);
        Host = TestHosts.Entered(new HostOptions { Platform = Platform, Input = Script });
        AdPlatformSettings s = Ads.Settings;
        s.LoadDelay = 0.1f;
        s.InterstitialCloseDelay = 1f;
        s.VideoSkipDelay = 1f;
        s.VideoLength = 2f;
    }

    protected EngineHost Host { get; }
    protected HeadlessPlatform Platform { get; }
    protected ScriptedInput Script { get; } = new();
    protected AdPlatform Ads => AdPlatform.Of(Host);

    protected void Frames(int count) => Host.RunFrames(count, Step);

    /// <summary>Enough frames for every pending load to answer.</summary>
    protected void LetAdsLoad() => Frames(8);

    protected List<LogEntry> LogLines => Host.LogSink.Entries.ToList();

    protected bool Logged(LogLevel level, string text) => Host.LogSink.Contains(level, text);

    /// <summary>Registers a scene built by <paramref name="build"/> (objects made inside it are created after it returns).</summary>
    protected void Scene(string name, Action build) => Host.Scenes.Catalog.Register(name, _ => build());

    /// <summary>An object holding an ad manager, made as scene data makes it: fields first, then created.</summary>
    protected static AdsManager ManagerObject(string objectName = "Ads object", Action<AdsManager>? configure = null)
    {
        AdsManager manager = new SceneObject(objectName).AddComponent<AdsManager>();
        configure?.Invoke(manager);
        return manager;
    }

    /// <summary>Loads a scene holding one configured ad manager, and runs its first frame.</summary>
    protected AdsManager StartWithManager(Action<AdsManager>? configure = null)
    {
        AdsManager made = null!;
        Scene("Ads scene", () => made = ManagerObject(configure: configure));
        Host.Scenes.LoadNow("Ads scene");
        Frames(1);
        return made;
    }

    /// <summary>Clicks the centre of the full-screen ad's close or skip button.</summary>
    protected void ClickOverlayButton()
    {
        Rect b = Ads.Overlay!.ButtonRect(Platform.ScreenWidth, Platform.ScreenHeight);
        Script.Pointer(b.center.X, b.center.Y, true);
        Frames(1);
        Script.Pointer(b.center.X, b.center.Y, false);
        Frames(1);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
