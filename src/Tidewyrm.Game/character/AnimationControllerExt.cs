using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The kit's locomotion clip picker: "Swim forward" at a speed-dependent clip speed from the
/// horizontal speed of the character controller, or "Sit" at rest unless an attack or defence
/// button is held. <see cref="OnEndGame"/> switches it off.
/// </summary>
public class AnimationControllerExt : Behaviour
{
    private const float SlowestClipSpeed = 0.25f;
    private const float FadeLength = 0.3f;

    public ClipAnimation animationTarget = null!;
    public float maxForwardSpeed = 6f;
    public float maxBackwardSpeed = 3f;
    public float maxSidestepSpeed = 4f;
    private CharacterController character = null!;
#pragma warning disable CS0414 // recorded for watching; nothing reads it
    private Transform thisTransform = null!;
#pragma warning restore CS0414
    private byte buttonAStatus = 255;
    private byte buttonBStatus = 255;

    protected override void OnStart()
    {
        character = GetComponent<CharacterController>()!;
        thisTransform = Transform;
        animationTarget.wrapMode = WrapMode.Loop;
    }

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
        float speed = v.Length();
        if (speed > 0f)
        {
            float t = Mathf.Clamp(MathF.Abs(speed / maxForwardSpeed), 0f, maxForwardSpeed);
            animationTarget["Swim forward"]!.speed = SlowestClipSpeed + (1f - SlowestClipSpeed) * Mathf.Clamp01(t);
            animationTarget.CrossFade("Swim forward", FadeLength);
        }
        else if (buttonAStatus != 1 && buttonBStatus != 1)
        {
            animationTarget.CrossFade("Sit", FadeLength);
        }
    }
}
