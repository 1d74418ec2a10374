namespace Tidewyrm.Engine;

/// <summary>Scene-wide look: ambient light and fog.</summary>
public sealed class SceneSettings
{
    public Color ambientLight = new(0.35f, 0.35f, 0.4f, 1f);
    public bool fog;
    public Color fogColor = new(0.5f, 0.6f, 0.7f, 1f);
    public float fogDensity = 0.02f;
}
