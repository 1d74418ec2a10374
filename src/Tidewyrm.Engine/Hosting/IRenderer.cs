namespace Tidewyrm.Engine.Hosting;

/// <summary>Draws one frame of the host's loaded scenes; the headless host has none.</summary>
public interface IRenderer
{
    void Render(EngineHost host);
}
