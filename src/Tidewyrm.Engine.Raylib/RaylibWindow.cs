using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Tidewyrm.Engine.Audio;
using Tidewyrm.Engine.Gui;
using Tidewyrm.Engine.Hosting;
using Tidewyrm.Engine.Rendering;
using Tidewyrm.Engine.Ui;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// The desktop window: the engine's platform (screen, screenshots, quit, links), its input
/// source and its renderer. Escape is an ordinary key; the close button ends <see cref="RunLoop"/>.
/// F3 shows the frame statistics; F12 saves "tidewyrm-(time).png" into the pictures folder (a
/// saved screenshot shows a short notice with its name); F11 and Alt+Enter toggle borderless full
/// screen. The engine's display settings (full screen, frame cap, vertical sync, frame-rate counter)
/// are applied before each frame.
/// </summary>
public sealed class RaylibWindow : IPlatform, IInputSource, IRenderer, IDisposable
{
    /// <summary>The log line once the first frame is on screen: whoever drives the window from outside can start then.</summary>
    public const string FirstFrameLine = "Window: first frame drawn";

    /// <summary>What the drawing library itself prints: its warnings and errors.</summary>
    internal const TraceLogLevel LibraryLogLevel = TraceLogLevel.Warning;

    private readonly RaylibInput input = new();
    private readonly ScreenshotWriter screenshots = new();
    private readonly DebugOverlay overlay = new();
    private readonly SceneRenderer scene;
    private readonly ScreenRenderer screen;
    private readonly TextRenderer text;
    private readonly PictureAtlas? pictures;
    private readonly GuiQueue queue;
    private readonly DrawListRenderer drawLists;
    private readonly WindowDisplay display = new();
    private readonly FrameRateCounter frameRate = new();
    private EngineHost? runningHost;
    private IAudioDevice? audio;
    // The window library reports the monitor's size but not its work area: keep this much of its
    // height for a task bar and the window's title bar.
    private const int WorkAreaReserve = 80;

    private (int Width, int Height, bool FullScreen)? pendingResolution;
    private bool quitRequested;
    private bool disposed;
    private float frameSeconds;

    private RaylibWindow(bool editor)
    {
        IsEditor = editor;
        scene = new SceneRenderer(Stats);
        text = new TextRenderer(Stats);
        pictures = PictureAtlas.TryCreate();
        queue = new GuiQueue(pictures, text, Stats);
        screen = new ScreenRenderer(queue);
        drawLists = new DrawListRenderer(queue);
    }

    /// <summary>
    /// Opens the window, or returns null with the reason in <paramref name="error"/> when there is
    /// no display or no usable GL (checked first: the window library would crash the process).
    /// </summary>
    public static RaylibWindow? TryOpen(int width, int height, string title, bool editor, out string error)
    {
        error = DisplayCheck.Problem() ?? "";
        if (error.Length > 0) return null;
        SetTraceLogLevel(LibraryLogLevel);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(width, height, title);
        if (!IsWindowReady())
        {
            error = "The window could not be opened: no usable OpenGL 3.3 context.";
            return null;
        }
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(320, 240);
        try
        {
            return new RaylibWindow(editor);
        }
        catch (InvalidOperationException e)
        {
            CloseWindow();
            error = "The window could not be set up: " + e.Message;
            return null;
        }
    }

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats { get; } = new();

    /// <summary>The window's place and size the last time it was not full screen.</summary>
    public WindowPlacement WindowedPlacement => display.Windowed;

    /// <summary>Moves and sizes the window (kept on its monitor).</summary>
    public void Place(WindowPlacement placement) => display.Place(placement);

    public int ScreenWidth => GetScreenWidth();
    public int ScreenHeight => GetScreenHeight();

    public RuntimePlatform Platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsDesktop
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacDesktop
        : RuntimePlatform.LinuxDesktop;

    public bool IsEditor { get; }

    /// <summary>
    /// Applied before the next frame, scaled down with its aspect kept so that the window fits the
    /// monitor; the size read right after may still be the old one.
    /// </summary>
    public void RequestResolution(int width, int height, bool fullScreen) =>
        pendingResolution = (Math.Max(1, width), Math.Max(1, height), fullScreen);

