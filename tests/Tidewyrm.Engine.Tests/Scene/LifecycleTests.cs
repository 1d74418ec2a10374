/*
 * Records each lifecycle call as a string, so that the order within a frame and the effect of
 * changes made during a pass can be compared as lists. Recorder writes the steps, with the delta
 * seen in physics and frame steps, and its DuringFrame hook lets a test create or destroy objects
 * in the middle of the frame pass. Tests clear Steps between phases to look at one frame alone.
 */
namespace Tidewyrm.Engine.Tests.SceneTests;

/// <summary>The order of the lifecycle steps, and objects that come and go during a pass.</summary>
public sealed class LifecycleTests : IDisposable
{
    private readonly EngineHost host = TestHosts.Entered();

    public void Dispose() => host.Dispose();

    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Steps = new();
        public Action<Recorder>? DuringFrame;

        protected internal override void OnCreated() => Steps.Add("created");
        protected internal override void OnEnabled() => Steps.Add("enabled");
        protected internal override void OnStart() => Steps.Add("start");
        /// <summary>
        /// The invariant culture keeps the decimal point, so the expected strings match on machines
        /// with other regional settings.
        /// </summary>
        protected internal override void OnPhysicsStep() => Steps.Add("physics " + Time.Delta.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        protected internal override void OnFrame()
        {
            Steps.Add("frame " + Time.Delta.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
            DuringFrame?.Invoke(this);
        }
        protected internal override void OnLateFrame() => Steps.Add("late");
        protected internal override void OnImmediateGui() => Steps.Add("gui");
        protected internal override void OnDisabled() => Steps.Add("disabled");
        protected internal override void OnDestroyed() => Steps.Add("destroyed");
    }

    [Fact]
    public void One_frame_runs_its_steps_in_order_with_fixed_physics_steps_and_a_clamped_delta()
    {
        Recorder r = new SceneObject("r").AddComponent<Recorder>();
        Time.Scale = 0.5f;
        host.RunFrame(0.08f);
        // half speed: 0.04 s of scaled time is two fixed steps of 0.02
        Assert.Equal(["created", "enabled", "start", "physics 0.02", "physics 0.02", "frame 0.04", "late", "gui"], r.Steps);

        r.Steps.Clear();
        Time.Scale = 1f;
        host.RunFrame(5f);
        // The 5 s frame is cut to 0.25 s, which holds 12 fixed steps of 0.02 s with 0.01 s left
        // over.
        Assert.Equal(12, r.Steps.Count(s => s.StartsWith("physics", StringComparison.Ordinal)));
        Assert.Contains("frame 0.25", r.Steps);

        r.Steps.Clear();
        r.Enabled = false;
        // Adds nothing to the list, since a disabled behaviour gets no steps.
        host.RunFrame(0.02f);
        r.Enabled = true;
        EngineObject.Destroy(r.SceneObject);
        // Start is not repeated on enabling again, and Destroy without a delay reports disabled
        // and destroyed without waiting for another frame.
        Assert.Equal(["disabled", "enabled", "disabled", "destroyed"], r.Steps);
    }

    [Fact]
    public void Behaviours_added_or_removed_during_a_pass_neither_break_it_nor_run_early()
    {
        var first = new SceneObject("first").AddComponent<Recorder>();
        var second = new SceneObject("second").AddComponent<Recorder>();
        Recorder? added = null;
        host.RunFrame(0.02f);
        first.DuringFrame = self =>
        {
            EngineObject.Destroy(second);
            added = new SceneObject("added").AddComponent<Recorder>();
            // The hook removes itself, or the next frame would destroy and add again.
            self.DuringFrame = null;
        };
        second.Steps.Clear();
        host.RunFrame(0.02f);

        // Physics steps run before the frame pass, so second still gets its physics step; first
        // then destroys it before its own frame step is due.
        Assert.Equal(["physics 0.02", "disabled", "destroyed"], second.Steps);
        // Created and enabled come at once with AddComponent, but start and the rest wait for the
        // next frame, even though the late and gui steps of this one were still to come.
        Assert.Equal(["created", "enabled"], added!.Steps);
        host.RunFrame(0.02f);
        Assert.Equal(["created", "enabled", "start", "physics 0.02", "frame 0.02", "late", "gui"], added.Steps);
        // Only first and added are left.
        Assert.Equal(2, host.Behaviours.Count);
    }
}
