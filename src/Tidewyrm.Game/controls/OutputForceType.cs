namespace Tidewyrm.Game;

/// <summary>How a joystick turns the finger's deflection into its force output.</summary>
public enum OutputForceType
{
    Linear = 0,
    Cubic = 1,
    Exponential = 2,
}
