namespace Tidewyrm.Engine.Hosting;

/// <summary>How many frames per second the window draws at most.</summary>
public enum FrameRateCap
{
    Fps60,
    Fps120,

    /// <summary>The refresh rate of the window's monitor (60 when it reports none).</summary>
    Monitor,

    /// <summary>As fast as it can.</summary>
    None,
}
