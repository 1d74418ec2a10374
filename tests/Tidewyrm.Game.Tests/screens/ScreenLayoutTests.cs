/*
 * Loads the game's own content at many window sizes, opens a scene and measures where its elements
 * land. StartAt sets the window size and passes through the Loading scene, and Open goes on from
 * there to the scene under test. CheckScreen runs a frame and makes the checks that the screens
 * share, while each test adds what holds for one screen alone. Rectangles are in window pixels
 * with y growing upwards, so a small y means near the bottom edge.
 */
using Tidewyrm.Engine;
using Tidewyrm.Engine.Ads;
using Tidewyrm.Game.Hosting;
using Tidewyrm.Game.Tests.Content;

namespace Tidewyrm.Game.Tests.Screens;

/// <summary>
/// The screens as their scene files lay them out, with the banners that each screen asks for, at
/// landscape, square-ish, ultra-wide and portrait windows: everything the player must use lies wholly
/// on the window, clear of every drawn banner and of every other button, is large enough to click and
/// to read, and what is centred stays centred on the window.
/// </summary>
public sealed class ScreenLayoutTests : HostFixture
{
    public ScreenLayoutTests()
        : base(new HostFixtureOptions { Ads = AdTimings.Quick })
    {
    }

    public static TheoryData<int, int> Windows => new()
    {
        { 1280, 720 }, { 800, 600 }, { 1024, 768 }, { 2560, 1080 }, { 720, 1280 }, { 600, 960 },
        // the smallest and the largest window the screens are made for
        { 480, 480 }, { 3840, 2160 },
    };

    /// <summary>
    /// The lookup is taken to succeed: a path that the scene lacks shows up as a failure at the
    /// first use of the result.
    /// </summary>
    private SceneObject At(string path) => Host.Scenes.FindPath(path)!;

    private void StartAt(int width, int height)
    {
        // The content has to come first, since it supplies the scenes that are loaded by name
        // below.
        GameContent.Load(Host, AllContentTests.SourceContentFolder());
        Platform.ScreenWidth = width;
        Platform.ScreenHeight = height;
        // Loading is opened first because it brings the ad manager, which lives on into later
        // scenes; CheckScreen insists on at least one drawn banner.
        Host.Scenes.LoadNow("Loading");
        Frames(1);
        LetAdsLoad();
    }

