using Tidewyrm.Engine.Gui;
using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Ui;

/// <summary>Sends retained-UI events to an element directly, as replays and automated play-tests do.</summary>
public static class UiEvents
{
    /// <summary>
    /// Sends "down", "up" or "click" to an element (or its nearest ancestor with pointer handlers),
    /// at the element's centre with the mouse's pointer id. An inactive element takes nothing.
    /// Returns whether some component took the event.
    /// </summary>
    public static bool Send(SceneObject element, string eventName)
    {
        UiPointerEvent kind = eventName switch
        {
            "down" => UiPointerEvent.Down,
            "up" => UiPointerEvent.Up,
            "click" => UiPointerEvent.Click,
            _ => throw new ArgumentException($"Unknown UI event \"{eventName}\"; use down, up or click.", nameof(eventName)),
        };
        var data = new PointerEventData { Position = UiLayout.ScreenRectOf(element).center, PointerId = ScreenPointers.MouseId };
        return HostOf(element).Module<UiSystem>().Send(element, kind, data);
    }

    private static EngineHost HostOf(SceneObject element) =>
        element.Scene?.Host ?? throw new InvalidOperationException($"{element.Name} is not in a scene of an engine host.");

    public static bool Send(Component element, string eventName) => Send(element.SceneObject, eventName);

    /// <summary>Types a whole text into an input field, replacing its text, and ends the edit. An inactive field takes nothing.</summary>
    public static bool SubmitText(UiInputField field, string text)
    {
        if (!field.IsActiveAndEnabled) return false;
        field.SetTyped(text);
        field.RequireHost().Module<UiSystem>().EndEdit(field);
        return true;
    }

    /// <summary>The same for the input field on this object; false when it has none.</summary>
    public static bool SubmitText(SceneObject element, string text)
    {
        UiInputField? field = element.GetComponent<UiInputField>();
        return field is not null && SubmitText(field, text);
    }
}
