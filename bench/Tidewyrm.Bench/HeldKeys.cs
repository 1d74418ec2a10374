using Tidewyrm.Engine;

namespace Tidewyrm.Bench;

/// <summary>
/// The window's input with keys held down on top, by frame number: a scripted swim that is the
/// same in every process (forward all the time, turning right for two seconds in every five).
/// </summary>
internal sealed class HeldKeys : IInputSource
{
    /// <summary>Frames of one turn of the course: forward for three seconds, then turning for two.</summary>
    public const int CourseFrames = 300;

    private readonly IInputSource inner;
    private int frame;
    private bool turning;

    public HeldKeys(IInputSource inner)
    {
        this.inner = inner;
    }

    public void Poll(InputFrame f)
    {
        inner.Poll(f);
        if (frame == 0) f.KeysDown.Add(Key.W);
        f.KeysHeld.Add(Key.W);
        bool turn = frame % CourseFrames >= 180;
        if (turn) f.KeysHeld.Add(Key.D);
        if (turn != turning) (turn ? f.KeysDown : f.KeysUp).Add(Key.D);
        turning = turn;
        frame++;
    }
}
