/*
 * Drives routines, delayed calls and named messages through host frames and compares what the
 * small behaviours below recorded with values worked out by hand. Animator starts a routine from
 * its own frame step and logs each write with its frame number, while Loader and Echo hold the
 * operations that are looked up by name. Time.Scale and Time.SinceStart belong to the running
 * host, so the tests move time only by running frames.
 */
namespace Tidewyrm.Engine.Tests.Routines;

/// <summary>Routines, delayed calls by name, and named messages through the real frame loop.</summary>
public sealed class RoutineTests : IDisposable
{
    private readonly EngineHost host = TestHosts.Entered();

    public void Dispose() => host.Dispose();

    /// <summary>The joystick's fade and glide routines in miniature, started from a frame step.</summary>
    private sealed class Animator : Behaviour
    {
        /// <summary>
        /// Shorter than each frame used here, so a routine waiting on it still resumes on every
        /// frame while time runs.
        /// </summary>
        private static readonly WaitSeconds Hundredth = new(0.01f);
        public readonly List<(int Frame, float X, float Y)> Writes = new();
        public readonly List<string> Order = new();
        public string? StartWith;
        public float Alpha;
        public Vector2 Inset;

        protected internal override void OnFrame()
        {
            Order.Add("frame");
            if (StartWith is null) return;
            string kind = StartWith;
            // Cleared before the start, or each later frame would start another copy of the
            // routine.
            StartWith = null;
            StartRoutine(kind switch
            {
                "fade in" => FadeIn(0.5f, 1f),
                "fade out" => FadeOut(0.5f, 0f),
                _ => Glide(0.2f),
            });
        }

        private void Write(float x, float y = 0f) => Writes.Add((Time.FrameCount, x, y));

        private IEnumerator<object?> FadeIn(float duration, float target)
        {
            float initial = Alpha, time = 0f;
            // The test comes before time is advanced, so the last pass can overshoot: with 0.12 s
            // frames, 0.48 still passes and time becomes 0.6 of 0.5.
            while (time <= duration)
            {
                time += Time.Delta;
                Alpha = initial + time / duration * (target - initial);
                Write(Alpha);
                Order.Add("routine");
                yield return Hundredth;
            }
            // Reached one resume after the overshooting write, and puts the value exactly on
            // target.
            Alpha = target;
            Write(Alpha);
        }

        private IEnumerator<object?> FadeOut(float duration, float target)
        {
            float initial = Alpha, time = 0f;
            while (time <= duration)
            {
                time += Time.Delta;
                // Falls below the target on the overshooting pass: 1 - 0.6 / 0.5 = -0.2, before
                // the line after the loop sets 0.
                Alpha = initial - time / duration * (initial - target);
                Write(Alpha);
                yield return null;
            }
            Alpha = target;
            Write(Alpha);
        }

        private IEnumerator<object?> Glide(float duration)
        {
            Vector2 initial = Inset;
            float time = 0f;
            while (time <= duration)
            {
                time += Time.Delta;
                // The clamp stops the glide exactly at zero, so unlike the fades it needs no
                // closing write.
                float percent = Mathf.Clamp01(time / duration);
                Inset = initial - percent * initial;
                Write(Inset.X, Inset.Y);
                yield return null;
            }
        }
    }

