namespace Tidewyrm.Engine;

/// <summary>Fills one frame's input: the window backend, a script, or nothing.</summary>
public interface IInputSource
{
    /// <summary>Called at the start of each frame with a frame whose per-frame events are cleared.</summary>
    void Poll(InputFrame frame);
}

/// <summary>Changes a frame's input after the source polled it (virtual fingers from keys, ad overlays that swallow input).</summary>
public interface IInputProcessor
{
    void Process(InputFrame frame);
}
