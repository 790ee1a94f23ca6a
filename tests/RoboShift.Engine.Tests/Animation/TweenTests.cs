/*
 * Tests tweens of position, rotation and scale from the outside: each test starts a world, creates
 * an object, starts a tween and steps whole frames before it looks at the object's placement and
 * the tween's state. Durations are chosen to fall on frame boundaries, 60 frames to the second, so
 * a test can name the frame on which a tween must end. Completion callbacks write to local
 * variables, which shows whether and how often they ran. The world must be started before objects
 * or tweens are made.
 */
using System.Numerics;
using RoboShift.Engine.Animation;

namespace RoboShift.Engine.Tests.Animation;

public class TweenTests
{
    private static readonly Vector3 Target = new(10, 2, -4);

    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Move_lands_exactly_on_its_target_at_its_duration_and_calls_back_once(Ease ease)
    {
        using var world = TestWorld.Start();
        var rocket = world.Create("Rocket");
        rocket.Placement.Position = new Vector3(1, 1, 1);
        var completions = 0;
        var tween = Tween.Move(rocket, Target, 1f).WithEase(ease).OnComplete(() => completions++);

        // One frame short of the duration: 59/60 s of 1 s. Sixty steps of 1/60 need not add up to
        // exactly 1 in floating point, yet the tween must finish on the sixtieth.
        world.Frames(59);
        Assert.NotEqual(Target, rocket.Placement.Position);
        Assert.True(tween.IsRunning);
        Assert.Equal(0, completions);
        world.Frames(1);

        Assert.Equal(Target, rocket.Placement.Position);
        Assert.True(tween.IsComplete);
        // Half a second past the end, so a callback that repeats on later frames would be counted.
        world.Frames(30);
        Assert.Equal(1, completions);
        Assert.False(Tween.IsTweening(rocket));
    }

    [Fact]
    public void Move_follows_its_ease_on_the_way()
    {
        using var world = TestWorld.Start();
        var obj = world.Create("Box");
        Tween.Move(obj, new Vector3(8, 0, 0), 1f).WithEase(Ease.InQuad);

        world.Frames(30);

        // Half of the duration gives progress 0.5, which InQuad turns into 0.25, so X is about 2.
        Assert.Equal(8f * Easing.Evaluate(Ease.InQuad, 0.5f), obj.Placement.Position.X, 1e-3f);
    }

    [Fact]
    public void Real_time_tween_ignores_a_near_zero_time_scale_and_a_game_time_tween_waits_for_it()
    {
        using var world = TestWorld.Start();
        var menu = world.Create("MenuPanel");
        var level = world.Create("LevelObject");
        // The 30 frames below come to 0.5 s of real time but only 0.000005 s of game time, so the
        // second tween has hardly begun when the first one ends.
        world.Runtime.Clock.TimeScale = 0.00001f;
        var real = Tween.Move(menu, Target, 0.5f).InRealTime();
        var game = Tween.Move(level, Target, 0.5f);

        world.Frames(29);
        Assert.True(real.IsRunning);
        world.Frames(1);

        Assert.True(real.IsComplete);
        Assert.Equal(Target, menu.Placement.Position);
        Assert.True(game.IsRunning);
        Assert.True(level.Placement.Position.Length() < 0.01f);
    }

    [Fact]
    public void Rotate_and_scale_reach_their_targets()
    {
        using var world = TestWorld.Start();
        var obj = world.Create("Turret");
        var rotate = Tween.Rotate(obj, new Vector3(0, 90, 0), 0.5f);
        var scale = Tween.Scale(obj, 0.8f, 0.5f);

        world.Frames(15);
        // Fifteen frames are 0.25 s, half of the duration, so the turn stands at 45 of its 90
        // degrees.
        AnimationClipTests.AssertSameRotation(MathUtil.FromEulerDegrees(new Vector3(0, 45, 0)), obj.Placement.Rotation);
        world.Frames(15);

        Assert.True(rotate.IsComplete && scale.IsComplete);
        AnimationClipTests.AssertSameRotation(MathUtil.FromEulerDegrees(new Vector3(0, 90, 0)), obj.Placement.Rotation);
        Assert.Equal(new Vector3(0.8f), obj.Placement.LocalScale);
    }

    [Fact]
    public void Local_space_targets_are_relative_to_the_parent()
    {
        using var world = TestWorld.Start();
        var parent = world.Create("Carrier");
        parent.Placement.Position = new Vector3(100, 0, 0);
        var child = new SceneObject("Cargo", parent);
        Tween.Move(child, new Vector3(0, 5, 0), 0.25f).InLocalSpace();

        world.Frames(15);

        Assert.Equal(new Vector3(0, 5, 0), child.Placement.LocalPosition);
        // The world position is the parent's offset plus the local target: (100, 0, 0) + (0, 5,
        // 0).
        Assert.Equal(new Vector3(100, 5, 0), child.Placement.Position);
    }

