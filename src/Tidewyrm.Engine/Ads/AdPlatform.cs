using System.Globalization;
using Tidewyrm.Engine.Diagnostics;
using Tidewyrm.Engine.Gui;
using Tidewyrm.Engine.Hosting;
using Tidewyrm.Engine.Rendering;

namespace Tidewyrm.Engine.Ads;

/// <summary>
/// The simulated ad services of one host: the mobile ad network (banner views, interstitials, the
/// shared rewarded video) and the video-ad service. Loads answer after <see cref="AdPlatformSettings.LoadDelay"/>
/// of real time, not game time: a game paused at time scale 0 still receives its ads. Which loads
/// fail is drawn from a seeded generator, so a run can be repeated. As real ad SDKs do, a failed fill
/// is tried again with back-off, and full-screen ads are paced by a frequency cap.
/// </summary>
public sealed class AdPlatform : IEngineModule
{
    private readonly EngineHost host;
    private readonly List<BannerAd> banners = new();
    private readonly List<BannerAd> placed = new();
    private readonly List<PendingLoad> pending = new();
    private readonly List<PendingLoad> due = new();
    private readonly AdInputBlocker blocker;
    private readonly GuiDrawList drawList = new();
    private Random? draws;
    private RewardedVideoAd? rewardedVideo;
    private VideoAdService? videoService;
    private float lastPacedShowAt = float.NegativeInfinity;
    private int fills;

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

    /// <summary>Load delay and cap changes apply to the loads asked for after them.</summary>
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

    /// <summary>Whether the frequency cap holds back full-screen ads now.</summary>
    public bool IsCapped => CapLeft > 0f;

    /// <summary>Seconds until the frequency cap is over; 0 or less when it is.</summary>
    private float CapLeft => Settings.FrequencyCap - (host.Clock.UnscaledSinceStart - lastPacedShowAt);

    /// <summary>Presses the overlay's close or skip button, as a click on it does; nothing while it counts down.</summary>
    public void PressOverlayButton()
    {
        FullScreenAd? ad = Overlay;
        if (ad is null || !ad.ButtonActive) return;
        Close(ad.Kind == FullScreenAdKind.Video ? FullScreenAdEnd.Skipped : FullScreenAdEnd.Closed);
    }

    /// <summary>Opens what an ad advertises, through the platform's link path (which refuses all but http and https).</summary>
    public void Click(AdCreative creative)
    {
        Log.Message("Ads: " + creative.Headline + " clicked");
        host.Platform.OpenLink(creative.Link);
    }

    /// <summary>
    /// The part of a screen of this size that no drawn banner covers: the whole width, less the strip
    /// that the banners hold at the top and the one they hold at the bottom.
    /// </summary>
    public Rect SafeArea(int screenWidth, int screenHeight)
    {
        Place(screenWidth, screenHeight, out float top, out float bottom);
        return new Rect(0f, bottom, screenWidth, Math.Max(0f, screenHeight - top - bottom));
    }

    internal void Add(BannerAd banner) => banners.Add(banner);

    /// <summary>
    /// Whether a banner is drawn on a screen of this size: it is shown and loaded, and it yields when it
    /// would overlap a banner made before it or leave less than <see cref="BannerPlacement.ClearShare"/>
    /// of the screen's height free of banners.
    /// </summary>
    internal bool Draws(BannerAd banner, int screenWidth, int screenHeight)
    {
        Place(screenWidth, screenHeight, out _, out _);
        return placed.Contains(banner);
    }

    private void Place(int w, int h, out float top, out float bottom)
    {
        placed.Clear();
        top = bottom = 0f;
        for (int i = 0; i < banners.Count; i++)
        {
            BannerAd b = banners[i];
            if (!b.IsShowing) continue;
            Rect r = b.ScreenRect(w, h);
            bool overlaps = false;
            for (int j = 0; j < placed.Count && !overlaps; j++) overlaps = placed[j].ScreenRect(w, h).Overlaps(r);
            if (overlaps) continue;
            float newTop = b.Anchor == AdAnchor.Bottom ? top : Math.Max(top, r.height);
            float newBottom = b.Anchor == AdAnchor.Bottom ? Math.Max(bottom, r.height) : bottom;
            if (h - newTop - newBottom < BannerPlacement.ClearShare * h) continue;
            top = newTop;
            bottom = newBottom;
            placed.Add(b);
        }
    }

    /// <summary>
    /// Fills an ad: after the load delay <paramref name="answer"/> hears the creative, or null and why
    /// not; a failure is tried again after <see cref="AdPlatformSettings.RetryDelay"/>, doubling up to
    /// <see cref="AdPlatformSettings.LongestRetryDelay"/>, for as long as <paramref name="isCurrent"/> holds.
    /// A <paramref name="paced"/> fill (an interstitial) fails while the frequency cap holds.
    /// </summary>
    internal void Fill(string what, bool paced, Func<bool> isCurrent, Action<AdCreative?, string> answer) =>
        Attempt(what, paced, isCurrent, answer, 0f, Settings.RetryDelay);

    /// <summary>Runs an action after the load delay (the video service's initialisation).</summary>
    internal void AfterLoadDelay(Action action) =>
        pending.Add(new PendingLoad(host.Clock.UnscaledSinceStart + Settings.LoadDelay, action));

    /// <summary>Puts a full-screen ad on show; false when another one is showing. A paced one starts the frequency cap.</summary>
    internal bool Show(FullScreenAd ad, bool paced)
    {
        if (Overlay is not null)
        {
            Log.Warning("Ad not shown: another full-screen ad is on screen");
            return false;
        }
        Overlay = ad;
        if (paced) lastPacedShowAt = host.Clock.UnscaledSinceStart;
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

    private void Attempt(string what, bool paced, Func<bool> isCurrent, Action<AdCreative?, string> answer, float wait, float nextWait)
    {
        pending.Add(new PendingLoad(host.Clock.UnscaledSinceStart + wait + Settings.LoadDelay, () =>
        {
            if (!isCurrent()) return;
            bool capped = paced && IsCapped;
            string? failure = capped ? Settings.CapMessage : Fills() ? null : Settings.FailureMessage;
            answer(failure is null ? NextCreative() : null, failure ?? "");
            if (failure is null || !isCurrent()) return;
            // a capped load is tried again once the cap is over, without lengthening the back-off
            float retryIn = capped ? MathF.Ceiling(CapLeft) : nextWait;
            Log.Message($"Ads: {what} not filled ({failure}); trying again in {retryIn.ToString(CultureInfo.InvariantCulture)} s");
            Attempt(what, paced, isCurrent, answer, retryIn, capped ? nextWait : Math.Min(nextWait * 2f, Settings.LongestRetryDelay));
        }));
    }

    private AdCreative NextCreative()
    {
        IReadOnlyList<AdCreative> all = Settings.Creatives;
        return all.Count == 0 ? AdCreative.Default : all[fills++ % all.Count];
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
        for (int i = due.Count - 1; i >= 0; i--) due[i].Run();
        due.Clear();
    }

    private bool Fills()
    {
        draws ??= new Random(Settings.Seed);
        return draws.NextDouble() >= Settings.FailureRate;
    }

    private readonly record struct PendingLoad(float DueAt, Action Run);
}
