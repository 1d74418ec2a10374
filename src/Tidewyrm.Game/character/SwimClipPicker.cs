using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The clip choice that both locomotion controllers share: "Swim forward", faster the faster the
/// character controller reports it moves, or "Sit" at rest, each requested every frame with a
/// 0.3-second cross-fade. Each controller says which speed counts and when to sit.
/// </summary>
public abstract class SwimClipPicker : Behaviour
{
    private const float SlowestClipSpeed = 0.25f;
    private const float FadeLength = 0.3f;

    public ClipAnimation animationTarget = null!;
    public float maxForwardSpeed = 6f;
    public float maxBackwardSpeed = 3f;
    public float maxSidestepSpeed = 4f;
    protected CharacterController character = null!;
    protected Transform thisTransform = null!;

    protected override void OnStart()
    {
        character = GetComponent<CharacterController>()!;
        thisTransform = Transform;
        animationTarget.wrapMode = WrapMode.Loop;
    }

    /// <summary>Plays "Swim forward" at a clip speed from 0.25 (near standstill) to 1 (from maxForwardSpeed up); false at a speed of 0, with nothing requested.</summary>
    protected bool Swim(float speed)
    {
        if (!(speed > 0f)) return false;
        // The upper bound is maxForwardSpeed, not 1; the clip speed then limits it to 1.
        float t = Mathf.Clamp(MathF.Abs(speed / maxForwardSpeed), 0f, maxForwardSpeed);
        animationTarget["Swim forward"]!.speed = SlowestClipSpeed + (1f - SlowestClipSpeed) * Mathf.Clamp01(t);
        animationTarget.CrossFade("Swim forward", FadeLength);
        return true;
    }

    protected void Sit() => animationTarget.CrossFade("Sit", FadeLength);
}
