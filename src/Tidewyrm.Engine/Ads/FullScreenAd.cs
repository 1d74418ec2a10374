using System.Globalization;

namespace Tidewyrm.Engine.Ads;

/// <summary>
/// The full-screen ad on show: an interstitial with a close button, or a video with a skip button,
/// each button counting down before it can be used. The renderer draws it over everything; while it
/// shows, play input does not reach the game. Its clock is real time, so it runs in a paused game.
/// </summary>
public sealed class FullScreenAd
{
    private readonly string[] buttonLabels;
    private readonly string[] captions;
    private readonly Action<FullScreenAdEnd> ended;

    internal FullScreenAd(FullScreenAdKind kind, string title, string source, float buttonDelay, float length, AdCreative? creative, Action<FullScreenAdEnd> ended)
    {
        Creative = creative ?? AdCreative.Default;
        Kind = kind;
        Title = title;
        Source = source;
        ButtonDelay = Math.Max(0f, buttonDelay);
        Length = Math.Max(0f, length);
        this.ended = ended;
        string action = kind == FullScreenAdKind.Video ? "Skip" : "Close";
        buttonLabels = Countdown(ButtonDelay, action, s => $"{action} in {s}");
        captions = kind == FullScreenAdKind.Video
            ? Countdown(Length, "Video ends", s => $"Video ends in {s} s")
            : ["Advertisement"];
    }

    public FullScreenAdKind Kind { get; }

    /// <summary>What the ad advertises: its art, headline and call to action.</summary>
    public AdCreative Creative { get; }

    /// <summary>What is shown, for the overlay's heading ("Interstitial ad", "Video ad", "Rewarded video").</summary>
    public string Title { get; }

    /// <summary>The ad unit id or placement that asked for it (may be empty: ids are passed on unchecked).</summary>
    public string Source { get; }

    /// <summary>Seconds before the button can be used.</summary>
    public float ButtonDelay { get; }

    /// <summary>Length of a video in seconds; 0 for an interstitial, which stays until closed.</summary>
    public float Length { get; }

    /// <summary>Real seconds since the ad appeared.</summary>
    public float Elapsed { get; private set; }

    public bool ButtonActive => Elapsed >= ButtonDelay;

    /// <summary>"Close" or "Skip", or "Close in 2" / "Skip in 3" while the button counts down.</summary>
    public string ButtonLabel => buttonLabels[SecondsLeft(ButtonDelay)];

    /// <summary>"Advertisement" for an interstitial; "Video ends in 4 s" for a video.</summary>
    public string Caption => Kind == FullScreenAdKind.Video ? captions[SecondsLeft(Length)] : captions[0];

    /// <summary>Share of a video played, 0 to 1; 0 for an interstitial.</summary>
    public float Progress => Length > 0f ? Math.Min(1f, Elapsed / Length) : 0f;

    /// <summary>The close or skip button, in pixels with the origin at the bottom-left corner.</summary>
    public Rect ButtonRect(int screenWidth, int screenHeight) => AdLayout.Button(screenWidth, screenHeight);

    /// <summary>The call-to-action button, in pixels with the origin at the bottom-left corner.</summary>
    public Rect CallToActionRect(int screenWidth, int screenHeight) => AdLayout.FullScreenCallToAction(screenWidth, screenHeight);

    /// <summary>Moves the ad's clock; true when a video has played to its end.</summary>
    internal bool Advance(float realSeconds)
    {
        Elapsed += realSeconds;
        return Kind == FullScreenAdKind.Video && Elapsed >= Length;
    }

    internal void End(FullScreenAdEnd how) => ended(how);

    private int SecondsLeft(float until)
    {
        int left = (int)MathF.Ceiling(until - Elapsed);
        return Mathf.Clamp(left, 0, (int)MathF.Ceiling(until));
    }

    // Labels for every whole second of a countdown, made once so that drawing allocates nothing.
    private static string[] Countdown(float seconds, string done, Func<string, string> counting)
    {
        int n = (int)MathF.Ceiling(seconds);
        var labels = new string[n + 1];
        labels[0] = done;
        for (int i = 1; i <= n; i++) labels[i] = counting(i.ToString(CultureInfo.InvariantCulture));
        return labels;
    }
}
