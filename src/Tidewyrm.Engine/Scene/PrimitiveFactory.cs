using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine;

/// <summary>
/// Builds primitive objects in the host's active scene. The engine's drawing and physics
/// modules each add what they need (a mesh renderer, a collider) through <see cref="Decorators"/>.
/// </summary>
public sealed class PrimitiveFactory
{
    private readonly EngineHost host;

    internal PrimitiveFactory(EngineHost host) => this.host = host;

    /// <summary>Called for each new primitive, in order of registration.</summary>
    public List<Action<SceneObject, PrimitiveKind>> Decorators { get; } = new();

    public SceneObject Create(PrimitiveKind kind)
    {
        var obj = new SceneObject(kind.ToString(), host.Scenes.ActiveScene);
        foreach (var decorate in Decorators) decorate(obj, kind);
        return obj;
    }
}
