namespace Tidewyrm.Engine;

/// <summary>An input source that never reports anything.</summary>
public sealed class NoInput : IInputSource
{
    public void Poll(InputFrame frame)
    {
    }
}
