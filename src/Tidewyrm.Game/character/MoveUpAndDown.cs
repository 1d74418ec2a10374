using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// Applies the four hold flags to the creature every frame: rise and dive within a height band with
/// the cast clip and the smoke, the attack and hit clips, and one fire at a time from the spawn point.
/// </summary>
public sealed class MoveUpAndDown : Behaviour
{
    private const float RiseLimit = 15.5f;
    private const float DiveLimit = 13f;

    // The hold buttons' flags belong to the running host, so that each host (each run) starts with them down.
    private static HoldFlags Flags => EngineHost.RequireRunning().State<HoldFlags>();

    public static bool moveUp { get => Flags.MoveUp; set => Flags.MoveUp = value; }
    public float Speed;
    private ClipAnimation anim = null!;
    public static bool moveDown { get => Flags.MoveDown; set => Flags.MoveDown = value; }
    public static bool Attack1 { get => Flags.Attack1; set => Flags.Attack1 = value; }
    public static bool Attack2 { get => Flags.Attack2; set => Flags.Attack2 = value; }
    public Template prefab = null!;
    public SceneObject instaniatepos = null!;
    public SceneObject SmokePrefabs = null!;
    private ParticleSystem ps = null!;

    protected override void OnStart()
    {
        anim = GetComponent<ClipAnimation>()!;
        ps = SmokePrefabs.GetComponent<ParticleSystem>()!;
    }

    protected override void OnFrame()
    {
        bool swamVertically = false;
        if (moveUp && Transform.Position.Y < RiseLimit)
        {
            ps.Play();
            anim.Play("Swim cast spell");
            Transform.Translate(new Vector3(0f, Speed, 0f), Space.Self);
            swamVertically = true;
        }
        if (moveDown && Transform.Position.Y > DiveLimit)
        {
            ps.Play();
            anim.Play("Swim cast spell");
            Transform.Translate(new Vector3(0f, -Speed, 0f), Space.Self);
            swamVertically = true;
        }
        if (!swamVertically) ps.Stop();

        if (Attack1) anim.Play("Swim attack 2");

        if (Attack2)
        {
            anim.Play("Swim hit 2");
            if (SceneObject.Find("CoolFire2(Clone)") is null)
            {
                Transform spawn = instaniatepos.Transform;
                Instantiate(prefab, spawn.Position, spawn.Rotation);
            }
        }
    }
}
