namespace Tidewyrm.Game;

/// <summary>What the four hold buttons set for <see cref="MoveUpAndDown"/> in one host: rise, dive, attack, hit.</summary>
internal sealed class HoldFlags
{
    public bool MoveUp;
    public bool MoveDown;
    public bool Attack1;
    public bool Attack2;
}
