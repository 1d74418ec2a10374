using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// A hold button on a UI element: held from pointer-down to pointer-up, and while held it sets its
/// hold flag every frame; the pointer-up clears the flag at once. A button switched off or
/// destroyed while held lets go as a pointer-up would, so that no flag outlives it. Each kind of
/// button names the one flag it drives.
/// </summary>
public abstract class HoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool MoveForward;

    /// <summary>Writes the flag of <see cref="MoveUpAndDown"/> that this button drives.</summary>
    protected abstract bool Flag { set; }

    public virtual void OnPointerDown(PointerEventData eventData) => MoveForward = true;

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        MoveForward = false;
        Flag = false;
    }

    protected sealed override void OnDisabled()
    {
        if (MoveForward) OnPointerUp(default);
    }

    protected sealed override void OnFrame()
    {
        if (MoveForward) Flag = true;
    }
}
