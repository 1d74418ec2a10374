namespace Tidewyrm.Game;

/// <summary>Hold button for the creature's hit, which also releases the fire: drives <see cref="MoveUpAndDown.Attack2"/>.</summary>
public class Hit2 : HoldButton
{
    protected sealed override bool Flag { set => MoveUpAndDown.Attack2 = value; }
}
