namespace Tidewyrm.Game.Tests.WindowTest;

/// <summary>
/// Tests that time the window game in real time (the sound test's key-to-sound delay) run after the
/// parallel ones, alone, so that other tests' frames do not slow the game they measure.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Timed in real time, alone";
}
