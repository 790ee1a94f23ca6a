/*
 * Checks how the runtime spreads a sliced scene build over frames, using a load clock that moves
 * only when told to, so the frame in which a load ends can be computed exactly. The constructor
 * starts the scene "Old", whose update counter shows whether it still runs. RegisterBig adds a
 * build whose steps advance the clock, and SteppedWork advances the same clock, so build and host
 * work draw on one budget. Each test asks for a load, ticks the runtime by hand and then reads the
 * operation, the active scene and the journal.
 */
using System.Collections;
using RoboShift.Engine;

namespace RoboShift.Engine.Tests.Core;

/// <summary>Background builds sliced by the frame's load budget, with the host's load work and held activation.</summary>
public class SceneLoadBudgetTests : IDisposable
{
    /// <summary>
    /// Shared by the runtime, the builders and the load work. On a real clock the frame counts
    /// below would depend on the speed of the machine.
    /// </summary>
    private readonly HandClock _time = new();
    private readonly Runtime _runtime = new();
    private readonly List<string> _journal = new();
    private int _oldSceneUpdates;

    public SceneLoadBudgetTests()
    {
        _runtime.LoadTime = _time;
        _runtime.LoadBudgetMs = 6;
        _runtime.Scenes.Register("Old", s => s.Create("old").AddComponent(new Counter(() => _oldSceneUpdates++)));
        _runtime.StartWith("Old");
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>A builder of <paramref name="steps"/> steps, each taking <paramref name="stepMs"/> of the load clock.</summary>
    private void RegisterBig(int steps, double stepMs, int failAt = -1)
    {
        // Build is an iterator, so registering it runs none of its body; the steps run as the
        // runtime advances it.
        _runtime.Scenes.RegisterSliced("Big", Build);
        IEnumerator Build(Scene s)
        {
            for (int i = 0; i < steps; i++)
            {
                // The default failAt of -1 matches no step, because i starts at 0.
                if (i == failAt) throw new InvalidOperationException("a broken prop");
                s.Create($"part{i}").AddComponent(new Recorder { Journal = _journal });
                // The time is booked before the yield, so the budget already shows this step's
                // cost when the runtime gets control back.
                _time.Advance(stepMs);
                yield return null;
            }
        }
    }

    /// <summary>
    /// Returns the number of ticks counted from 1, so a load that finishes in the very first tick
    /// gives 1. The limit turns a load that never ends into a failed test.
    /// </summary>
    private int FramesUntilDone(SceneLoadOperation op, int limit = 100)
    {
        for (int frame = 1; frame <= limit; frame++)
        {
            _runtime.Tick(1 / 60.0);
            if (op.IsDone) return frame;
        }
        throw new Xunit.Sdk.XunitException($"The load of {op.SceneName} did not finish in {limit} frames.");
    }

    [Theory]
    // steps, ms a step, frames: the budget of 6 ms holds three steps of 2 ms; a step longer than the budget still
    // runs, one a frame; a build that spends the budget exactly finishes (binds its buttons) in the next frame.
    [InlineData(10, 2.0, 4)]
    [InlineData(2, 2.0, 1)]
    [InlineData(4, 10.0, 5)]
    [InlineData(11, 0.5, 1)]
    public void A_build_is_spread_over_as_many_frames_as_its_steps_need_at_the_budget(int steps, double stepMs, int frames)
    {
        // For 10 steps of 2 ms the frames take 3, 3, 3 and 1 steps, and the fourth has time left
        // to finish: 4. For 4 steps of 10 ms each frame overspends on one step, so finishing needs
        // a fifth. 11 steps of 0.5 ms come to 5.5 ms and fit in one.
        RegisterBig(steps, stepMs);

        var op = _runtime.LoadScene("Big");
        int took = FramesUntilDone(op);

        Assert.Equal(frames, took);
        Assert.Equal(frames, op.BuildFrames);
        Assert.Equal("Big", _runtime.ActiveScene!.Name);
    }

    [Fact]
    public void The_old_scene_keeps_running_until_the_switch_and_the_new_one_runs_no_hook_before_it()
    {
        RegisterBig(10, 2.0);
        _runtime.Tick(1 / 60.0);
        int before = _oldSceneUpdates;

        var op = _runtime.LoadScene("Big");
        // Ten steps at three a frame need four frames, so after these three ticks nine parts exist
        // and the switch is still to come.
        for (int frame = 0; frame < 3; frame++)
        {
            _runtime.Tick(1 / 60.0);
            Assert.Equal("Old", _runtime.ActiveScene!.Name);
            // Recorder also notes Create, so an empty journal shows that not even the creation
            // hook has run on the parts built so far.
            Assert.Empty(_journal);
        }
        Assert.Equal(before + 3, _oldSceneUpdates);

        _runtime.Tick(1 / 60.0);
        Assert.True(op.IsDone);
        Assert.Contains("part9:Enable", _journal);
        _runtime.Tick(1 / 60.0);
        // The switching tick and this one add a single update between them, so the old scene has
        // stopped being updated.
        Assert.Equal(before + 4, _oldSceneUpdates);
    }

    [Fact]
    public void Activation_is_held_until_allowed_and_until_the_hosts_load_work_is_ready()
    {
        RegisterBig(3, 1.0);
        var work = new SteppedWork(stepsNeeded: 5, _time, stepMs: 2.5);
        _runtime.AddLoadWork(work);

        var op = _runtime.LoadSceneInBackground("Big");
        // Set before the first tick, since build and work are both complete by the second frame
        // and the switch could follow from there.
        op.AllowActivation = false;
        // The load needs only two of these ten ticks; the rest show that the hold lasts.
        for (int i = 0; i < 10; i++) _runtime.Tick(1 / 60.0);

        Assert.True(op.IsBuilt);
        Assert.True(op.IsPrepared);
        Assert.False(op.IsDone);
        Assert.Equal("Old", _runtime.ActiveScene!.Name);
        Assert.Same(_runtime.SceneWaitingToSwitch, work.PreparedFor);
        // The build took 3 ms of the first frame's 6, leaving room for two steps of the work; three the next frame.
        Assert.Equal(new[] { 2, 3 }, work.StepsPerFrame);

        op.AllowActivation = true;
        _runtime.Tick(1 / 60.0);
        Assert.True(op.IsDone);
        Assert.Equal("Big", _runtime.ActiveScene!.Name);
    }

    [Fact]
    public void A_built_scene_waits_for_the_load_work_even_when_allowed_and_switches_in_a_frame_of_its_own()
    {
        RegisterBig(1, 1.0);
        // One step of 7 ms is more than the whole budget, so the work can do only one step a
        // frame.
        var work = new SteppedWork(stepsNeeded: 3, _time, stepMs: 7);
        _runtime.AddLoadWork(work);

        var op = _runtime.LoadScene("Big");

        // A step of the work a frame; the last one spends the third frame's budget, so the switch takes the fourth.
        Assert.Equal(4, FramesUntilDone(op));
        Assert.Equal(3, work.StepsPerFrame.Count);
    }

    [Fact]
    public void A_step_that_throws_is_logged_and_raised_and_the_old_scene_stays_and_runs()
    {
        var log = new MemoryLogSink();
        // The sinks belong to the static Log, so this one must come off again in the finally block
        // or it would go on collecting lines from other tests.
        Log.AddSink(log);
        try
        {
            RegisterBig(10, 2.0, failAt: 4);
            SceneLoadOperation? failed = null;
            _runtime.SceneLoadFailed += op => failed = op;

            var op = _runtime.LoadScene("Big");
            // Steps 0 to 2 run in the first tick; the second runs step 3 and meets the throw at
            // step 4. The other ticks show the failure is settled, and the extra one below that
            // the old scene still updates.
            for (int i = 0; i < 5; i++) _runtime.Tick(1 / 60.0);
            int updates = _oldSceneUpdates;
            _runtime.Tick(1 / 60.0);

            Assert.Same(op, failed);
            Assert.IsType<InvalidOperationException>(op.Error);
            Assert.True(op.IsFailed);
            Assert.False(op.IsDone);
            Assert.Equal("Old", _runtime.ActiveScene!.Name);
            Assert.Equal(updates + 1, _oldSceneUpdates);
            Assert.Null(_runtime.SceneInBackground);
            Assert.Contains(log.Lines, l => l.StartsWith("ERROR: Building the scene 'Big' failed") && l.Contains("a broken prop"));
        }
        finally { Log.RemoveSink(log); }
    }

    [Fact]
    public void A_step_yielding_unfinished_work_waits_for_it_in_frames_without_blocking()
    {
        // Its task stays unfinished until SetResult. This builder never advances the clock, so the
        // task alone holds the build back, not the budget.
        var worker = new TaskCompletionSource();
        _runtime.Scenes.RegisterSliced("Big", Build);
        IEnumerator Build(Scene s)
        {
            s.Create("early");
            yield return worker.Task;
            s.Create("late").AddComponent(new Recorder { Journal = _journal });
        }

        var op = _runtime.LoadScene("Big");
        for (int i = 0; i < 5; i++) _runtime.Tick(1 / 60.0);
        Assert.False(op.IsBuilt);
        Assert.Equal("Old", _runtime.ActiveScene!.Name);
        Assert.Same(worker.Task, _runtime.LoadWaitsFor);

        worker.SetResult();
        _runtime.Tick(1 / 60.0);
        Assert.True(op.IsDone);
        Assert.Contains("late:Enable", _journal);
        Assert.Null(_runtime.LoadWaitsFor);
    }

    [Fact]
    public void A_later_load_supersedes_one_still_building()
    {
        RegisterBig(10, 2.0);
        _runtime.Scenes.Register("Small", s => s.Create("small"));

        var first = _runtime.LoadScene("Big");
        _runtime.Tick(1 / 60.0);
        var second = _runtime.LoadScene("Small");
        _runtime.Tick(1 / 60.0);

        Assert.True(second.IsDone);
        Assert.False(first.IsDone);
        Assert.Equal("Small", _runtime.ActiveScene!.Name);
        // The seven steps left of "Big" would need three frames, so ten are enough for it to show
        // up if it were still being built.
        for (int i = 0; i < 10; i++) _runtime.Tick(1 / 60.0);
        Assert.Equal("Small", _runtime.ActiveScene!.Name);
    }

    private sealed class Counter(Action onUpdate) : Component
    {
        protected override void OnUpdate() => onUpdate();
    }

    /// <summary>Load work of a fixed number of steps, each taking time on the load clock.</summary>
    private sealed class SteppedWork(int stepsNeeded, HandClock time, double stepMs) : ISceneLoadWork
    {
        /// <summary>
        /// Counts over all calls, while steps in Prepare counts one call only.
        /// </summary>
        private int _done;
        public Scene? PreparedFor { get; private set; }
        public List<int> StepsPerFrame { get; } = new();

        public bool Prepare(Scene scene, LoadBudget budget)
        {
            PreparedFor = scene;
            int steps = 0;
            // The budget is read after a step, so a call makes progress even when one step costs
            // more than a frame allows. With 3 ms already spent, steps of 2.5 ms reach 5.5 and
            // then 8, which gives two.
            do
            {
                if (_done == stepsNeeded) break;
                _done++;
                steps++;
                time.Advance(stepMs);
            } while (!budget.IsSpent);
            // Calls made once the work is finished add no entry, so waiting frames do not lengthen
            // the list.
            if (steps > 0) StepsPerFrame.Add(steps);
            return _done == stepsNeeded;
        }
    }

    /// <summary>A load clock that moves only when a step says it took time.</summary>
    private sealed class HandClock : TimeProvider
    {
        private long _ticks;
        /// <summary>
        /// One timestamp unit equals one TimeSpan tick, so Advance can add milliseconds without
        /// another conversion.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => _ticks;
        public void Advance(double ms) => _ticks += (long)(ms * TimeSpan.TicksPerMillisecond);
    }
}
