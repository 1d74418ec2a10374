/*
 * Checks MoveUpAndDown, which moves a creature up or down and plays its action clips, and the
 * CoolFire2 object it releases. The button state lives in static flags on MoveUpAndDown, so tests
 * press buttons by setting them and then run frames. The constructor gives the creature its clips,
 * a smoke system, a spawn point one unit ahead and a template for the fire. The first frame also
 * runs set-up, so a test that removes one of these does it before any frame.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Character;

public sealed class SwimActionTests : HostFixture
{
    private readonly SceneObject creature;
    private readonly ClipAnimation anim;
    private readonly ParticleSystem smoke;
    private readonly MoveUpAndDown actions;
    private readonly SceneObject spawn;

    public SwimActionTests()
    {
        creature = new SceneObject("Creature");
        creature.Transform.Position = new Vector3(0f, 14f, 0f);
        anim = creature.AddComponent<ClipAnimation>();
        foreach (string name in new[] { "Swim cast spell", "Swim attack 2", "Swim hit 2" }) anim.AddClip(new Clip(name, 1f));
        var smokeObject = new SceneObject("Smoke");
        smokeObject.Transform.SetParent(creature.Transform, keepWorld: false);
        smoke = smokeObject.AddComponent<ParticleSystem>();
        // Off at the start, so IsPlaying turns true only through MoveUpAndDown.
        smoke.playOnStart = false;
        spawn = new SceneObject("FireSpawn");
        spawn.Transform.SetParent(creature.Transform, keepWorld: false);
        spawn.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        actions = creature.AddComponent<MoveUpAndDown>();
        actions.Speed = 0.5f;
        actions.SmokePrefabs = smokeObject;
        actions.instaniatepos = spawn;
        actions.prefab = new Template("CoolFire2", _ =>
        {
            var fire = new SceneObject("CoolFire2");
            fire.AddComponent<CoolFire2>();
            return fire;
        });
    }

    private static void LetGoOfEveryButton() =>
        (MoveUpAndDown.moveUp, MoveUpAndDown.moveDown, MoveUpAndDown.Attack1, MoveUpAndDown.Attack2) = (false, false, false, false);

    private float Height => creature.Transform.Position.Y;

    /// <summary>
    /// The limit is checked before the step of 0.5, not after it: 15.4 is still inside the band, so
    /// the creature goes to 15.9, and the next frame stops it. Downward the same happens from 13.1
    /// to 12.6.
    /// </summary>
    [Theory]
    [InlineData(true, 15.4f, 15.9f)]
    [InlineData(false, 13.1f, 12.6f)]
    public void Rise_and_dive_take_their_last_step_past_the_band_and_then_stop(bool rise, float from, float end)
    {
        creature.Transform.Position = new Vector3(0f, from, 0f);
        if (rise) MoveUpAndDown.moveUp = true;
        else MoveUpAndDown.moveDown = true;
        Frame();
        Assert.Equal(end, Height, 4);
        Assert.True(smoke.IsPlaying);
        Assert.True(anim.IsPlaying("Swim cast spell"));
        Frame();
        Assert.Equal(end, Height, 4);
        Assert.False(smoke.IsPlaying);
    }

    [Fact]
    public void Rising_follows_the_creature_up_axis_per_frame()
    {
        creature.Transform.Rotation = Rotation.Euler(0f, 0f, 90f);
        MoveUpAndDown.moveUp = true;
        // Rolled by 90 degrees, the creature's up axis points along -x. Two frames of 0.05 s move
        // it 2 × 0.5 = 1 unit, so Speed is a distance per frame and not per second.
        Frames(2, 0.05f);
        Assert.Equal(-1f, creature.Transform.Position.X, 4);
        Assert.Equal(14f, Height, 4);
    }

    [Fact]
    public void With_speed_zero_the_flags_still_cast_and_smoke_without_moving()
    {
        actions.Speed = 0f;
        MoveUpAndDown.moveUp = true;
        Frames(3);
        Assert.Equal(14f, Height);
        Assert.True(smoke.IsPlaying);
        Assert.True(anim.IsPlaying("Swim cast spell"));
    }

    [Fact]
    public void Rise_and_dive_together_cancel_out_and_releasing_stops_the_smoke_next_frame()
    {
        MoveUpAndDown.moveUp = true;
        MoveUpAndDown.moveDown = true;
        Frames(3);
        Assert.Equal(14f, Height, 4);
        Assert.True(smoke.IsPlaying);
        LetGoOfEveryButton();
        Frame();
        Assert.False(smoke.IsPlaying);
        // Only the smoke follows the release; the cast clip plays on.
        Assert.True(anim.IsPlaying("Swim cast spell"));
    }

    [Fact]
    public void Hit_wins_over_attack_and_attack_over_cast()
    {
        MoveUpAndDown.moveUp = true;
        MoveUpAndDown.Attack1 = true;
        Frame();
        Assert.True(anim.IsPlaying("Swim attack 2"));
        Assert.False(anim.IsPlaying("Swim cast spell"));
        // The earlier flags stay set, so this shows the order of choice and not a change of
        // button.
        MoveUpAndDown.Attack2 = true;
        Frame();
        Assert.True(anim.IsPlaying("Swim hit 2"));
        Assert.False(anim.IsPlaying("Swim attack 2"));
    }

    [Fact]
    public void One_fire_at_a_time_drifting_along_the_spawn_facing_and_gone_three_seconds_after_its_first_frame()
    {
        creature.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        MoveUpAndDown.Attack2 = true;
        Frame(0.25f);
        SceneObject fire = SceneObject.Find("CoolFire2(Clone)")!;
        Assert.NotNull(fire);
        Assert.Equal(1f, fire.Transform.Position.X, 4);
        // Turning the creature afterwards does not steer the fire.
        creature.Transform.Rotation = Quaternion.Identity;
        // Time at the end of the fire's first own frame, recognised by its first drift past x = 1;
        // the three seconds count from here.
        float firstFrame = float.NaN;
        int steps = 0;
        while (!fire.IsDestroyed && steps < 100)
        {
            Frame(0.25f);
            if (float.IsNaN(firstFrame) && fire.Transform.Position.X > 1f) firstFrame = Time.SinceStart;
            steps++;
            if (!fire.IsDestroyed) Assert.Same(fire, SceneObject.Find("CoolFire2(Clone)"));
        }
        // Steps of 0.25 s add up without rounding, so the times can be compared exactly.
        Assert.Equal(firstFrame + 3f, Time.SinceStart);
        // The fire drifts 0.02 units in each of these frames: its first frame and the twelve that
        // make up 3 s give 13 steps, 0.26 units.
        Assert.Equal(1f + 0.02f * 13, fire.Transform.Position.X, 4);
        Assert.Equal(14f, fire.Transform.Position.Y, 4);
        // Attack2 is still held, so once the old fire is gone the next frame releases another.
        Frame(0.25f);
        SceneObject next = SceneObject.Find("CoolFire2(Clone)")!;
        Assert.NotNull(next);
        Assert.NotSame(fire, next);
    }

    [Fact]
    public void Without_smoke_no_action_ever_acts()
    {
        // Removed before the first frame, so OnStart fails, and OnFrame then fails before it
        // reaches the attack.
        actions.SmokePrefabs = null!;
        MoveUpAndDown.Attack2 = true;
        Frames(2);
        Assert.Null(SceneObject.Find("CoolFire2(Clone)"));
        Assert.False(anim.IsPlaying("Swim hit 2"));
        Assert.Contains(Errors, e => e.StartsWith("NullReferenceException in Creature (MoveUpAndDown.OnStart)", StringComparison.Ordinal));
        Assert.Equal(2, Errors.Count(e => e.StartsWith("NullReferenceException in Creature (MoveUpAndDown.OnFrame)", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_spawn_point_the_hit_clip_plays_and_the_release_fails_every_frame()
    {
        actions.instaniatepos = null!;
        MoveUpAndDown.Attack2 = true;
        Frames(2);
        Assert.True(anim.IsPlaying("Swim hit 2"));
        // The clip is started before the spawn point is read, so the animation shows while the
        // release fails.
        Assert.Equal(2, Errors.Count(e => e.StartsWith("NullReferenceException in Creature (MoveUpAndDown.OnFrame)", StringComparison.Ordinal)));
    }
}
