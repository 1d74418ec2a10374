namespace Tidewyrm.Engine;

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

    /// <summary>The first enabled light on an active object, or null.</summary>
    public static Light? Sun
    {
        get
        {
            List<Light> lights = RenderWorld.Current.Lights;
            return lights.Count > 0 ? lights[0] : null;
        }
    }

    protected internal override void OnEnabled() => RenderWorld.Current.Lights.Add(this);

    protected internal override void OnDisabled() => RenderWorld.Current.Lights.Remove(this);
}
