namespace Tidewyrm.Game;

/// <summary>How a GUI texture adapts to a narrower screen than it was laid out for.</summary>
public enum ScaleModeExtended
{
    NAN = 0,
    ScaleToFit = 1,
    ScaleToFill = 2,
}
