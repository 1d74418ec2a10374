using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// Hold button for the creature's attack: held from pointer-down to pointer-up, and while held it
/// sets <see cref="MoveUpAndDown.Attack1"/> every frame; the pointer-up clears it at once. A button
/// switched off or destroyed while held lets go as a pointer-up would, so that no flag outlives it.
/// </summary>
public class Attack : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool MoveForward;

    public virtual void OnPointerDown(PointerEventData eventData) => MoveForward = true;

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        MoveForward = false;
        MoveUpAndDown.Attack1 = false;
    }

    protected sealed override void OnDisabled()
    {
        if (MoveForward) OnPointerUp(default);
    }

    protected sealed override void OnFrame()
    {
        if (MoveForward) MoveUpAndDown.Attack1 = true;
    }
}
