using Tidewyrm.Engine;

namespace Tidewyrm.Bench;

/// <summary>
/// A scripted thumb on the lower left of the screen, where the joysticks take their finger:
/// it comes down, circles for most of a cycle, and lifts, over and over.
/// </summary>
internal sealed class JoystickDrag
{
    private const int Cycle = 150;
    private const int Finger = 0;
    private readonly ScriptedInput input;
    private readonly HeadlessPlatform platform;
    private int step;

    public JoystickDrag(ScriptedInput input, HeadlessPlatform platform)
    {
        this.input = input;
        this.platform = platform;
    }

    /// <summary>Feeds the input for the next frame.</summary>
    public void Next()
    {
        int phase = step++ % Cycle;
        float cx = platform.ScreenWidth * 0.2f, cy = platform.ScreenHeight * 0.3f, r = platform.ScreenHeight * 0.1f;
        if (phase == 0) input.TouchBegin(Finger, cx, cy);
        else if (phase == Cycle - 1) input.TouchEnd(Finger);
        else
        {
            float a = phase * 0.15f;
            input.TouchMove(Finger, cx + (r * MathF.Sin(a)), cy + (r * MathF.Cos(a)));
        }
    }

    /// <summary>Lifts the thumb if it is down.</summary>
    public void Release()
    {
        if (input.IsTouchDown(Finger)) input.TouchEnd(Finger);
        step = 0;
    }
}