    [Fact]
    public void Cancel_stops_where_it_is_without_the_callback()
    {
        using var world = TestWorld.Start();
        var obj = world.Create("Box");
        var completed = false;
        Tween.Move(obj, new Vector3(10, 0, 0), 1f).OnComplete(() => completed = true);
        world.Frames(30);

        // Cancel returns how many tweens it ended, here the single move.
        Assert.Equal(1, Tween.Cancel(obj));
        var stoppedAt = obj.Placement.Position;
        world.Frames(60);

        // Cancelled after 30 of 60 frames, the box has covered half of its 10 units and must not
        // drift from there.
        Assert.Equal(5f, stoppedAt.X, 1e-3f);
        Assert.Equal(stoppedAt, obj.Placement.Position);
        Assert.False(completed);
        Assert.False(Tween.IsTweening(obj));
    }

    [Fact]
    public void Complete_jumps_to_the_target_and_calls_back()
    {
        using var world = TestWorld.Start();
        var obj = world.Create("Box");
        var completed = 0;
        var tween = Tween.Move(obj, Target, 1f).OnComplete(() => completed++);
        world.Frames(10);

        tween.Complete();
        // Runs past the original one-second end, where a tween still in the list would call back a
        // second time.
        world.Frames(60);

        Assert.Equal(Target, obj.Placement.Position);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Switching_the_object_off_mid_tween_stops_it_for_good()
    {
        using var world = TestWorld.Start();
        var parent = world.Create("Level");
        var obj = new SceneObject("Lift", parent);
        var completed = false;
        var tween = Tween.Move(obj, new Vector3(0, 10, 0), 1f).OnComplete(() => completed = true);
        world.Frames(30);

        parent.SetActive(false); // off through its parent
        // A frame has to pass while the parent is off, so that the tween is stepped with its
        // object inactive. Switching back on afterwards must not revive it.
        world.Frames(1);
        parent.SetActive(true);
        world.Frames(60);

        Assert.True(tween.IsCancelled);
        Assert.False(completed);
        // The lift was halfway, at 5. At a steady pace one frame adds 10/60, about 0.17, so even a
        // single extra step would leave this range.
        Assert.InRange(obj.Placement.Position.Y, 4.9f, 5.1f);
    }

    [Fact]
    public void Destroying_the_object_mid_tween_ends_it_quietly()
    {
        // Attached before the world starts, so an error logged at any point of the test is among
        // its lines.
        using var log = new LogCapture();
        using var world = TestWorld.Start();
        var obj = world.Create("Rocket");
        var completed = false;
        var tween = Tween.Move(obj, Target, 1f).OnComplete(() => completed = true);
        world.Frames(10);

        SceneObject.Destroy(obj);
        // Goes beyond the tween's full second, so a step that touched the destroyed object would
        // have had time to log an error.
        world.Frames(60);

        Assert.True(tween.IsCancelled);
        Assert.False(completed);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR"));
    }

    [Fact]
    public void New_move_of_the_same_object_takes_over_from_the_old_one()
    {
        using var world = TestWorld.Start();
        var obj = world.Create("Box");
        var first = Tween.Move(obj, new Vector3(10, 0, 0), 1f);
        var scale = Tween.Scale(obj, 2f, 1f);
        world.Frames(30);

        // Starts at frame 30 and lasts 30 frames, so it ends on the same frame as the one-second
        // scale. Its target is the origin, which the first move would have left behind had it kept
        // running.
        var second = Tween.Move(obj, new Vector3(0, 0, 0), 0.5f);
        world.Frames(30);

        Assert.True(first.IsCancelled);
        Assert.True(second.IsComplete);
        Assert.True(scale.IsComplete); // a different channel carries on
        Assert.Equal(Vector3.Zero, obj.Placement.Position);
    }

    [Fact]
    public void Completion_callback_may_chain_the_next_tween()
    {
        using var world = TestWorld.Start();
        var obj = world.Create("Drone");
        // The first move ends on frame 30, and the second needs the remaining 30 frames. The
        // chained tween must therefore survive being added during the update and be stepped from
        // the next frame on.
        Tween.Move(obj, new Vector3(5, 0, 0), 0.5f).OnComplete(() => Tween.Move(obj, new Vector3(5, 5, 0), 0.5f));

        world.Frames(60);

        Assert.Equal(new Vector3(5, 5, 0), obj.Placement.Position);
    }

    [Fact]
    public void Throwing_callback_is_logged_not_fatal()
    {
        using var log = new LogCapture();
        using var world = TestWorld.Start();
        var obj = world.Create("Box");
        Tween.Move(obj, Target, 0.1f).OnComplete(() => throw new InvalidOperationException("broken"));

        // The tween ends after 6 frames. The exception must not escape from Tick, and the 4 frames
        // left over would show a callback that is tried again.
        world.Frames(10);

        Assert.Equal(1, log.Count("Tween completion on 'Box' failed"));
    }
}
