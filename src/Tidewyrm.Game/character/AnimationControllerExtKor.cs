using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// Picks the creature's clip every frame from the speed its character controller reports:
/// "Swim forward", faster the faster it moves (rising or sinking counts), or "Sit" at rest.
/// </summary>
public sealed class AnimationControllerExtKor : Behaviour
{
    private const float SlowestClipSpeed = 0.25f;
    private const float FadeLength = 0.3f;

    public ClipAnimation animationTarget = null!;
    public float maxForwardSpeed = 6f;
    public float maxBackwardSpeed = 3f;
    public float maxSidestepSpeed = 4f;
    private CharacterController character = null!;
#pragma warning disable CS0414 // recorded for watching; nothing in the game reads them
    private Transform thisTransform = null!;
    private byte buttonAStatus = 2;
    private byte buttonBStatus = 2;
#pragma warning restore CS0414

    protected override void OnStart()
    {
        character = GetComponent<CharacterController>()!;
        thisTransform = Transform;
        animationTarget.wrapMode = WrapMode.Loop;
    }

    protected override void OnFrame()
    {
        float speed = character.velocity.Length();
        if (speed > 0f)
        {
            // The upper bound is maxForwardSpeed, not 1; the clip speed then limits it to 1.
            float t = Mathf.Clamp(MathF.Abs(speed / maxForwardSpeed), 0f, maxForwardSpeed);
            animationTarget["Swim forward"]!.speed = SlowestClipSpeed + (1f - SlowestClipSpeed) * Mathf.Clamp01(t);
            animationTarget.CrossFade("Swim forward", FadeLength);
        }
        else
        {
            animationTarget.CrossFade("Sit", FadeLength);
        }
    }

    // Reached only as named messages.
    private void playAnimationAttackStart() => buttonAStatus = 1;

    private void playAnimationAttackEnd() => buttonAStatus = 0;

    private void playAnimationDefenceStart() => buttonBStatus = 1;

    private void playAnimationDefenceEnd() => buttonBStatus = 0;
}
