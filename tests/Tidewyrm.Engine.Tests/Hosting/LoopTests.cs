/*
 * Runs an entered engine host frame by frame and checks the behaviour lifecycle, the logging of
 * exceptions, routine stepping and the Euler conversions of Rotation. xUnit builds a new instance
 * per test, so each test gets its own host and Dispose ends it. Scene objects are created without
 * naming a host, so the field has to be set up before a test body runs. The nested behaviours
 * record what the engine calls on them, and the tests read those records after the frames have
 * run.
 */
namespace Tidewyrm.Engine.Tests.Hosting;

public sealed class LoopTests : IDisposable
{
    private readonly EngineHost host = TestHosts.Entered();

    public void Dispose() => host.Dispose();

    private sealed class Counter : Behaviour
    {
        public int Created, Started, Frames;
        protected internal override void OnCreated() => Created++;
        protected internal override void OnStart() => Started++;
        protected internal override void OnFrame() => Frames++;
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnFrame() => throw new NullReferenceException("Object reference not set to an instance of an object.");
    }

    private sealed class Fader : Behaviour
    {
        public readonly List<float> Alphas = new();
        private static readonly WaitSeconds Wait = new(0.01f);

        public void Begin(float target, float duration) => StartRoutine(Fade(target, duration));

        private IEnumerator<object?> Fade(float target, float duration)
        {
            float alphaInitial = 0f, time = 0f;
            // The test comes before the step, so the last pass may overshoot: with duration 0.5
            // and frames of 0.12, time goes from 0.48 to 0.6 and the alpha is 1.2. The line after
            // the loop then lands on the exact target.
            while (time <= duration)
            {
                time += Time.Delta;
                Alphas.Add(alphaInitial + time / duration * (target - alphaInitial));
                yield return Wait;
            }
            Alphas.Add(target);
        }
    }

    [Fact]
    public void Behaviours_are_created_started_once_and_stepped_every_frame()
    {
        var c = new SceneObject("a").AddComponent<Counter>();
        host.RunFrames(3, 0.02f);
        Assert.Equal((1, 1, 3), (c.Created, c.Started, c.Frames));
        c.SceneObject.SetActive(false);
        host.RunFrames(2, 0.02f);
        Assert.Equal(3, c.Frames);
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_every_frame_and_the_others_go_on()
    {
        new SceneObject("bad").AddComponent<Thrower>();
        var c = new SceneObject("good").AddComponent<Counter>();
        host.RunFrames(4, 0.02f);
        Assert.Equal(4, c.Frames);
        // Four errors in four frames show that a behaviour which throws is neither switched off
        // nor reported just once.
        Assert.Equal(4, host.LogSink.Texts(LogLevel.Error).Count(t => t.Contains("NullReferenceException in bad (Thrower.OnFrame)", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_fade_routine_steps_as_the_frames_pass()
    {
        var f = new SceneObject("f").AddComponent<Fader>();
        // This frame sets Time.Delta to 0.12 before the routine can read it, so its first step
        // already counts a full frame.
        host.RunFrame(0.12f);
        f.Begin(1f, 0.5f);
        host.RunFrames(6, 0.12f);
        float[] expected = [0.24f, 0.48f, 0.72f, 0.96f, 1.2f, 1f];
        Assert.Equal(expected.Length, f.Alphas.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], f.Alphas[i], 4);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 90f, 0f)]
    [InlineData(45f, 200f, 300f)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        Vector3 back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Quaternion again = Rotation.Euler(back);
        // Different angle triples can describe one rotation, so the rotations are compared and not
        // the three numbers.
        Assert.True(Rotation.Angle(again, Rotation.Euler(x, y, z)) < 0.01f);
        Assert.InRange(back.X, 0f, 360f);
    }

    [Fact]
    public void Euler_y_turns_forward_to_the_right_and_x_tilts_it_down()
    {
        Vector3 right = Vector3.Transform(Vectors.Forward, Rotation.Euler(0, 90, 0));
        Vector3 down = Vector3.Transform(Vectors.Forward, Rotation.Euler(90, 0, 0));
        Assert.True(Vector3.Distance(right, Vectors.Right) < 1e-5f);
        Assert.True(Vector3.Distance(down, -Vectors.Up) < 1e-5f);
    }
}
