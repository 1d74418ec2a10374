using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Kit;

/// <summary>A headless host with scripted input and a fixed frame delta, disposed after each test.</summary>
public class KitHost : IDisposable
{
    public const float Delta = 0.02f;

    public KitHost() : this(800, 480)
    {
    }

    public KitHost(int width, int height)
    {
        Platform = new HeadlessPlatform(width, height);
        Input = new ScriptedInput();
        Host = TestHosts.Entered(new HostOptions { Platform = Platform, Input = Input });
    }

    public EngineHost Host { get; }
    public ScriptedInput Input { get; }
    public HeadlessPlatform Platform { get; }

    public void Frame(int count = 1) => Host.RunFrames(count, Delta);

    public IEnumerable<string> Errors => Host.LogSink.Texts(LogLevel.Error);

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

    /// <summary>The texts that the last GUI pass drew, in order, with their rectangles (top-left origin) and sizes.</summary>
    public List<(string Text, Rect Rect, int FontSize)> GuiTexts()
    {
        var texts = new List<(string, Rect, int)>();
        GuiPass? pass = Host.FindModule<GuiPass>();
        if (pass is null) return texts;
        for (int i = 0; i < pass.DrawList.Count; i++)
        {
            ref readonly GuiDrawCommand c = ref pass.DrawList[i];
            if (c.Kind == GuiDrawKind.Text) texts.Add((c.Text!, c.Rect, c.FontSize));
        }
        return texts;
    }

    /// <summary>Presses and releases the pointer at a GUI point (top-left origin), one frame each.</summary>
    public void Click(float guiX, float guiY)
    {
        Input.Pointer(guiX, Platform.ScreenHeight - guiY, true);
        Frame();
        Input.Pointer(guiX, Platform.ScreenHeight - guiY, false);
        Frame();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
