/*
 * Checks how waypointhandle walks a character along a chain of waypoints: order, speed, turning,
 * waits, looping and broken set-ups. The constructor makes a walker at the origin without a chain,
 * and a test assigns one before running frames. Progress is followed through the private waypoint
 * index, which UntilNext watches frame by frame. An index equal to the chain's length means that
 * the last waypoint has been passed. A frame lasts 0.02 s, from which the expected distances and
 * frame counts follow.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Actors;

public sealed class WaypointPatrolTests : HostFixture
{
    private readonly SceneObject walker;
    private readonly waypointhandle patrol;

    public WaypointPatrolTests()
    {
        walker = new SceneObject("Walker");
        walker.AddComponent<CharacterController>();
        patrol = walker.AddComponent<waypointhandle>();
    }

    private Transform Point(float x, float y, float z)
    {
        var t = new SceneObject("Waypoint").Transform;
        t.Position = new Vector3(x, y, z);
        return t;
    }

    /// <summary>
    /// The field is named by a string, so renaming it in waypointhandle breaks these tests at run
    /// time, not at compile time.
    /// </summary>
    private int Current => Private<int>(patrol, "currentWaypoint");

    /// <summary>Runs frames until the current waypoint changes; returns the new index and the frames it took.</summary>
    private (int Index, int Frames) UntilNext(int limit = 500)
    {
        // The frame in which the index changes is counted. If the limit runs out, the old index
        // comes back, so callers check the index as well as the frames.
        int from = Current;
        for (int i = 1; i <= limit; i++)
        {
            Frame();
            if (Current != from) return (Current, i);
        }
        return (Current, limit);
    }

    [Fact]
    public void A_looping_chain_visits_0_1_2_spends_one_frame_at_the_end_and_starts_again()
    {
        patrol.waypoint = [Point(1f, 0f, 0f), Point(1f, 0f, 1f), Point(0f, 0f, 1f)];
        Assert.Equal(1, UntilNext().Index);
        Assert.Equal(2, UntilNext().Index);
        // 3 is one past the last entry. The next frame only sets the index back to 0, without a
        // step.
        Assert.Equal(3, UntilNext().Index);
        Vector3 atEnd = walker.Transform.Position;
        Frame();
        Assert.Equal(0, Current);
        Assert.Equal(atEnd, walker.Transform.Position);
        Assert.Equal(1, UntilNext().Index);
        Assert.Equal(0f, walker.Transform.Position.Y, 4);
    }

    [Fact]
    public void It_walks_at_patrol_speed_straight_at_the_goal_while_still_turning()
    {
        walker.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        patrol.waypoint = [Point(10f, 0f, 0f)];
        Frames(10);
        // 3 units per second for 10 frames of 0.02 s. Z stays 0 although the walker starts out
        // facing -z, so the movement does not follow the facing.
        Assert.Equal(3f * 0.2f, walker.Transform.Position.X, 3);
        Assert.Equal(0f, walker.Transform.Position.Z, 4);
        Assert.True(Rotation.Angle(walker.Transform.Rotation, Rotation.Euler(0f, 90f, 0f)) > 1f, "still turning");
        Frames(200);
        Assert.True(Rotation.Angle(walker.Transform.Rotation, Rotation.Euler(0f, 90f, 0f)) < 0.5f);
    }

    [Fact]
    public void It_waits_at_each_waypoint_in_scaled_time()
    {
        patrol.pauseDuration = 0.5f;
        // Both points lie within half a unit of the origin, so they count as reached where the
        // walker stands and only the wait is measured.
        patrol.waypoint = [Point(0.3f, 0f, 0f), Point(0f, 0f, 0.3f)];
        Frame();
        Assert.Equal(0, Current);
        (int index, int frames) = UntilNext();
        Assert.Equal(1, index);
        // The frame above was the arrival. The 0.5 s wait then takes 25 frames, or 26 with
        // rounding.
        Assert.InRange(frames, 25, 26);
        Time.Scale = 0f;
        Frames(100);
        Assert.Equal(1, Current);
        Assert.Equal(Vector3.Zero, walker.Transform.Position);
    }

    [Fact]
    public void Pushed_out_while_waiting_it_walks_back_and_the_wait_counts_from_its_first_arrival()
    {
        patrol.pauseDuration = 0.5f;
        patrol.waypoint = [Point(0.3f, 0f, 0f), Point(0.3f, 0f, 5f)];
        Frames(5);
        Assert.Equal(0, Current);
        walker.Transform.Position = new Vector3(3.3f, 0f, 0f);

        // The walk back (2.5 units at 3 per second) outlasts the wait, so the index moves on in the
        // very frame of the return; a wait started afresh would take 25 frames more.
        (int index, int frames) = UntilNext();
        Assert.Equal(1, index);
        // From x = 3.3 the walker is 3 units from the waypoint and has to come within 0.5. At 0.06
        // units a frame, 2.5 units take about 41.7 frames, by when the 25-frame wait is long over.
        Assert.InRange(frames, 41, 43);
        Assert.True(walker.Transform.Position.X < 0.8f);
    }

    [Fact]
    public void A_second_waypoint_within_half_a_unit_is_reached_at_once_after_its_own_wait()
    {
        patrol.pauseDuration = 0.1f;
        patrol.waypoint = [Point(0.2f, 0f, 0f), Point(0f, 0f, 0.2f)];
        Assert.Equal(1, UntilNext().Index);
        (int index, int frames) = UntilNext();
        Assert.Equal(2, index);
        // One frame to arrive and five for the 0.1 s wait, with one to spare for rounding.
        Assert.InRange(frames, 6, 7);
        Assert.Equal(Vector3.Zero, walker.Transform.Position);
    }

    [Fact]
    public void An_unset_entry_fails_every_frame_and_is_never_passed()
    {
        patrol.waypoint = [Point(0.2f, 0f, 0f), null!, Point(5f, 0f, 0f)];
        Frame();
        // With no pause set, the first waypoint is passed in its arrival frame, before the unset
        // entry is ever read.
        Assert.Equal(1, Current);
        Frames(20);
        Assert.Equal(1, Current);
        Assert.Equal(20, Errors.Count(e => e.StartsWith("NullReferenceException in Walker (waypointhandle.OnFrame)", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_loop_it_stops_for_good_keeping_its_facing()
    {
        patrol.loop = false;
        patrol.waypoint = [Point(2f, 0f, 0f)];
        UntilNext();
        Quaternion facing = walker.Transform.Rotation;
        Vector3 at = walker.Transform.Position;
        Frames(50);
        Assert.Equal(1, Current);
        // Compared exactly: after the end not even a small turn or step is allowed.
        Assert.Equal((at, facing), (walker.Transform.Position, walker.Transform.Rotation));
    }

    [Fact]
    public void A_waypoint_high_above_counts_once_under_it_and_an_empty_chain_stays_put()
    {
        // Only the horizontal distance of 0.2 counts, so the 30 units of height do not keep the
        // waypoint from being reached.
        patrol.waypoint = [Point(0.2f, 30f, 0f)];
        patrol.loop = false;
        Frame();
        Assert.Equal(1, Current);
        Assert.Equal(Vector3.Zero, walker.Transform.Position);
        // The index is still 1 here, already beyond the end of the empty chain.
        patrol.waypoint = [];
        Frames(3);
        Assert.Equal(Vector3.Zero, walker.Transform.Position);
    }

    [Fact]
    public void Without_a_character_controller_it_turns_on_the_spot_and_fails_before_moving()
    {
        var loner = new SceneObject("Loner");
        waypointhandle w = loner.AddComponent<waypointhandle>();
        w.waypoint = [Point(0f, 0f, -5f)];
        Frames(30);
        Assert.Equal(Vector3.Zero, loner.Transform.Position);
        Assert.True(Rotation.Angle(loner.Transform.Rotation, Rotation.Euler(0f, 180f, 0f)) < 30f);
        // Filtered by name because the fixture's own walker, which has no chain here, logs an
        // error each frame too. The turn comes before the failing move, so the loner still
        // rotates.
        Assert.Equal(30, Errors.Count(e => e.StartsWith("NullReferenceException in Loner (waypointhandle.OnFrame)", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_chain_fails_every_frame()
    {
        // The chain was never assigned, so it is null, which fails, unlike an empty one.
        Frames(2);
        Assert.Equal(2, Errors.Count(e => e.StartsWith("NullReferenceException in Walker (waypointhandle.OnFrame)", StringComparison.Ordinal)));
    }
}
