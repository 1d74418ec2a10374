namespace Tidewyrm.Game;

/// <summary>
/// The kit's locomotion clip picker: "Swim forward" at a speed-dependent clip speed from the
/// horizontal speed of the character controller, or "Sit" at rest unless an attack or defence
/// button is held. <see cref="OnEndGame"/> switches it off.
/// </summary>
public class AnimationControllerExt : SwimClipPicker
{
    private byte buttonAStatus = 255;
    private byte buttonBStatus = 255;

    /// <summary>Stops the clip choice; the last requested clip goes on playing.</summary>
    public virtual void OnEndGame() => Enabled = false;

    public virtual void playAnimationAttackStart() => buttonAStatus = 1;

    public virtual void playAnimationAttackEnd() => buttonAStatus = 0;

    public virtual void playAnimationDefenceStart() => buttonBStatus = 1;

    public virtual void playAnimationDefenceEnd() => buttonBStatus = 0;

    protected override void OnFrame()
    {
        Vector3 v = character.velocity;
        v.Y = 0f;
        if (!Swim(v.Length()) && buttonAStatus != 1 && buttonBStatus != 1) Sit();
    }
}
