namespace Tidewyrm.Engine;

/// <summary>
/// Builds primitive objects. The engine's drawing and physics modules each add what they
/// need (a mesh renderer, a collider) through <see cref="Decorators"/>.
/// </summary>
public sealed class PrimitiveFactory
{
    /// <summary>Called for each new primitive, in order of registration.</summary>
    public List<Action<SceneObject, PrimitiveKind>> Decorators { get; } = new();

    public SceneObject Create(PrimitiveKind kind)
    {
        var obj = new SceneObject(kind.ToString());
        foreach (var decorate in Decorators) decorate(obj, kind);
        return obj;
    }
}
