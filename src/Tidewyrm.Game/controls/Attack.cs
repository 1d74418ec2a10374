namespace Tidewyrm.Game;

/// <summary>Hold button for the creature's attack: drives <see cref="MoveUpAndDown.Attack1"/>.</summary>
public class Attack : HoldButton
{
    protected sealed override bool Flag { set => MoveUpAndDown.Attack1 = value; }
}
