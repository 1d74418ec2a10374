using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Rendering;

/// <summary>How a mesh looks: a colour (multiplied with the mesh's vertex colours), an optional texture, and whether it blends.</summary>
public sealed class Material
{
    public Material()
    {
    }

    public Material(Color color, Texture? texture = null, bool transparent = false)
    {
        this.color = color;
        this.texture = texture;
        this.transparent = transparent;
    }

    public Color color = Color.white;
    public Texture? texture;

    /// <summary>Drawn after the opaque meshes, far to near, blended by the colour's alpha, without writing depth.</summary>
    public bool transparent;

    /// <summary>Light laid over the surface from above (caustics), or none.</summary>
    public LightPattern? lightPattern;
}
