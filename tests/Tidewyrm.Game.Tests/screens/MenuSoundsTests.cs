using Tidewyrm.Engine;
using Tidewyrm.Game.Hosting;
using Tidewyrm.Game.Tests.Content;

namespace Tidewyrm.Game.Tests.Screens;

/// <summary>The main menu clicks as keys move the focus (softly) and as an element is pressed, by key or by pointer.</summary>
public sealed class MenuSoundsTests : IDisposable
{
    private const float PressVolume = 0.7f, FocusVolume = 0.3f;
    private readonly ScriptedInput input = new();
    private readonly PlayLog plays = new();
    private readonly EngineHost host;

    public MenuSoundsTests()
    {
        host = TestHosts.Entered(new HostOptions { Platform = new HeadlessPlatform(800, 480), Input = input });
        GameContent.Load(host, AllContentTests.SourceContentFolder());
        host.Module<AudioMixer>().Device = plays;
        host.Scenes.LoadNow("MainMenu");
        host.RunFrames(2, 0.02f);
    }

    public void Dispose() => host.Dispose();

    private int Clicks(float volume) => plays.VolumesOf("ui_click").Count(v => MathF.Abs(v - volume) < 1e-4f);

    private void Press(Key key)
    {
        input.PressKey(key);
        host.RunFrame(0.02f);
    }

    [Fact]
    public void Moving_the_focus_clicks_softly_and_pressing_clicks_once()
    {
        Press(Key.Tab); // the focus shows on Play
        Press(Key.Down); // More
        Assert.Equal((2, 0), (Clicks(FocusVolume), Clicks(PressVolume)));

        Press(Key.Enter); // More opens its link (refused headless) and clicks once
        Assert.Equal((2, 1), (Clicks(FocusVolume), Clicks(PressVolume)));

        // A pointer click on the sound button clicks too, and moves no focus.
        Vector2 at = UiLayout.ScreenRectOf(host.Scenes.FindPath("Canvas/Sound")!).center;
        input.Pointer(at.X, at.Y, down: true);
        host.RunFrame(0.02f);
        input.Pointer(at.X, at.Y, down: false);
        host.RunFrames(2, 0.02f);
        Assert.Equal((2, 2), (Clicks(FocusVolume), Clicks(PressVolume)));
    }
}
