/*
 * Checks that a running scene of 200 busy objects allocates no managed memory per frame. Busy
 * exercises the frame, physics, late-frame and GUI callbacks plus two endless routines.
 */
namespace Tidewyrm.Engine.Tests.Hosting;

public sealed class AllocationTests : IDisposable
{
    private readonly EngineHost host = TestHosts.Entered();

    public void Dispose() => host.Dispose();

    private sealed class Busy : Behaviour
    {
        /// <summary>
        /// One shared wait object is yielded again and again; a new one per tick would itself count
        /// as an allocation.
        /// </summary>
        private static readonly WaitSeconds Tick = new(0.05f);
        public float sum;

        protected internal override void OnStart()
        {
            StartRoutine(EveryFrame());
            StartRoutine(EveryTick());
        }

        protected internal override void OnFrame() => sum += Time.Delta;
        protected internal override void OnPhysicsStep() => sum += Time.Delta;
        protected internal override void OnLateFrame() => sum -= Time.Delta;
        protected internal override void OnImmediateGui() => sum += Input.TouchCount;

        private IEnumerator<object?> EveryFrame()
        {
            while (true)
            {
                Transform.Rotate(Vectors.Up, 1f, Space.World);
                yield return null;
            }
        }

        private IEnumerator<object?> EveryTick()
        {
            while (true) yield return Tick;
        }
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        for (int i = 0; i < 200; i++) new SceneObject("busy").AddComponent<Busy>();
        // This warm-up second lets OnStart, the creation of the routines and other first-time work
        // finish before measuring begins.
        host.RunFrames(60, 1f / 60f);
        Assert.Equal(0, SteadyState.AllocatedBytes(() => host.RunFrames(120, 1f / 60f)));
    }
}
