namespace Tidewyrm.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform, while enabled on an active object.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material material = new();

    /// <summary>Place in <see cref="RenderWorld.Renderers"/>, or -1.</summary>
    internal int WorldIndex { get; set; } = -1;

    protected internal override void OnEnabled() => RequireHost().Module<RenderWorld>().AddRenderer(this);

    protected internal override void OnDisabled() => Host?.FindModule<RenderWorld>()?.RemoveRenderer(this);
}
