/*
 * Runs a scene that holds an ad manager and the loading behaviour, and checks which banners show
 * after one frame and how long the change to the next scene takes.
 */
using Tidewyrm.Engine;
using Tidewyrm.Game.Tests.Ads;

namespace Tidewyrm.Game.Tests.Screens;

public sealed class LoadingTests : HostFixture
{
    public LoadingTests()
        : base(new HostFixtureOptions { Ads = AdTimings.Quick })
    {
    }

    [Fact]
    public void The_banners_come_at_once_and_build_index_1_loads_four_point_eight_seconds_later()
    {
        Scene("Loading screen", () =>
        {
            AdsManagerObject.Make();
            new SceneObject("Loading").AddComponent<loading>();
        });
        Scene("Next", () => { });
        Host.Scenes.LoadNow("Loading screen");
        Frames(1);
        Assert.Equal([false, true, true], Ads.Banners.Select(b => b.IsVisible));

        float started = Time.SinceStart;
        while (Scenes.CurrentName == "Loading screen" && Time.SinceStart < 10f) Frames(1);
        Assert.Equal("Next", Scenes.CurrentName);
        // One frame of slack is allowed, since a change is only noticed once a frame has run.
        Assert.InRange(Time.SinceStart - started, 4.8f - 0.001f, 4.8f + Delta + 0.001f);
    }
}
