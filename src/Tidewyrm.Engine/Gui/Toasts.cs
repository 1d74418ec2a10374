using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Gui;

/// <summary>
/// Short notices at the bottom of the screen ("Screenshot saved: …"): one at a time, a newer one
/// replaces the one showing; each fades out over its last half second of real time, so a paused
/// game shows them too. The window backend draws <see cref="DrawList"/> over everything, after
/// any screenshot of the frame is taken, so a notice never shows in the picture it announces.
/// </summary>
public sealed class Toasts : IEngineModule
{
    public const float DefaultSeconds = 3f;
    private const float FadeSeconds = 0.5f;
    private const int FontSize = 20;

    private readonly EngineHost host;
    private float remaining;

    internal Toasts(EngineHost host) => this.host = host;

    /// <summary>The notice showing now, or null.</summary>
    public string? Text { get; private set; }

    public GuiDrawList DrawList { get; } = new();

    public void Show(string text, float seconds = DefaultSeconds)
    {
        Text = text;
        remaining = seconds;
    }

    public void AfterGuiPass()
    {
        DrawList.Clear();
        if (Text is null) return;
        remaining -= host.Clock.UnscaledDelta;
        if (remaining <= 0f)
        {
            Text = null;
            return;
        }
        float alpha = Mathf.Clamp(remaining / FadeSeconds, 0f, 1f);
        int w = host.Platform.ScreenWidth, h = host.Platform.ScreenHeight;
        // the text's width is not known here; an average glyph is about 0.55 of the size
        float width = MathF.Min(w - 40f, Text.Length * FontSize * 0.55f + 40f);
        var box = new Rect((w - width) * 0.5f, h - 56f, width, 44f);
        DrawList.Fill(box, new Color(0.02f, 0.06f, 0.1f, 0.85f * alpha));
        DrawList.Text(box, Text, FontSize, new Color(0.9f, 0.97f, 1f, alpha), TextAnchor.MiddleCenter, false);
    }
}
