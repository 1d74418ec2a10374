using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Ui;

/// <summary>An on/off box: a click, Enter, Space or the pad's A flips it and runs <see cref="onValueChanged"/>.</summary>
public sealed class UiToggle : UiGraphic, IUiSelectable, IPointerClickHandler
{
    public bool isOn;
    public bool interactable = true;

    /// <summary>Keyboard and gamepad navigation may select it.</summary>
    public bool navigable = true;

    public Color frameColor = new(0.6f, 0.85f, 1f, 1f);
    public Color boxColor = new(0.1f, 0.16f, 0.22f, 0.9f);
    public Color checkColor = new(0.45f, 0.85f, 1f, 1f);

    public UiValueEvent<bool> onValueChanged = new();

    public bool CanBeSelected => interactable && navigable && IsActiveAndEnabled;

    /// <summary>Sets the state; the event runs only when it changes.</summary>
    public void SetIsOn(bool value)
    {
        if (isOn == value) return;
        isOn = value;
        onValueChanged.Invoke(this, value);
    }

    public void Submit()
    {
        if (interactable) SetIsOn(!isOn);
    }

    public bool Adjust(int direction) => false;

    public void OnPointerClick(PointerEventData eventData) => Submit();

    internal override void Draw(GuiDrawList list, Rect rect, float scale)
    {
        float frame = MathF.Max(1f, 2f * scale);
        list.Fill(rect, frameColor);
        list.Fill(new Rect(rect.x + frame, rect.y + frame, rect.width - 2f * frame, rect.height - 2f * frame), boxColor);
        if (!isOn) return;
        float inset = MathF.Min(rect.width, rect.height) * 0.22f;
        list.Fill(new Rect(rect.x + inset, rect.y + inset, rect.width - 2f * inset, rect.height - 2f * inset), checkColor);
    }
}
