/*
 * Checks when routines and delayed calls resume, and what stops them. Make builds a world with one
 * Timed component; its routines note the frame on which they resume, and Calls counts the work of
 * Ticker and Ping. World.Frames advances in steps of 1/60 s, so each delay turns into an exact
 * number of frames.
 */
using System.Collections;
using RoboShift.Engine;

namespace RoboShift.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Timed : Component
    {
        /// <summary>
        /// Waits add the frame number as it is, while Outer adds it negated, so one list can show
        /// both who resumed and when.
        /// </summary>
        public readonly List<long> ResumedOnFrame = new();
        public int Calls;

        public IEnumerator WaitGame(double seconds)
        {
            yield return Wait.Seconds(seconds);
            ResumedOnFrame.Add(Time.FrameCount);
        }

        public IEnumerator WaitReal(double seconds)
        {
            yield return Wait.RealSeconds(seconds);
            ResumedOnFrame.Add(Time.FrameCount);
        }

        public IEnumerator Ticker()
        {
            while (true)
            {
                Calls++;
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            // Yielding a started routine makes Outer wait until that routine has finished.
            yield return StartRoutine(WaitGame(0.1));
            ResumedOnFrame.Add(-Time.FrameCount);
        }

        public void Ping() => Calls++;
    }

    private static (TestWorld World, Timed Timed) Make()
    {
        Timed timed = null!;
        var world = new TestWorld(scene => timed = scene.Create("t").AddComponent(new Timed()));
        return (world, timed);
    }

    /// <summary>
    /// After three frames 0.05 s have passed, which is short of 0.051 s, so that wait needs a
    /// fourth. A wait of zero still takes one frame.
    /// </summary>
    [Theory]
    [InlineData(0.05, 3)]   // exactly three frames of 1/60 s
    [InlineData(0.051, 4)]
    [InlineData(0.0, 1)]
    [InlineData(1.0, 60)]
    public void A_game_time_wait_resumes_on_the_first_frame_at_which_that_much_time_has_passed(double seconds, long framesLater)
    {
        var (world, timed) = Make();
        using var _ = world;
        world.Frames(1);
        var startFrame = Time.FrameCount;
        timed.StartRoutine(timed.WaitGame(seconds));

        // 70 frames outlast the longest case of 60, and Assert.Single also shows that no wait
        // resumes twice.
        world.Frames(70);

        Assert.Equal(startFrame + framesLater, Assert.Single(timed.ResumedOnFrame));
    }

    [Fact]
    public void Real_time_waits_ignore_the_time_scale_while_game_time_waits_follow_it()
    {
        var (world, timed) = Make();
        using var _ = world;
        world.Frames(1);
        // At this scale the 60 frames below add up to one real second but only about 0.00001 s of
        // game time, so the game-time wait cannot end.
        Time.TimeScale = 0.00001f;
        var start = Time.FrameCount;
        timed.StartRoutine(timed.WaitReal(0.3));
        timed.StartRoutine(timed.WaitGame(0.3));

        world.Frames(60);

        // 18 frames of 1/60 s make 0.3 s. The single entry belongs to the real-time wait; the
        // other routine is still waiting.
        Assert.Equal(start + 18, Assert.Single(timed.ResumedOnFrame));
    }

    [Fact]
    public void Routines_and_delayed_calls_stop_when_their_owner_is_switched_off()
    {
        var (world, timed) = Make();
        using var _ = world;
        world.Frames(1);
        timed.StartRoutine("Ticker");
        timed.CallLater(nameof(Timed.Ping), 0.5f);
        world.Frames(3);
        // Only Ticker has counted so far, because three frames are 0.05 s and Ping is due after
        // 0.5 s.
        var callsBefore = timed.Calls;

        timed.Owner.SetActive(false);
        world.Frames(60);
        // Switching the owner back on must not revive anything: 60 more frames would give both
        // Ticker and Ping time to count.
        timed.Owner.SetActive(true);
        world.Frames(60);

        Assert.Equal(callsBefore, timed.Calls);
        Assert.False(timed.IsCallPending(nameof(Timed.Ping)));
    }

    [Fact]
    public void Routines_can_be_stopped_by_name_and_waited_for_from_another_routine()
    {
        var (world, timed) = Make();
        using var _ = world;
        world.Frames(1);
        timed.StartRoutine("Ticker");
        timed.StartRoutine(nameof(Timed.Outer));
        // Two frames are about 0.033 s, so Outer is still inside its 0.1 s wait when Ticker is
        // stopped, and it has to finish regardless.
        world.Frames(2);
        timed.StopRoutine("Ticker");
        var calls = timed.Calls;
        world.Frames(10);

        Assert.Equal(calls, timed.Calls);
        Assert.Equal(2, timed.ResumedOnFrame.Count);
        // Equal frame numbers mean that Outer goes on in the very frame in which the inner routine
        // ends.
        Assert.Equal(timed.ResumedOnFrame[0], -timed.ResumedOnFrame[1]);
    }

    [Fact]
    public void Delayed_calls_run_after_their_delay_a_zero_delay_on_the_next_frame_and_can_be_cancelled()
    {
        var (world, timed) = Make();
        using var _ = world;
        world.Frames(1);

        timed.CallLater(nameof(Timed.Ping), 0f);
        Assert.True(timed.IsCallPending(nameof(Timed.Ping)));
        Assert.Equal(0, timed.Calls);
        world.Frames(1);
        Assert.Equal(1, timed.Calls);

        timed.CallLater(nameof(Timed.Ping), 0.5f);
        // 29 frames come to about 0.483 s, so the call is still due; the next frame completes the
        // 0.5 s.
        world.Frames(29);
        Assert.Equal(1, timed.Calls);
        world.Frames(1);
        Assert.Equal(2, timed.Calls);

        timed.CallLater(nameof(Timed.Ping), 0.2f);
        timed.CancelCall(nameof(Timed.Ping));
        // 30 frames are 0.5 s, well past the 0.2 s at which the cancelled call would have run.
        world.Frames(30);
        Assert.Equal(2, timed.Calls);
    }
}
