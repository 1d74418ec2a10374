namespace Tidewyrm.Engine.Hosting;

/// <summary>
/// How the window shows the game. Settings and keys change these; the window backend applies them
/// before each frame (and sets <see cref="FullScreen"/> itself on F11 and Alt+Enter). Headless they
/// are only kept.
/// </summary>
public sealed class DisplaySettings
{
    public const float MinRenderScale = 0.5f;

    private float renderScale = 1f;

    /// <summary>Borderless full screen on the window's monitor.</summary>
    public bool FullScreen { get; set; }

    public FrameRateCap FrameRateCap { get; set; } = FrameRateCap.Fps60;

    public bool VSync { get; set; }

    /// <summary>The share of the window's pixels the 3D view is drawn at before it is scaled up, 0.5..1.</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsNaN(value) ? 1f : Mathf.Clamp(value, MinRenderScale, 1f);
    }

    /// <summary>A small frames-per-second counter in the corner.</summary>
    public bool ShowFrameRate { get; set; }
}
