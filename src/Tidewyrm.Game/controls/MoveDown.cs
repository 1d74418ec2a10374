namespace Tidewyrm.Game;

/// <summary>Hold button for the creature's dive: drives <see cref="MoveUpAndDown.moveDown"/>.</summary>
public class MoveDown : HoldButton
{
    protected sealed override bool Flag { set => MoveUpAndDown.moveDown = value; }
}
