/*
 * Checks that Toasts shows a notice for its given seconds, fades it out and lets a newer one take
 * over. Frames of 0.02 s drive the clock, so 50 frames make one second.
 */
namespace Tidewyrm.Engine.Tests.GuiTests;

public sealed class ToastTests : IDisposable
{
    private readonly EngineHost host = TestHosts.Entered(new HostOptions { Platform = new HeadlessPlatform(800, 480) });

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_notice_shows_for_its_seconds_of_real_time_even_with_time_stopped_and_fades_at_the_end()
    {
        // Game time stands still from here, so the notice can expire by real time alone.
        Time.Scale = 0f;
        host.Module<Toasts>().Show("Screenshot saved: a.png", 1f);
        host.RunFrames(10, 0.02f);
        Toasts toasts = host.Module<Toasts>();
        Assert.Equal("Screenshot saved: a.png", toasts.Text);
        Assert.Equal(2, toasts.DrawList.Count);
        Assert.Equal(1f, toasts.DrawList[1].Color.a);
        // This reaches 45 * 0.02 = 0.9 s of 1 s, inside the fade.
        host.RunFrames(35, 0.02f);
        Assert.InRange(toasts.DrawList[1].Color.a, 0.01f, 0.99f);
        host.RunFrames(10, 0.02f);
        Assert.Null(toasts.Text);
        Assert.Equal(0, toasts.DrawList.Count);
    }

    [Fact]
    public void A_newer_notice_replaces_the_one_showing_with_its_full_time()
    {
        host.Module<Toasts>().Show("first", 1f);
        host.RunFrames(40, 0.02f);
        host.Module<Toasts>().Show("second", 1f);
        // At 1.6 s the first notice would be long gone; the second has had 0.8 s.
        host.RunFrames(40, 0.02f);
        Assert.Equal("second", host.Module<Toasts>().Text);
    }
}
