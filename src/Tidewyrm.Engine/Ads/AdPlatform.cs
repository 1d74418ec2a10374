using Tidewyrm.Engine.Diagnostics;
using Tidewyrm.Engine.Gui;
using Tidewyrm.Engine.Hosting;
using Tidewyrm.Engine.Rendering;

namespace Tidewyrm.Engine.Ads;

/// <summary>
/// The simulated ad services of one host: the mobile ad network (banner views, interstitials, the
/// shared rewarded video) and the video-ad service. Loads answer after <see cref="AdPlatformSettings.LoadDelay"/>
/// of real time, not game time: a game paused at time scale 0 still receives its ads. Which loads
/// fail is drawn from a seeded generator, so a run can be repeated.
/// </summary>
public sealed class AdPlatform : IEngineModule
{
    private readonly EngineHost host;
    private readonly List<BannerAd> banners = new();
    private readonly List<PendingLoad> pending = new();
    private readonly List<PendingLoad> due = new();
    private readonly AdInputBlocker blocker;
    private readonly GuiDrawList drawList = new();
    private Random? draws;
    private RewardedVideoAd? rewardedVideo;
    private VideoAdService? videoService;

    private AdPlatform(EngineHost host)
    {
        this.host = host;
        blocker = new AdInputBlocker(this);
        host.AddModule(this);
        host.Input.Processors.Insert(0, blocker);
        host.Module<RenderWorld>().Overlays.Add(drawList);
    }

    /// <summary>The ad services of the running host, for the ad classes that scripts make.</summary>
    public static AdPlatform Current => Of(EngineHost.RequireRunning());

    public static AdPlatform Of(EngineHost host) => host.Module<AdPlatform>();

    /// <summary>The screen the ads are laid out on.</summary>
    internal IPlatform Screen => host.Platform;

    internal HostLog Log => host.Log;

    /// <summary>Gives a host its ad services (after its render world, which draws the ads).</summary>
    internal static void AddTo(EngineHost host) => _ = new AdPlatform(host);

    /// <summary>Change before the first load to take effect for the whole run.</summary>
    public AdPlatformSettings Settings { get; } = new();

    /// <summary>Every banner view made, shown or not; draw those whose <see cref="BannerAd.IsDrawn"/> holds.</summary>
    public IReadOnlyList<BannerAd> Banners => banners;

    /// <summary>The full-screen ad on show, or null.</summary>
    public FullScreenAd? Overlay { get; private set; }

    /// <summary>The ad network's one rewarded-video object.</summary>
    public RewardedVideoAd RewardedVideo => rewardedVideo ??= new RewardedVideoAd(this);

    public VideoAdService VideoService => videoService ??= new VideoAdService(this);

    /// <summary>What the window draws over everything else this frame: the shown banners, or the full-screen ad.</summary>
    public GuiDrawList DrawList => drawList;

    /// <summary>Presses the overlay's close or skip button, as a click on it does; nothing while it counts down.</summary>
    public void PressOverlayButton()
    {
        FullScreenAd? ad = Overlay;
        if (ad is null || !ad.ButtonActive) return;
        Close(ad.Kind == FullScreenAdKind.Video ? FullScreenAdEnd.Skipped : FullScreenAdEnd.Closed);
    }

    internal void Add(BannerAd banner) => banners.Add(banner);

    /// <summary>Answers a load after the load delay: true when it filled, false when it failed.</summary>
    internal void ScheduleLoad(Action<bool> answer) =>
        pending.Add(new PendingLoad(host.Clock.UnscaledSinceStart + Settings.LoadDelay, answer));

    /// <summary>Puts a full-screen ad on show; false when another one is showing.</summary>
    internal bool Show(FullScreenAd ad)
    {
        if (Overlay is not null)
        {
            Log.Warning("Ad not shown: another full-screen ad is on screen");
            return false;
        }
        Overlay = ad;
        Log.Message($"Ads: {ad.Title} on screen ({ad.Source})");
        return true;
    }

    void IEngineModule.AfterInput()
    {
        float now = host.Clock.UnscaledSinceStart;
        AnswerDueLoads(now);
        if (Overlay is not null && Overlay.Advance(host.Clock.UnscaledDelta)) Close(FullScreenAdEnd.Finished);
    }

    void IEngineModule.AfterGuiPass() => AdDrawing.Fill(drawList, this, host.Platform.ScreenWidth, host.Platform.ScreenHeight);

    void IEngineModule.FrameEnd()
    {
        // The blocker must see the input before every other processor, so that none of them
        // (virtual fingers and buttons from keys…) acts on input meant for the ad.
        List<IInputProcessor> processors = host.Input.Processors;
        if (processors.Count > 0 && processors[0] == blocker) return;
        processors.Remove(blocker);
        processors.Insert(0, blocker);
    }

    private void Close(FullScreenAdEnd how)
    {
        FullScreenAd? ad = Overlay;
        if (ad is null) return;
        Overlay = null;
        Log.Message($"Ads: {ad.Title} {EndText(how)}");
        ad.End(how);
    }

    private static string EndText(FullScreenAdEnd how) => how switch
    {
        FullScreenAdEnd.Skipped => "skipped",
        FullScreenAdEnd.Finished => "watched to its end",
        _ => "closed",
    };

    private void AnswerDueLoads(float now)
    {
        if (pending.Count == 0) return;
        due.Clear();
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (now < pending[i].DueAt) continue;
            due.Add(pending[i]);
            pending.RemoveAt(i);
        }
        // Answered in the order they were asked; an answer may ask for a new load.
        for (int i = due.Count - 1; i >= 0; i--) due[i].Answer(Fills());
        due.Clear();
    }

    private bool Fills()
    {
        draws ??= new Random(Settings.Seed);
        return draws.NextDouble() >= Settings.FailureRate;
    }

    private readonly record struct PendingLoad(float DueAt, Action<bool> Answer);
}
