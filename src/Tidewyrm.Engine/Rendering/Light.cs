using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Rendering;

/// <summary>
/// A directional light shining along its transform's forward. The renderer uses the first
/// enabled one on an active object, with the scene's ambient light.
/// </summary>
public sealed class Light : Behaviour
{
    public Color color = new(1f, 0.96f, 0.9f, 1f);
    public float intensity = 1f;

    /// <summary>The direction the light travels, world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The running host's first enabled light on an active object, or null.</summary>
    public static Light? Sun => EngineHost.RequireRunning().Module<RenderWorld>().Sun;

    protected internal override void OnEnabled() => RequireHost().Module<RenderWorld>().Lights.Add(this);

    protected internal override void OnDisabled() => Host?.FindModule<RenderWorld>()?.Lights.Remove(this);
}
