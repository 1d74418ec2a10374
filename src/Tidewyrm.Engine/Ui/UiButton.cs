using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Ui;

/// <summary>
/// A clickable UI element: a pointer that goes down and is released on it runs <see cref="onClick"/>.
/// While held it shows <see cref="pressedSprite"/> (when set) tinted with <see cref="pressedColor"/>.
/// </summary>
public sealed class UiButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool interactable = true;

    /// <summary>The image the button shows; the object's own image when left unset.</summary>
    public UiImage? image;

    public Texture? pressedSprite;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public UiEvent onClick = new();

    /// <summary>A pointer went down on the button and is not yet released.</summary>
    public bool IsHeld { get; private set; }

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

    public void OnPointerClick(PointerEventData eventData)
    {
        if (interactable) onClick.Invoke(this);
    }
}
