using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Ui;

/// <summary>Text placed in its element's rectangle; its size scales with the canvas.</summary>
public sealed class UiText : UiGraphic
{
    public string text = "";

    /// <summary>Text size in canvas units.</summary>
    public int fontSize = 14;

    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wordWrap = true;

    public UiText()
    {
        color = new Color(0.2f, 0.2f, 0.2f, 1f);
        raycastTarget = false;
    }

    /// <summary>The input field whose text this shows, with its caret while it is focused.</summary>
    internal UiInputField? Field { get; set; }

    /// <summary>The input field for which this is the placeholder: shown only while that field is empty and not focused.</summary>
    internal UiInputField? PlaceholderOf { get; set; }

    internal override void Draw(GuiDrawList list, Rect rect, float scale)
    {
        if (PlaceholderOf is { } owner && (owner.text.Length > 0 || owner.IsFocused)) return;
        string shown = text;
        int caret = -1;
        if (Field is { } field)
        {
            shown = field.text ?? "";
            if (field.IsFocused) caret = Mathf.Clamp(field.CaretPosition, 0, shown.Length);
        }
        int size = Math.Max(1, (int)MathF.Round(fontSize * scale));
        list.Text(rect, shown, size, color, alignment, wordWrap, caret);
    }
}
