namespace Tidewyrm.Game;

/// <summary>
/// Picks the creature's clip every frame from the speed its character controller reports:
/// "Swim forward", faster the faster it moves (rising or sinking counts), or "Sit" at rest.
/// </summary>
public sealed class AnimationControllerExtKor : SwimClipPicker
{
#pragma warning disable CS0414 // recorded for watching; nothing in the game reads them
    private byte buttonAStatus = 2;
    private byte buttonBStatus = 2;
#pragma warning restore CS0414

    protected override void OnFrame()
    {
        if (!Swim(character.velocity.Length())) Sit();
    }

    // Reached only as named messages.
    private void playAnimationAttackStart() => buttonAStatus = 1;

    private void playAnimationAttackEnd() => buttonAStatus = 0;

    private void playAnimationDefenceStart() => buttonBStatus = 1;

    private void playAnimationDefenceEnd() => buttonBStatus = 0;
}
