using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// Drives the window test scene: fades the GUI texture, draws the immediate-mode label and
/// button, logs the clicks it receives, and answers keys: C switches cameras, D shows both
/// (the top camera over the main one), P writes
/// "window-test.png" and O "window-test-both-cameras.png" into the pictures folder, R asks for a 1024 × 600 screen (the new size is
/// logged once it shows), Q quits.
/// </summary>
internal sealed class WindowTestProbe : Behaviour
{
    public const string ScreenshotName = "window-test.png";
    public const string BothCamerasScreenshotName = "window-test-both-cameras.png";
    public static readonly Rect ButtonRect = new(540f, 40f, 200f, 56f);

    public GuiTexture? fading;
    public SceneObject? main;
    public SceneObject? top;
    public ParticleSystem? bubbles;

    private int loggedWidth;

    protected override void OnStart()
    {
        bubbles?.Play();
        loggedWidth = Screen.Width;
    }

    protected override void OnFrame()
    {
        if (fading is not null) fading.color = fading.color.WithAlpha(0.75f + 0.25f * MathF.Sin(Time.SinceStart * 2f));
        if (Input.GetKeyDown(Key.C) && main is not null && top is not null)
        {
            bool toTop = main.ActiveSelf;
            main.SetActive(!toTop);
            top.SetActive(toTop);
            Log.Message("Window test: camera " + (toTop ? "top" : "main"));
        }
        if (Input.GetKeyDown(Key.D) && main is not null && top is not null)
        {
            // Both cameras: the top one has the higher depth and draws over the main one.
            main.SetActive(true);
            top.SetActive(true);
            Log.Message("Window test: camera both");
        }
        if (Input.GetKeyDown(Key.P)) Screen.CaptureScreenshot(ScreenshotName);
        if (Input.GetKeyDown(Key.O)) Screen.CaptureScreenshot(BothCamerasScreenshotName);
        if (Input.GetKeyDown(Key.R)) Screen.SetResolution(1024, 600, false);
        if (Screen.Width != loggedWidth)
        {
            loggedWidth = Screen.Width;
            Log.Message($"Window test: screen {Screen.Width}x{Screen.Height}");
        }
        if (Input.GetKeyDown(Key.Escape)) Log.Message("Window test: Escape pressed");
        if (Input.GetKeyDown(Key.Q)) Application.Quit();
    }

    protected override void OnImmediateGui()
    {
        Gui.Label(new Rect(20f, 20f, 480f, 30f), "Tidewyrm window test");
        if (Gui.Button(ButtonRect, "GUI Button")) Log.Message("Window test: GUI button clicked");
    }

    public void OnUiButton() => Log.Message("Window test: UI button clicked");

    public void OnTextEntered(string text) => Log.Message("Window test: text entered " + text);
}
