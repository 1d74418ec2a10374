using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Ui;

/// <summary>
/// A clickable UI element: a pointer that goes down and is released on it runs <see cref="onClick"/>.
/// While held it shows <see cref="pressedSprite"/> (when set) tinted with <see cref="pressedColor"/>;
/// under the mouse it is lit by <see cref="highlightColor"/>. Keyboard and gamepad navigation
/// select it (the UI system draws the focus ring) and Enter, Space or the pad's A click it.
/// </summary>
public sealed class UiButton : Behaviour, IUiSelectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool interactable = true;

    /// <summary>Keyboard and gamepad navigation may select it; off for on-screen play controls.</summary>
    public bool navigable = true;

    /// <summary>The image the button shows; the object's own image when left unset.</summary>
    public UiImage? image;

    public Texture? pressedSprite;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Laid over the image while the mouse is over the button and it is not held.</summary>
    public Color highlightColor = new(1f, 1f, 1f, 0.18f);
    public UiEvent onClick = new();

    /// <summary>A pointer went down on the button and is not yet released.</summary>
    public bool IsHeld { get; private set; }

    public bool CanBeSelected => interactable && navigable && IsActiveAndEnabled;

    /// <summary>The mouse is over the button (and nothing above it).</summary>
    public bool IsHovered => Host?.FindModule<UiSystem>()?.Hovered == SceneObject;

    internal Color Tint => !interactable ? disabledColor : IsHeld ? pressedColor : normalColor;

    internal Texture? SpriteFor(Texture? sprite) => IsHeld && interactable && pressedSprite is not null ? pressedSprite : sprite;

    protected internal override void OnCreated() => LinkImage();

    // again before the first frame: code that builds a button may add its image after the button
    protected internal override void OnStart() => LinkImage();

    private void LinkImage()
    {
        image ??= GetComponent<UiImage>();
        if (image is not null) image.Button = this;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (interactable) IsHeld = true;
    }

    public void OnPointerUp(PointerEventData eventData) => IsHeld = false;

    public void OnPointerClick(PointerEventData eventData) => Submit();

    public void Submit()
    {
        if (interactable) onClick.Invoke(this);
    }

    public bool Adjust(int direction) => false;
}
