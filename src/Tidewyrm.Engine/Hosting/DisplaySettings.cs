namespace Tidewyrm.Engine.Hosting;

/// <summary>How the window shows the game; the window backend applies these each frame, headless they are only kept.</summary>
public sealed class DisplaySettings
{
    public const float MinRenderScale = 0.5f;

    private float renderScale = 1f;

    /// <summary>The share of the window's pixels the 3D view is drawn at before it is scaled up, 0.5..1.</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsNaN(value) ? 1f : Mathf.Clamp(value, MinRenderScale, 1f);
    }
}
