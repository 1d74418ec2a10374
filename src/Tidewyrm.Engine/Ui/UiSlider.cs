using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Ui;

/// <summary>
/// A horizontal slider between <see cref="minValue"/> and <see cref="maxValue"/>: a press or a drag
/// sets the value under the pointer; while selected, Left and Right step it by <see cref="step"/>.
/// Every change runs <see cref="onValueChanged"/>.
/// </summary>
public sealed class UiSlider : UiGraphic, IUiSelectable, IPointerDownHandler, IPointerUpHandler
{
    public float minValue;
    public float maxValue = 1f;
    public float value;

    /// <summary>Values snap to whole numbers.</summary>
    public bool wholeNumbers;

    /// <summary>The change of one Left or Right key press.</summary>
    public float step = 0.1f;

    public bool interactable = true;

    /// <summary>Keyboard and gamepad navigation may select it.</summary>
    public bool navigable = true;

    public Color trackColor = new(0.1f, 0.16f, 0.22f, 0.9f);
    public Color fillColor = new(0.3f, 0.7f, 0.9f, 1f);
    public Color handleColor = Color.white;

    public UiValueEvent<float> onValueChanged = new();

    private int heldPointer = int.MinValue;

    public bool CanBeSelected => interactable && navigable && IsActiveAndEnabled;

    /// <summary>Where the value lies between the ends, 0..1.</summary>
    public float NormalizedValue => maxValue > minValue ? Mathf.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f) : 0f;

    /// <summary>Sets the value, clamped to the ends (and rounded for whole numbers); the event runs only when it changes.</summary>
    public void SetValue(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        if (float.IsNaN(v)) return;
        v = Mathf.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        onValueChanged.Invoke(this, v);
    }

    public void Submit()
    {
    }

    public bool Adjust(int direction)
    {
        if (interactable) SetValue(value + direction * MathF.Abs(step));
        return true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!interactable) return;
        heldPointer = eventData.PointerId;
        SetFromPointer(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == heldPointer) heldPointer = int.MinValue;
    }

    // a drag: the held pointer's place each frame until it is released
    protected internal override void OnFrame()
    {
        if (heldPointer == int.MinValue || !interactable || Host is not { } host) return;
        InputState input = host.Input;
        if (heldPointer == ScreenPointers.MouseId) SetFromPointer(input.Frame.PointerPosition);
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (t.FingerId == heldPointer) SetFromPointer(t.Position);
        }
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        Rect r = ScreenRect;
        if (r.width <= 0f) return;
        SetValue(minValue + Mathf.Clamp((screenPoint.X - r.x) / r.width, 0f, 1f) * (maxValue - minValue));
    }

    internal override void Draw(GuiDrawList list, Rect rect, float scale)
    {
        float trackHeight = rect.height * 0.3f;
        float y = rect.y + (rect.height - trackHeight) * 0.5f;
        list.Fill(new Rect(rect.x, y, rect.width, trackHeight), trackColor);
        float at = rect.width * NormalizedValue;
        list.Fill(new Rect(rect.x, y, at, trackHeight), fillColor);
        float handle = rect.height * 0.8f;
        list.Fill(new Rect(rect.x + at - handle * 0.25f, rect.y + (rect.height - handle) * 0.5f, handle * 0.5f, handle), handleColor);
    }
}