    private void Open(string scene)
    {
        Host.Scenes.LoadNow(scene);
        Frames(1);
        LetAdsLoad();
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_loading_screen_and_the_main_menu_fit_the_window(int width, int height)
    {
        StartAt(width, height);
        CheckScreen(controls: [], centred: ["Canvas/Title", "Canvas/Caption"], texts: ["Canvas/Title", "Canvas/Caption"]);

        Open("MainMenu");
        string[] column = ["Canvas/Column/Title", "Canvas/Column/Play", "Canvas/Column/More", "Canvas/Column/Name"];
        CheckScreen(controls: ["Canvas/Column/Play", "Canvas/Column/More", "Canvas/Column/Name", "Canvas/Sound", "Canvas/Quit"],
            centred: column, texts: ["Canvas/Column/Title"]);
        // the corner buttons keep their corners
        Rect sound = At("Canvas/Sound").GetComponent<UiImage>()!.ScreenRect, quit = At("Canvas/Quit").GetComponent<UiImage>()!.ScreenRect;
        // Sound belongs in the lower left corner and quit in the lower right, each within a tenth
        // of the window: at 480×480 the sound button must start less than 48 px from the left and
        // the bottom.
        Assert.True(sound.x < width * 0.1f && sound.y < height * 0.1f, $"sound button at {sound}");
        Assert.True(Right(quit) > width * 0.9f && quit.y < height * 0.1f, $"quit button at {quit}");
        // the column reads from the top: title, play, more, name
        Assert.True(Bottom("Canvas/Column/Title") >= Top("Canvas/Column/Play") && Bottom("Canvas/Column/More") >= Top("Canvas/Column/Name"));

        At("Menu").GetComponent<MainMenuScript>()!.EscapeButton();
        // The quit panel opens together with an ad, which is closed here so that the panel is
        // checked without an overlay.
        Frames(60);
        Ads.PressOverlayButton();
        Assert.Null(Ads.Overlay);
        // The quit button stays in the list because it remains visible beside the open panel, and
        // must not collide with Yes or No.
        CheckScreen(controls: ["Canvas/QuitPanel/Yes", "Canvas/QuitPanel/No", "Canvas/Quit"],
            centred: ["Canvas/QuitPanel"], texts: ["Canvas/QuitPanel/Question"]);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Play_and_the_pause_panel_fit_the_window(int width, int height)
    {
        StartAt(width, height);
        Open("Environment");
        string[] play = ["MoveUp/Button", "MoveDown/Button", "Attack/Button", "Hit2/Button", "PauseCanvas/PauseButton"];
        CheckScreen(controls: play, centred: [], texts: []);
        // the joystick stays round and whole at its home
        foreach (GuiTexture texture in At("Joystick").GetComponentsInChildren<GuiTexture>())
        {
            Rect r = texture.ScreenRect;
            // The last argument is a number of decimals: the two sides may differ by rounding
            // only.
            Assert.Equal(r.width, r.height, 2);
            Assert.True(r.x >= 0 && r.y >= 0 && Right(r) <= width / 2f, $"{texture.SceneObject.Name} at {r}");
        }
        Rect pause = At("PauseCanvas/PauseButton").GetComponent<UiImage>()!.ScreenRect;
        Assert.True(Right(pause) > width * 0.9f, $"pause button at {pause}");
        // The range leaves out the last entry, the pause button, which has just been checked
        // against the right edge instead.
        foreach (string hold in play[..4])
        {
            Rect r = At(hold).GetComponent<UiImage>()!.ScreenRect;
            Assert.True(r.x > width * 0.5f && r.y < height * 0.5f, $"{hold} at {r}: not in the lower right quarter");
        }

        At("PauseCanvas").GetComponent<Score>()!.PauseButton();
        Frames(60);
        Ads.PressOverlayButton();
        Frames(1);
        Assert.Null(Ads.Overlay);
        string[] panel = ["PauseCanvas/PausePanel/Resume", "PauseCanvas/PausePanel/Restart", "PauseCanvas/PausePanel/MainMenu", "PauseCanvas/PausePanel/Exit"];
        CheckScreen(controls: panel, centred: ["PauseCanvas/PausePanel", .. panel], texts: ["PauseCanvas/PausePanel/Title"]);
    }

    private float Top(string path) => TopOf(Rect(path));

    private float Bottom(string path) => Rect(path).y;

    /// <summary>
    /// Looks the element up again on each call, so a result belongs to the scene and layout of that
    /// moment and should not be kept across frames.
    /// </summary>
    private Rect Rect(string path) => UiLayout.ScreenRectOf(At(path));

    /// <summary>Runs a frame and checks what the retained UI drew and where the named elements lie.</summary>
    private void CheckScreen(string[] controls, string[] centred, string[] texts)
    {
        // The frame brings layout and draw list up to date with whatever the test has just opened
        // or closed.
        Frames(1);
        int w = Platform.ScreenWidth, h = Platform.ScreenHeight;
        var window = new Rect(0, 0, w, h);
        List<Rect> banners = Ads.Banners.Where(b => b.IsDrawn).Select(b => b.ScreenRect(w, h)).ToList();
        // With no banner drawn, the overlap check below would pass without having compared
        // anything; the draw list is held to the same rule.
        Assert.NotEmpty(banners);

        GuiDrawList drawn = Host.FindModule<UiSystem>()!.DrawList;
        Assert.NotEqual(0, drawn.Count);
        for (int i = 0; i < drawn.Count; i++)
        {
            // This covers whatever the UI drew, including elements that the caller did not name,
            // and so does the minimum text size.
            Assert.True(Inside(drawn[i].Rect, window), $"{drawn[i].Kind} \"{drawn[i].Text}\" at {drawn[i].Rect} leaves the {w}×{h} window");
            if (drawn[i].Kind == GuiDrawKind.Text) Assert.True(drawn[i].FontSize >= 14, $"\"{drawn[i].Text}\" is drawn at {drawn[i].FontSize} px");
        }

        // Named texts must be visible and clear of banners just like controls, but the size and
        // mutual overlap checks further down apply to controls only.
        foreach (string path in controls.Concat(texts))
        {
            SceneObject element = At(path);
            Assert.True(element.ActiveInHierarchy, path + " is hidden");
            Rect r = Rect(path);
            Assert.True(Inside(r, window), $"{path} at {r} leaves the {w}×{h} window");
            foreach (Rect banner in banners) Assert.False(r.Overlaps(banner), $"{path} at {r} lies under the banner at {banner}");
        }
        foreach (string path in controls)
        {
            Rect r = Rect(path);
            Assert.True(r.width >= 40 && r.height >= 40, $"{path} is {r.width}×{r.height} px");
        }
        // Starting j after i compares each pair once and no element with itself: four controls
        // give six comparisons.
        for (int i = 0; i < controls.Length; i++)
            for (int j = i + 1; j < controls.Length; j++)
                Assert.False(Rect(controls[i]).Overlaps(Rect(controls[j])), $"{controls[i]} overlaps {controls[j]}");
        foreach (string path in centred)
        {
            // Only the horizontal centre counts. The tolerance grows with the window: 24 px at a
            // width of 480, 192 px at 3840.
            float off = MathF.Abs(Rect(path).center.X - w * 0.5f);
            Assert.True(off <= 0.05f * w, $"{path} is {off} px off the window's centre");
        }
    }

    private static float Right(Rect r) => r.x + r.width;

    private static float TopOf(Rect r) => r.y + r.height;

    /// <summary>
    /// Half a pixel of tolerance on each side absorbs rounding in the layout: a left edge at -0.4
    /// still counts as inside, one at -0.6 does not.
    /// </summary>
    private static bool Inside(Rect r, Rect window) =>
        r.x >= window.x - 0.5f && r.y >= window.y - 0.5f && Right(r) <= Right(window) + 0.5f && TopOf(r) <= TopOf(window) + 0.5f;
}
