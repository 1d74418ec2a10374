/*
 * Exercises the button actions of ControllerGameSimple: a lift, a camera switch, a backward push,
 * and a sphere that is made, held and shot. The constructor builds the scene, runs one frame for
 * set-up and lowers the character onto the floor, so each test starts with a grounded character
 * and 0.02 s on the clock. Tests call the button methods directly and read the result at once,
 * running frames where the time matters. Actions expected to fail are sent as messages instead, so
 * that the host logs the exception in kit.Errors.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Character;

/// <summary>The demo character standing on a floor, two cameras (the second off), and the actions.</summary>
public sealed class ControllerGameSimpleTests : IDisposable
{
    private readonly HostFixture kit = new();
    private readonly CharacterController character;
    private readonly Camera follow;
    private readonly Camera top;
    private readonly ControllerGameSimple actions;

    public ControllerGameSimpleTests()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        var quilmor = new SceneObject("Quilmor");
        quilmor.Transform.Position = new Vector3(0, 1.02f, 0);
        character = quilmor.AddComponent<CharacterController>();
        follow = new SceneObject("Follow").AddComponent<Camera>();
        top = new SceneObject("Top").AddComponent<Camera>();
        top.SceneObject.SetActive(false);
        actions = new SceneObject("GameController").AddComponent<ControllerGameSimple>();
        actions.transformQuilmor = quilmor.Transform;
        actions.camera1FollowWithZoom = follow;
        actions.camera2TopView = top;
        kit.Frame();
        // The floor's top is at y = 0 and the character starts slightly above its resting height;
        // this move closes the gap and sets isGrounded, which the lift requires.
        character.Move(new Vector3(0, -0.1f, 0));
    }

    public void Dispose() => kit.Dispose();

    private Vector3 Feet => character.Transform.Position;

    [Fact]
    public void A_lifts_the_character_3_units_on_the_ground_and_does_nothing_in_the_air()
    {
        Assert.True(character.isGrounded);
        float y = Feet.Y;
        actions.ButtonATouchedDown();
        Assert.Equal(y + 3f, Feet.Y, 3);
        Assert.False(character.isGrounded);
        actions.ButtonATouchedDown();
        Assert.Equal(y + 3f, Feet.Y, 3);
    }

    /// <summary>
    /// The top camera starts off, so the first press ends in the state that was already there; the
    /// switch shows from the second press on.
    /// </summary>
    [Fact]
    public void B_alternates_the_cameras_starting_with_the_first()
    {
        var seen = new List<(bool, bool)>();
        for (int i = 0; i < 3; i++)
        {
            actions.ButtonBTouchedDown();
            seen.Add((follow.SceneObject.ActiveSelf, top.SceneObject.ActiveSelf));
        }
        Assert.Equal([(true, false), (false, true), (true, false)], seen);
    }

    [Fact]
    public void C_held_for_100_passes_pushes_the_character_one_unit_backward()
    {
        // A yaw of 90 degrees faces the character along +x, so backward is -x. Each of the 100
        // calls moves it 0.01 units.
        character.Transform.Rotation = Rotation.Euler(0, 90, 0);
        Vector3 start = Feet;
        for (int i = 0; i < 100; i++) actions.ButtonCTouchedDownAndContinue();
        Assert.Equal(-1f, Feet.X - start.X, 3);
        Assert.Equal(0f, Feet.Z - start.Z, 3);
    }

    [Fact]
    public void D_makes_a_small_gravity_free_sphere_in_front_holds_and_pulses_it_and_shoots_it_on_release()
    {
        character.Transform.Rotation = Rotation.Euler(0, 90, 0);
        actions.ButtonDTouchedDown();
        SceneObject sphere = Spheres().Single();
        Rigidbody body = sphere.GetComponent<Rigidbody>()!;
        Assert.False(body.useGravity);
        Assert.Equal(new Vector3(0.1f), sphere.Transform.LocalScale);
        Assert.True(Vector3.Distance(Feet + new Vector3(0.5f, 1.9f, 0f), sphere.Transform.Position) < 1e-4f);

        kit.Frames(13); // time since start 0.28 s: target 0.1 + 0.5 × 0.28 = 0.24, a tenth of the way from 0.1
        actions.ButtonDTouchedDownAndContinue();
        // 0.1 + (0.24 - 0.1) / 10 = 0.114. The hold also raises the sphere from 1.9 to 2.8 above
        // the character's origin.
        Assert.Equal(0.114f, sphere.Transform.LocalScale.X, 5);
        Assert.True(Vector3.Distance(Feet + new Vector3(0.5f, 2.8f, 0f), sphere.Transform.Position) < 1e-4f);

        actions.ButtonDRelease();
        Assert.True(Vector3.Distance(new Vector3(15f, 0f, 0f), body.velocity) < 1e-3f);
    }

    /// <summary>
    /// The target size climbs from 0.1 to 0.35 over half a second and falls back over the next
    /// half. At 0.78 s it is 0.21, and a tenth of the way there from 0.1 gives 0.1 + 0.011 = 0.111.
    /// </summary>
    [Theory]
    [InlineData(13, 0.114f)] // 0.28 s, rising: target 0.24
    [InlineData(38, 0.111f)] // 0.78 s, falling: target 0.1 + 0.5 × 0.22 = 0.21
    [InlineData(63, 0.114f)] // 1.28 s, a period later: target 0.24 again
    public void Held_D_eases_the_sphere_a_tenth_toward_a_target_that_pulses_once_a_second(int frames, float scale)
    {
        actions.ButtonDTouchedDown();
        SceneObject sphere = Spheres().Single();
        kit.Frames(frames);
        // The constructor's frame counts too: 13 + 1 frames of 0.02 s make 0.28 s.
        Assert.Equal(frames * HostFixture.Delta + HostFixture.Delta, Time.SinceStart, 4);
        actions.ButtonDTouchedDownAndContinue();
        Vector3 s = sphere.Transform.LocalScale;
        Assert.True(Vector3.Distance(new Vector3(scale), s) < 1e-5f, $"scale {s}");
    }

    [Fact]
    public void A_second_D_press_leaves_the_first_sphere_and_the_release_shoots_only_the_second()
    {
        actions.ButtonDTouchedDown();
        // The second press replaces the sphere that the controller holds, so the first gets no
        // velocity from the release.
        actions.ButtonDTouchedDown();
        SceneObject[] spheres = Spheres();
        Assert.Equal(2, spheres.Length);
        actions.ButtonDRelease();
        Assert.Equal(Vector3.Zero, spheres[0].GetComponent<Rigidbody>()!.velocity);
        Assert.Equal(15f, spheres[1].GetComponent<Rigidbody>()!.velocity.Length(), 3);
    }

    [Fact]
    public void Holding_or_releasing_D_before_any_press_stops_at_the_error()
    {
        actions.SceneObject.SendMessage("ButtonDTouchedDownAndContinue");
        actions.SceneObject.SendMessage("ButtonDRelease");
        Assert.Equal(2, kit.Errors.Count(e => e.StartsWith("NullReferenceException in GameController (ControllerGameSimple.ButtonD", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_the_character_set_up_fails_and_a_D_press_still_makes_its_sphere_first()
    {
        var broken = new SceneObject("Broken").AddComponent<ControllerGameSimple>();
        kit.Frame();
        broken.SceneObject.SendMessage("ButtonDTouchedDown");
        Assert.Contains(kit.Errors, e => e.StartsWith("NullReferenceException in Broken (ControllerGameSimple.OnStart)", StringComparison.Ordinal));
        Assert.Contains(kit.Errors, e => e.StartsWith("NullReferenceException in Broken (ControllerGameSimple.ButtonDTouchedDown)", StringComparison.Ordinal));
        // The sphere was made before the missing transform was read, so it stays in the scene
        // after the error.
        Assert.Single(Spheres());
    }

    /// <summary>
    /// Finds spheres by the name of their primitive kind among the scene's root objects, so a
    /// sphere with a parent would be missed.
    /// </summary>
    private SceneObject[] Spheres() =>
        kit.Host.Scenes.ActiveScene.Roots.Where(o => o.Name == nameof(PrimitiveKind.Sphere)).ToArray();
}