    /// <summary>
    /// Columns are routine, frame time, starting alpha, starting inset, then the expected x and y
    /// writes. Fade in gains 0.12 / 0.5 = 0.24 a frame; glide loses 0.06 / 0.2 = 30% of its start a
    /// frame, so 60 goes to 42, 24, 6 and 0. An empty y list skips that check.
    /// </summary>
    public static TheoryData<string, float, float, Vector2, float[], float[]> Timings => new()
    {
        { "fade in", 0.12f, 0f, Vector2.Zero, [0.24f, 0.48f, 0.72f, 0.96f, 1.2f, 1f], [] },
        { "fade out", 0.12f, 1f, Vector2.Zero, [0.76f, 0.52f, 0.28f, 0.04f, -0.2f, 0f], [] },
        { "glide", 0.06f, 0f, new Vector2(60, -80), [42f, 24f, 6f, 0f], [-56f, -32f, -8f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void Routines_step_once_a_frame_from_the_frame_that_starts_them(string kind, float dt, float alpha, Vector2 inset, float[] xs, float[] ys)
    {
        var a = new SceneObject("stick").AddComponent<Animator>();
        a.Alpha = alpha;
        a.Inset = inset;
        // Uses up frame 1 with nothing started, so the first write is expected in frame 2.
        host.RunFrame(dt);
        a.StartWith = kind;
        host.RunFrames(10, dt);

        Assert.Equal(xs.Length, a.Writes.Count);
        for (int i = 0; i < xs.Length; i++)
        {
            Assert.Equal(2 + i, a.Writes[i].Frame);
            Assert.Equal(xs[i], a.Writes[i].X, 3);
            if (ys.Length > 0) Assert.Equal(ys[i], a.Writes[i].Y, 3);
        }
        // Ten frames are more than the longest case needs, so a finished routine must have left
        // the host's list.
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void A_waiting_routine_resumes_after_the_frame_steps_and_stands_still_at_time_scale_0()
    {
        var a = new SceneObject("stick").AddComponent<Animator>();
        a.StartWith = "fade in";
        host.RunFrames(2, 0.05f);
        // The first pair comes from the start inside OnFrame; the second shows the resumed routine
        // running after that frame's step.
        Assert.Equal(["frame", "routine", "frame", "routine"], a.Order);

        Time.Scale = 0f;
        // Frame steps go on at scale 0, making 2 + 3 = 5, but the 0.01 s wait gets no scaled time
        // and never ends.
        host.RunFrames(3, 0.05f);
        Assert.Equal(2, a.Writes.Count);
        Assert.Equal(5, a.Order.Count(o => o == "frame"));
        Time.Scale = 1f;
        host.RunFrame(0.05f);
        Assert.Equal(3, a.Writes.Count);
    }

    [Fact]
    public void Deactivating_the_object_drops_its_routines_for_good_and_destroying_the_behaviour_stops_them()
    {
        var a = new SceneObject("stick").AddComponent<Animator>();
        a.StartWith = "fade out";
        host.RunFrames(2, 0.05f);
        int written = a.Writes.Count;
        a.SceneObject.SetActive(false);
        // A frame passes while the object is inactive, and reactivating it afterwards must not
        // bring the routine back.
        host.RunFrame(0.05f);
        a.SceneObject.SetActive(true);
        a.Order.Clear();
        host.RunFrames(3, 0.05f);
        Assert.Equal(written, a.Writes.Count);
        // Three frame entries prove that the behaviour itself runs again, so the missing writes
        // are due to the dropped routine alone.
        Assert.True(a.Order.Count == 3, string.Join(",", a.Order));

        a.StartWith = "fade out";
        host.RunFrame(0.05f);
        written = a.Writes.Count;
        // Destroys only the component; its scene object stays.
        EngineObject.Destroy(a);
        host.RunFrames(2, 0.05f);
        Assert.Equal(written, a.Writes.Count);
        Assert.Equal(0, host.Routines.Count);
    }

    private sealed class Loader : Behaviour
    {
        public readonly List<float> CalledAt = new();

        private void loadingimage() => CalledAt.Add(Time.SinceStart);

        public void Hello(string who) => Log.Message("hello " + who);

        private void Ping() => Log.Message("ping " + SceneObject.Name);

        /// <summary>
        /// Never ends by itself, so the number of entries equals the number of times it was
        /// stepped.
        /// </summary>
        private IEnumerator<object?> DragObject(float distance)
        {
            while (true)
            {
                CalledAt.Add(distance);
                yield return null;
            }
        }
    }

    /// <summary>
    /// Derives from Component and not Behaviour, which shows that messages are not limited to
    /// behaviours.
    /// </summary>
    private sealed class Echo : Component
    {
        internal void Ping() => Log.Message("echo " + SceneObject.Name);
    }

    [Fact]
    public void A_delayed_call_by_name_runs_once_when_its_scaled_time_has_passed()
    {
        var loader = new SceneObject("loading").AddComponent<Loader>();
        host.RunFrame(0.1f);
        // Asked for at 0.1 s, so due at 4.9 s. After 47 more frames the clock shows 4.8 and
        // nothing has run; the 48th reaches 4.9.
        loader.Invoke("loadingimage", 4.8f);
        host.RunFrames(47, 0.1f);
        Assert.Empty(loader.CalledAt);
        host.RunFrame(0.1f);
        Assert.Single(loader.CalledAt);
        Assert.Equal(4.9f, loader.CalledAt[0], 3);
        host.RunFrames(10, 0.1f);
        Assert.Single(loader.CalledAt);

        loader.Invoke("loadingImage", 1f);
        Assert.Contains(host.LogSink.Texts(LogLevel.Error), t => t.Contains("loadingImage", StringComparison.Ordinal));
        loader.Invoke("loadingimage", 1f);
        // The call is still pending here, and 2 s of frames pass its due time without running it.
        EngineObject.Destroy(loader.SceneObject);
        host.RunFrames(20, 0.1f);
        Assert.Single(loader.CalledAt);
    }

    [Fact]
    public void A_routine_starts_by_name_with_its_argument()
    {
        var loader = new SceneObject("drag").AddComponent<Loader>();
        Assert.NotNull(loader.StartRoutine("DragObject", 7.5f));
        host.RunFrames(2, 0.02f);
        // Three entries from two frames: StartRoutine runs the body up to its first yield at once,
        // then each frame resumes it.
        Assert.Equal([7.5f, 7.5f, 7.5f], loader.CalledAt);

        Assert.Null(loader.StartRoutine("Drag", 1f));
        // Ping exists but returns nothing that could be stepped, so it is refused like the unknown
        // name: null and a logged error.
        Assert.Null(loader.StartRoutine("Ping"));
        Assert.Equal(2, host.LogSink.Texts(LogLevel.Error).Count(t => t.StartsWith("Routine '", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_named_message_reaches_every_component_with_that_operation_public_or_private()
    {
        var obj = new SceneObject("pad");
        obj.AddComponent<Loader>();
        obj.AddComponent<Echo>();
        obj.SendMessage("Ping");
        obj.SendMessage("Hello", "you");
        // Receivers answer in the order their components were added. Echo has no Hello, which is
        // no error as long as one component takes the message.
        Assert.Equal(["ping pad", "echo pad", "hello you"], host.LogSink.Texts(LogLevel.Message));

        obj.SendMessage("Pong");
        Assert.Equal(["SendMessage Pong has no receiver!"], host.LogSink.Texts(LogLevel.Error));
    }
}
