/*
 * Checks which time scales the clock refuses and how many physics steps one frame may run. The
 * field initialiser enters a host before the constructor adds a StepCounter to a new scene object,
 * and that behaviour tallies the steps.
 */
namespace Tidewyrm.Engine.Tests.TimeTests;

public sealed class TimeScaleTests : IDisposable
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps;

        protected internal override void OnPhysicsStep() => Steps++;
    }

    private readonly EngineHost host = TestHosts.Entered();
    private readonly StepCounter counter;

    public TimeScaleTests() => counter = new SceneObject("Counter").AddComponent<StepCounter>();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(3e38f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(100.5f)]
    public void A_scale_that_is_not_finite_negative_or_absurd_is_refused_and_the_old_one_kept(float scale)
    {
        host.Clock.Scale = 2f;
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Clock.Scale = scale);
        Assert.Equal(2f, host.Clock.Scale);
    }

    /// <summary>
    /// At 0.02 s a step, 0.25 s holds 12 whole steps. At scale 100 the frames would come to 25 s
    /// and 2 s; both are cut to a third of a second, which holds 16.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f, 12)]
    [InlineData(100f, 0.25f, 16)]
    [InlineData(100f, 0.02f, 16)]
    public void Physics_steps_through_at_most_a_third_of_a_second_a_frame(float scale, float frame, int steps)
    {
        host.RunFrame(0.02f);
        host.Clock.Scale = scale;
        // Forgets the step of the first frame, so that only the frame under test is counted.
        counter.Steps = 0;
        host.RunFrame(frame);
        Assert.Equal(steps, counter.Steps);
        // The dropped time is gone, not owed to the next frames.
        counter.Steps = 0;
        host.Clock.Scale = 1f;
        host.RunFrame(0.02f);
        Assert.Equal(1, counter.Steps);
    }
}
