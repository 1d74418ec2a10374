/*
 * Checks that the warmer makes registered assets over several frames, and that a factory that
 * throws leaves a warning in the log without stopping the rest.
 */
namespace Tidewyrm.Engine.Tests.Content;

public sealed class AssetWarmerTests : IDisposable
{
    private readonly EngineHost host = TestHosts.Entered();

    public void Dispose() => host.Dispose();

    private sealed class Probe
    {
    }

    [Fact]
    public void Assets_are_made_ahead_of_use_one_slice_a_frame_and_a_failing_one_is_a_warning()
    {
        int made = 0;
        string prefix = "warm-" + Guid.NewGuid().ToString("N");
        for (int i = 0; i < 3; i++) host.Assets.Register(prefix + i, () => { made++; return new Probe(); });
        host.Assets.Register<Probe>(prefix + "broken", () => throw new InvalidOperationException("no pixels"));
        // A slice of zero milliseconds leaves no time for a second asset in the same frame, so one
        // frame cannot finish the work.
        var warmer = new AssetWarmer(host, sliceMilliseconds: 0);
        host.AddModule(warmer);

        host.RunFrame(0.02f);
        Assert.False(warmer.IsDone);
        // The cap makes a warmer that never finishes fail the test instead of hanging it.
        for (int frame = 0; frame < 1000 && !warmer.IsDone; frame++) host.RunFrame(0.02f);

        Assert.True(warmer.IsDone);
        Assert.Equal(3, made);
        // The asset is already made, so its factory must not run again.
        host.Assets.Get<Probe>(prefix + "0");
        Assert.Equal(3, made);
        Assert.Contains(host.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Text == $"Asset Probe \"{prefix}broken\" could not be made ahead of use: no pixels");
    }
}
