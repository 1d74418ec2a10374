namespace Tidewyrm.Game;

/// <summary>Hold button for the creature's rise: drives <see cref="MoveUpAndDown.moveUp"/>.</summary>
public class MoveUp : HoldButton
{
    protected sealed override bool Flag { set => MoveUpAndDown.moveUp = value; }
}
