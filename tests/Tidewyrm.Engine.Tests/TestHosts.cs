namespace Tidewyrm.Engine.Tests;

/// <summary>Hosts for tests, entered for the test's own flow: its set-up, its steps between frames and its checks.</summary>
internal static class TestHosts
{
    /// <summary>A host with the engine's standard modules, running for the rest of the calling test.</summary>
    /// <remarks>The entered host ends with the test's flow; each test runs in a flow of its own, so tests in parallel never see each other's host.</remarks>
    public static EngineHost Entered(HostOptions? options = null)
    {
        var host = new EngineHost(options);
        host.Enter();
        return host;
    }
}
