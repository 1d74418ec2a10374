namespace Tidewyrm.Game.Tests.WindowTest;

/// <summary>
/// The tests that run the window game under Xvfb run after the parallel ones, one at a time: two
/// xvfb-run -a starting together can take the same display number, and the sound test's
/// key-to-sound delay is real time, which other tests' frames would slow.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Window game, one at a time";
}
