namespace Tidewyrm.Engine.Ui;

/// <summary>
/// A one-line text entry. A click focuses it; typed characters go in at the caret, Backspace and
/// Delete remove, Left, Right, Home and End move the caret. Enter, or a press anywhere else, ends
/// the edit and runs <see cref="onEndEdit"/> with the text. Navigation that selects it starts an edit.
/// </summary>
public sealed class UiInputField : Behaviour, IUiSelectable, IPointerClickHandler
{
    public string text = "";

    /// <summary>The text element that shows the content; the object's own text when left unset.</summary>
    public UiText? textComponent;

    /// <summary>Shown while the field is empty and not focused.</summary>
    public UiText? placeholder;

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int characterLimit;

    public bool interactable = true;

    /// <summary>Keyboard and gamepad navigation may select it.</summary>
    public bool navigable = true;

    /// <summary>Runs when an edit ends, with the text. Replace the whole event to drop what scene data bound to it.</summary>
    public UiTextEvent onEndEdit = new();

    public bool IsFocused => Host?.FindModule<UiSystem>()?.FocusedField == this;

    /// <summary>Characters before the caret.</summary>
    public int CaretPosition { get; internal set; }

    protected internal override void OnCreated() => LinkTexts();

    // again before the first frame: code that builds a field may add its texts after the field
    protected internal override void OnStart() => LinkTexts();

    private void LinkTexts()
    {
        textComponent ??= GetComponent<UiText>();
        if (textComponent is not null) textComponent.Field = this;
        if (placeholder is not null) placeholder.PlaceholderOf = this;
    }

    public bool CanBeSelected => interactable && navigable && IsActiveAndEnabled;

    public void OnPointerClick(PointerEventData eventData) => Submit();

    /// <summary>Starts an edit.</summary>
    public void Submit()
    {
        if (interactable && !IsFocused) RequireHost().Module<UiSystem>().Focus(this);
    }

    // while editing, Left and Right move the caret; the UI system sends them there itself
    public bool Adjust(int direction) => IsFocused;

    internal void Insert(char c)
    {
        text ??= "";
        if (characterLimit > 0 && text.Length >= characterLimit) return;
        int at = Mathf.Clamp(CaretPosition, 0, text.Length);
        text = text.Insert(at, c.ToString());
        CaretPosition = at + 1;
    }

    internal void DeleteBefore()
    {
        int at = Mathf.Clamp(CaretPosition, 0, text.Length);
        if (at == 0) return;
        text = text.Remove(at - 1, 1);
        CaretPosition = at - 1;
    }

    internal void DeleteAfter()
    {
        int at = Mathf.Clamp(CaretPosition, 0, text.Length);
        if (at < text.Length) text = text.Remove(at, 1);
    }

    internal void MoveCaret(int to) => CaretPosition = Mathf.Clamp(to, 0, text.Length);

    /// <summary>Sets the text as if typed (the limit applies).</summary>
    internal void SetTyped(string value)
    {
        value ??= "";
        text = characterLimit > 0 && value.Length > characterLimit ? value[..characterLimit] : value;
        CaretPosition = text.Length;
    }
}
