/*
 * Gives each UI test a running host of its own, a canvas and ready-made elements, so that derived
 * classes only script input, advance time with Frame and check the outcome. At 800 × 480 one
 * canvas unit is one pixel, so input positions and element positions agree until a test resizes
 * the platform.
 */
namespace Tidewyrm.Engine.Tests.UiTests;

/// <summary>A headless host with scripted input and a canvas at its reference size (800 × 480).</summary>
public class UiFixture : IDisposable
{
    protected readonly ScriptedInput input = new();
    protected readonly HeadlessPlatform platform = new(800, 480);
    protected readonly EngineHost host;
    protected readonly UiCanvas canvas;

    protected UiFixture()
    {
        // The host must be entered before the canvas is made, because SceneObject is given no host
        // and relies on the current one.
        host = TestHosts.Entered(new HostOptions { Input = input, Platform = platform });
        canvas = new SceneObject("Canvas").AddComponent<UiCanvas>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>An element pinned by its lower-left corner at (x, y) of the canvas, with an image and a recorder.</summary>
    protected Recorder Element(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent((parent ?? canvas.SceneObject).Transform, false);
        UiRect rect = obj.AddComponent<UiRect>();
        // With both anchors on one point, sizeDelta is the whole size; with the pivot at zero too,
        // anchoredPosition is the lower-left corner.
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(x, y);
        rect.sizeDelta = new Vector2(width, height);
        obj.AddComponent<UiImage>();
        return obj.AddComponent<Recorder>();
    }

    protected void Frame() => host.RunFrame(0.02f);

    protected sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down " + eventData.PointerId);
        public void OnPointerUp(PointerEventData eventData) => Events.Add("up " + eventData.PointerId);
        public void OnPointerClick(PointerEventData eventData) => Events.Add("click " + eventData.PointerId);
    }
}
