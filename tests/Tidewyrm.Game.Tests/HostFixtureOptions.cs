namespace Tidewyrm.Game.Tests;

/// <summary>How a test's host is set up: its screen and the timings of its simulated ads.</summary>
public sealed record HostFixtureOptions
{
    public int Width { get; init; } = 800;
    public int Height { get; init; } = 480;

    /// <summary>The ad services' timings; null keeps their own.</summary>
    public AdTimings? Ads { get; init; }
}
