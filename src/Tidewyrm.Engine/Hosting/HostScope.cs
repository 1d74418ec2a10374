namespace Tidewyrm.Engine.Hosting;

/// <summary>While held, a host entered with <see cref="EngineHost.Enter"/> is the running one; disposing puts the previous one back.</summary>
public readonly struct HostScope : IDisposable
{
    private readonly EngineHost? previous;

    internal HostScope(EngineHost? previous) => this.previous = previous;

    public void Dispose() => EngineHost.Leave(previous);
}