    public void CaptureScreenshot(string fileName) => screenshots.Request(fileName);

    public void Quit() => quitRequested = true;

    public void OpenLink(string url) => LinkOpener.Open(url, LinkOpener.DesktopOpener)?.Dispose();

    public void Poll(InputFrame frame)
    {
        input.Poll(frame, GetScreenHeight());
        // the window's own keys; Alt+Enter's Enter is taken here so that it presses no menu button
        bool altEnter = frame.KeysDown.Contains(Key.Enter) && (frame.KeysHeld.Contains(Key.LeftAlt) || frame.KeysHeld.Contains(Key.RightAlt));
        if (altEnter) frame.KeysDown.Remove(Key.Enter);
        if ((altEnter || frame.KeysDown.Contains(Key.F11)) && runningHost is not null) runningHost.Display.FullScreen = !runningHost.Display.FullScreen;
    }

    /// <summary>Runs frames until the close button, <see cref="Application.Quit"/> or <see cref="Quit"/>.</summary>
    public void RunLoop(EngineHost host)
    {
        if (host.Renderer != this) host.Renderer = this;
        audio ??= RaylibAudioDevice.Open();
        host.Module<AudioMixer>().Device = audio;
        runningHost = host;
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool drawn = false;
        while (!quitRequested && !host.QuitRequested && !WindowShouldClose())
        {
            ApplyPendingResolution();
            display.Apply(host.Display);
            double now = clock.Elapsed.TotalSeconds;
            frameSeconds = last == 0 ? 1f / 60f : (float)(now - last);
            last = now;
            host.RunFrame(frameSeconds);
            if (drawn) continue;
            drawn = true;
            host.Log.Message(FirstFrameLine);
        }
        runningHost = null;
    }

    public void Render(EngineHost host)
    {
        if (host.Input.Frame.KeysDown.Contains(Key.F3)) overlay.Visible = !overlay.Visible;
        if (host.Input.Frame.KeysDown.Contains(Key.F12)) screenshots.Request($"tidewyrm-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        int width = GetScreenWidth(), height = GetScreenHeight();
        Stats.BeginFrame();
        long t0 = RenderStats.Now();
        BeginDrawing();
        Stats.InLibrarySince(t0);
        scene.Draw(host, host.Display.RenderScale);
        screen.DrawGuiTextures(host, height);
        if (host.FindModule<UiSystem>() is { } ui) drawLists.Draw(ui.DrawList);
        if (host.FindModule<GuiPass>() is { } gui) drawLists.Draw(gui.DrawList);
        List<GuiDrawList> overlays = host.Module<RenderWorld>().Overlays;
        for (int i = 0; i < overlays.Count; i++) drawLists.Draw(overlays[i]);
        queue.Draw();
        screenshots.WritePending(host, Stats);
        // after the screenshot: notices and counters are never in the picture
        if (host.FindModule<Toasts>() is { } toasts) drawLists.Draw(toasts.DrawList);
        queue.Draw();
        frameRate.Draw(text, Stats, frameSeconds, host.Display.ShowFrameRate && !overlay.Visible);
        overlay.Draw(host, text, Stats, frameSeconds, width);
        LibraryScreenshotKey.HoldDown();
        t0 = RenderStats.Now();
        EndDrawing();
        Stats.InLibrarySince(t0);
        Stats.EndFrame();
    }

    private void ApplyPendingResolution()
    {
        if (pendingResolution is not { } r) return;
        pendingResolution = null;
        if (r.FullScreen != IsWindowFullscreen()) ToggleFullscreen();
        if (r.FullScreen) return;
        int monitor = GetCurrentMonitor();
        (int width, int height) = ScreenFit.Within(r.Width, r.Height, GetMonitorWidth(monitor), GetMonitorHeight(monitor) - WorkAreaReserve);
        if (width != GetScreenWidth() || height != GetScreenHeight()) SetWindowSize(width, height);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        (audio as IDisposable)?.Dispose();
        text.Dispose();
        pictures?.Dispose();
        scene.Dispose();
        GpuMesh.ReleaseAll();
        GpuTexture.ReleaseAll();
        CloseWindow();
    }
}
