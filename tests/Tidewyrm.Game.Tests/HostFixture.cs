using System.Reflection;
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests;

/// <summary>
/// A game host for one test, entered for the test's flow: the game's modules, a headless screen,
/// scripted input and a fixed frame delta; disposed after the test. Tests derive from it or hold one.
/// </summary>
public class HostFixture : IDisposable
{
    public const float Delta = 0.02f;

    public HostFixture() : this(new HostFixtureOptions())
    {
    }

    public HostFixture(int width, int height) : this(new HostFixtureOptions { Width = width, Height = height })
    {
    }

    public HostFixture(HostFixtureOptions options)
    {
        Platform = new HeadlessPlatform(options.Width, options.Height);
        Host = TestHosts.Entered(new HostOptions { Platform = Platform, Input = Script });
        options.Ads?.ApplyTo(Ads.Settings);
    }

    public EngineHost Host { get; }
    public HeadlessPlatform Platform { get; }
    public ScriptedInput Script { get; } = new();
    public AdPlatform Ads => AdPlatform.Of(Host);

    public void Frame(float delta = Delta) => Host.RunFrame(delta);

    public void Frames(int count, float delta = Delta) => Host.RunFrames(count, delta);

    public List<string> Errors => Host.LogSink.Texts(LogLevel.Error).ToList();

    public List<LogEntry> LogLines => Host.LogSink.Entries.ToList();

    public bool Logged(LogLevel level, string text) => Host.LogSink.Contains(level, text);

    /// <summary>The plain log lines of the game, without the simulated ad services' own ("Ads: …").</summary>
    public List<string> ManagerLines() =>
        LogLines.Where(l => l.Level == LogLevel.Message && !l.Text.StartsWith("Ads: ", StringComparison.Ordinal)).Select(l => l.Text).ToList();

    /// <summary>Registers a scene built by <paramref name="build"/> (objects made inside it are created after it returns).</summary>
    public void Scene(string name, Action build) => Host.Scenes.Catalog.Register(name, _ => build());

    /// <summary>Enough frames for every pending ad load to answer.</summary>
    public void LetAdsLoad() => Frames(8);

    /// <summary>Presses and releases the pointer at a GUI point (top-left origin), one frame each.</summary>
    public void Click(float guiX, float guiY)
    {
        Script.Pointer(guiX, Platform.ScreenHeight - guiY, true);
        Frame();
        Script.Pointer(guiX, Platform.ScreenHeight - guiY, false);
        Frame();
    }

    /// <summary>Clicks the centre of the full-screen ad's close or skip button.</summary>
    public void ClickOverlayButton()
    {
        Rect b = Ads.Overlay!.ButtonRect(Platform.ScreenWidth, Platform.ScreenHeight);
        Script.Pointer(b.center.X, b.center.Y, true);
        Frame();
        Script.Pointer(b.center.X, b.center.Y, false);
        Frame();
    }

    /// <summary>The texts that the last GUI pass drew, in order, with their rectangles (top-left origin) and sizes.</summary>
    public List<(string Text, Rect Rect, int FontSize)> GuiTexts()
    {
        var texts = new List<(string, Rect, int)>();
        GuiDrawList list = Host.Module<GuiPass>().DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly GuiDrawCommand c = ref list[i];
            if (c.Kind == GuiDrawKind.Text) texts.Add((c.Text!, c.Rect, c.FontSize));
        }
        return texts;
    }

    /// <summary>A screen-space GUI texture object at screen fractions (x, y), sized by its pixel inset alone (scale 0).</summary>
    public static GuiTexture Picture(string name, float x, float y, Rect inset, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        obj.Transform.Position = new Vector3(x, y, 0f);
        obj.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        GuiTexture t = obj.AddComponent<GuiTexture>();
        t.pixelInset = inset;
        return t;
    }

    /// <summary>Reads a private field, as the headless runner's watch does.</summary>
    public static T Private<T>(object owner, string field) =>
        (T)owner.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.GetValue(owner)!;

    public static void SetPrivate(object owner, string field, object? value) =>
        owner.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.SetValue(owner, value);

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
