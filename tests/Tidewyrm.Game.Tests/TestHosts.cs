using Tidewyrm.Game.Hosting;

namespace Tidewyrm.Game.Tests;

/// <summary>Game hosts for tests, entered for the test's own flow: its set-up, its steps between frames and its checks.</summary>
internal static class TestHosts
{
    /// <summary>A host built as the game builds it, running for the rest of the calling test.</summary>
    /// <remarks>The entered host ends with the test's flow; each test runs in a flow of its own, so tests in parallel never see each other's host.</remarks>
    public static EngineHost Entered(HostOptions? options = null)
    {
        EngineHost host = GameHost.Create(options ?? new HostOptions());
        host.Enter();
        return host;
    }
}
