namespace Tidewyrm.Engine.Particles;

/// <summary>
/// The particle systems that are enabled and active, for the renderer to draw
/// (<c>host.FindModule&lt;ParticleSystems&gt;()?.Live</c>); each system simulates itself.
/// </summary>
public sealed class ParticleSystems : IEngineModule
{
    private readonly List<ParticleSystem> live = new();

    public IReadOnlyList<ParticleSystem> Live => live;

    internal void Add(ParticleSystem system)
    {
        if (!live.Contains(system)) live.Add(system);
    }

    internal void Remove(ParticleSystem system) => live.Remove(system);
}
