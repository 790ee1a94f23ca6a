/*
 * Runs AnimationPlayer inside a test world and checks poses, clip times, event calls and log
 * messages after a known number of frames. Frames(n) advances n steps of 1/60 s, so 30 frames are
 * half a second; Runtime.Tick makes one step of a given length. Most tests build an object with
 * Robot, start a clip by name, advance the world and then read the object's placement or the calls
 * kept by EventRecorder. Since Slide moves x from 0 to 10 over its length, x shows directly how
 * far the clip has got.
 */
using System.Numerics;
using RoboShift.Engine.Animation;

namespace RoboShift.Engine.Tests.Animation;

/// <summary>Receives animation events and writes down each call.</summary>
public sealed class EventRecorder : Component
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Runs inside the player's event call, which lets a test change the player or the object while
    /// events are still being fired.
    /// </summary>
    public Action<string>? OnCall;

    private void Record(string call)
    {
        // Stored before the callback runs, so the call is on record whatever the callback then
        // does to the player.
        Calls.Add(call);
        OnCall?.Invoke(call);
    }

    public void Mark() => Record("Mark");
    public void A() => Record("A");
    public void B() => Record("B");
    public void C() => Record("C");
    public void Say(string text) => Record($"Say:{text}");
    public void Count(int n) => Record($"Count:{n}");
    public void Weigh(float kg) => Record($"Weigh:{kg}");
    public void Plain() => Record("Plain");
    /// <summary>
    /// Throws without recording, so Calls shows only what was called besides it.
    /// </summary>
    public void Fail() => throw new InvalidOperationException("handler broke");
}

public class AnimationPlayerTests
{
    /// <summary>
    /// Looser than in the clip tests, because clip time here is a sum of many frame steps and
    /// gathers rounding error.
    /// </summary>
    private const float Eps = 1e-3f;

    /// <summary>A 1 s clip that slides the object from x = 0 to x = 10.</summary>
    private static AnimationClip Slide(string name = "Slide", WrapMode wrap = WrapMode.Once, float length = 1f) =>
        AnimationClip.Build(name, length, wrap).Track("", t => t.Position(0, 0, 0, 0).Position(length, 10, 0, 0));

    /// <summary>
    /// Events have to be put on a clip before it is passed in, since a clip held by a player
    /// refuses changes.
    /// </summary>
    private static (SceneObject Obj, AnimationPlayer Player, EventRecorder Recorder) Robot(TestWorld world, params AnimationClip[] clips)
    {
        var obj = world.Create("Robot");
        var recorder = obj.AddComponent<EventRecorder>();
        // Without this the first clip would start as soon as the player is attached, and tests
        // could not choose the moment or set speeds first.
        var player = new AnimationPlayer { PlayOnEnable = false };
        foreach (var clip in clips) player.Add(clip);
        obj.AddComponent(player);
        return (obj, player, recorder);
    }

    [Theory]
    // 75 frames = 1.25 s into a 1 s clip.
    [InlineData(WrapMode.Once, 10f, false)]
    [InlineData(WrapMode.ClampForever, 10f, true)]
    [InlineData(WrapMode.Loop, 2.5f, true)]
    [InlineData(WrapMode.PingPong, 7.5f, true)]
    public void Wrap_mode_decides_the_pose_and_whether_the_clip_still_plays_past_its_end(WrapMode wrap, float expectedX, bool stillPlaying)
    {
        using var world = TestWorld.Start();
        var (obj, player, _) = Robot(world, Slide(wrap: wrap));
        player.Play("Slide");

        world.Frames(30);
        Assert.Equal(5f, obj.Placement.LocalPosition.X, Eps);
        // At 1.25 s Loop has wrapped to 0.25 s, giving x = 2.5, while PingPong is on its way back
        // at 2 - 1.25 = 0.75 s, giving 7.5. Once and ClampForever both rest at 10 and differ only
        // in whether they count as playing.
        world.Frames(45);

        Assert.Equal(expectedX, obj.Placement.LocalPosition.X, Eps);
        Assert.Equal(stillPlaying, player.IsPlaying("Slide"));
        Assert.Equal(stillPlaying, player.IsPlaying());
    }

    [Fact]
    public void Clip_started_during_a_frame_shows_its_first_pose_that_frame_and_advances_from_the_next()
    {
        using var world = TestWorld.Start();
        var (obj, player, _) = Robot(world, Slide());
        // A position off the slide, so reading 0 after one frame proves that the first pose was
        // really written.
        obj.Placement.LocalPosition = new Vector3(99, 0, 0);
        // Starts the clip from inside a frame. That frame adds no clip time, unlike a Play made
        // between frames, where the next frame already advances the clip by 1/60 s.
        var starter = obj.AddComponent<StartOnUpdate>();
        starter.Player = player;

        world.Frames(1);
        Assert.Equal(0f, obj.Placement.LocalPosition.X, Eps);
        world.Frames(6);
        Assert.Equal(1f, obj.Placement.LocalPosition.X, Eps); // 0.1 s in
    }

    [Fact]
    public void Play_restarts_the_clip_and_stops_the_other_one()
    {
        using var world = TestWorld.Start();
        var (obj, player, _) = Robot(world, Slide("First"), Slide("Second", WrapMode.Loop));
        player.Play("First");
        world.Frames(30);

        player.Play("Second");
        world.Frames(6);

        Assert.False(player.IsPlaying("First"));
        // Exactly 0, because being stopped by another Play rewinds the clip from its 0.5 s.
        Assert.Equal(0f, player["First"]!.Time);
        Assert.Equal(0.1f, player["Second"]!.Time, Eps);
        Assert.Equal(1f, obj.Placement.LocalPosition.X, Eps);
    }

    [Fact]
    public void Stop_leaves_the_pose_rewinds_the_clip_and_fires_nothing_more()
    {
        using var world = TestWorld.Start();
        // The event lies at frame 45, after the stop at frame 30 but well within the 60 frames
        // that follow, so it would fire if playback went on.
        var clip = Slide(wrap: WrapMode.Loop).Event(0.75f, "Mark");
        var (obj, player, recorder) = Robot(world, clip);
        player.Play("Slide");
        world.Frames(30);

        player.Stop();
        world.Frames(60);

        Assert.False(player.IsPlaying());
        Assert.Equal(0f, player["Slide"]!.Time);
        // Rewinding changes only the clip's time; the pose for 0.5 s stays on the object.
        Assert.Equal(5f, obj.Placement.LocalPosition.X, Eps);
        Assert.Empty(recorder.Calls);
    }

    [Fact]
    public void Clip_that_plays_once_ends_on_its_last_pose_with_normalized_time_one()
    {
        using var world = TestWorld.Start();
        var (obj, player, _) = Robot(world, Slide());
        player.Play("Slide");

        // 59 frames reach 59/60 s, just short of the end, so the next frame is the one that
        // finishes the clip.
        world.Frames(59);
        Assert.True(player.IsPlaying("Slide"));
        world.Frames(1);

        Assert.False(player.IsPlaying("Slide"));
        // Reaching the end keeps the time there, whereas Stop puts it back to 0.
        Assert.Equal(1f, player["Slide"]!.NormalizedTime, Eps);
        Assert.Equal(10f, obj.Placement.LocalPosition.X, Eps);
    }

    [Theory]
    // Player speed x clip speed over 6 frames (0.1 s) of a 1 s clip.
    [InlineData(1f, 9f, 0.9f)]
    [InlineData(2f, 2f, 0.4f)]
    [InlineData(0.5f, 1f, 0.05f)]
    public void Player_speed_and_clip_speed_multiply(float playerSpeed, float clipSpeed, float expectedTime)
    {
        using var world = TestWorld.Start();
        var (_, player, _) = Robot(world, Slide());
        player.Speed = playerSpeed;
        // Each case stays below 1 s of clip time, so the clip does not finish and hide a wrong
        // product: 2 * 2 * 0.1 s = 0.4 s.
        player["Slide"]!.Speed = clipSpeed;
        player.Play("Slide");

        world.Frames(6);

        Assert.Equal(expectedTime, player["Slide"]!.Time, Eps);
    }

    [Fact]
    public void Speed_zero_holds_the_pose_fires_a_start_event_once_and_keeps_playing()
    {
        using var world = TestWorld.Start();
        var clip = Slide().Event(0f, "A").Event(0.5f, "B");
        var (obj, player, recorder) = Robot(world, clip);
        player.Speed = 0f;
        player.Play("Slide");

        // Two seconds pass while the clip time stays at 0. The event at 0 must fire for the start
        // alone, not again on each frame spent standing on it.
        world.Frames(120);

        Assert.True(player.IsPlaying("Slide"));
        Assert.Equal(0f, obj.Placement.LocalPosition.X, Eps);
        Assert.Equal(["A"], recorder.Calls);
    }

    [Fact]
    public void Negative_speed_plays_from_the_end_and_fires_events_at_both_ends_in_reverse_order()
    {
        using var world = TestWorld.Start();
        var clip = Slide().Event(0f, "A").Event(0.5f, "B").Event(1f, "C");
        var (obj, player, recorder) = Robot(world, clip);
        // Set before Play, so playback begins at 1 s and runs down to 0.
        player["Slide"]!.Speed = -1f;
        player.Play("Slide");

        // C sits exactly on the starting point and has to fire on the first frame, although that
        // frame already moves the time below 1 s.
        world.Frames(1);
        Assert.Equal(["C"], recorder.Calls);
        // 71 frames in all are more than the 60 the clip needs, so it has ended at 0 and A has
        // fired once.
        world.Frames(70);

        Assert.Equal(["C", "B", "A"], recorder.Calls);
        Assert.False(player.IsPlaying());
        Assert.Equal(0f, obj.Placement.LocalPosition.X, Eps);
    }

    [Fact]
    public void Looping_events_fire_once_per_lap_including_both_ends_of_the_clip()
    {
        using var world = TestWorld.Start();
        var clip = Slide(wrap: WrapMode.Loop).Event(0f, "A").Event(0.5f, "B").Event(1f, "C");
        var (_, player, recorder) = Robot(world, clip);
        player.Play("Slide");

        world.Frames(210); // 3.5 s

        // A at 0, 1, 2, 3; B at 0.5 .. 3.5; C at 1, 2, 3 — each lap's end before the next lap's start.
        Assert.Equal(["A", "B", "C", "A", "B", "C", "A", "B", "C", "A", "B"], recorder.Calls);
    }

    [Fact]
    public void Looping_backwards_fires_each_lap_from_its_end_down_to_its_start()
    {
        using var world = TestWorld.Start();
        var clip = Slide(wrap: WrapMode.Loop).Event(0f, "A").Event(0.5f, "B").Event(1f, "C");
        var (_, player, recorder) = Robot(world, clip);
        // The direction comes from the player's speed here, not the clip's; the sign of the
        // product decides.
        player.Speed = -1f;
        player.Play("Slide");

        world.Frames(150); // 2.5 s backwards from the end

        Assert.Equal(["C", "B", "A", "C", "B", "A", "C", "B"], recorder.Calls);
    }

    [Fact]
    public void Ping_pong_passes_inner_events_twice_a_period_and_its_turning_points_once()
    {
        using var world = TestWorld.Start();
        var clip = Slide(wrap: WrapMode.PingPong).Event(0f, "A").Event(0.25f, "B").Event(1f, "C");
        var (_, player, recorder) = Robot(world, clip);
        player.Play("Slide");

        // The time runs 0 to 1 and back twice. A falls at 0, 2 and 4 s, C at 1 and 3 s, and B at
        // 0.25, 1.75, 2.25 and 3.75 s. A turning point is touched once per turn, unlike a loop,
        // where the end and the start are two separate points.
        world.Frames(240); // two periods of 2 s

        Assert.Equal(["A", "B", "C", "B", "A", "B", "C", "B", "A"], recorder.Calls);
    }

    [Fact]
    public void One_big_frame_step_over_several_laps_fires_every_pass_in_order()
    {
        using var world = TestWorld.Start();
        var clip = Slide(wrap: WrapMode.Loop).Event(0.3f, "A").Event(0.6f, "B");
        var (_, player, recorder) = Robot(world, clip);
        player.Speed = 25f;
        player.Play("Slide");

        // Clip time goes from 0 to 2.5 s, passing 0.3, 0.6, 1.3, 1.6 and 2.3 s. Events must be
        // gathered lap by lap, not only from the final position.
        world.Runtime.Tick(0.1); // 2.5 laps in one frame

        Assert.Equal(["A", "B", "A", "B", "A"], recorder.Calls);
    }

    [Fact]
    public void One_big_frame_step_past_the_end_of_a_once_clip_fires_each_event_once()
    {
        using var world = TestWorld.Start();
        var clip = Slide().Event(0.2f, "A").Event(0.7f, "B").Event(1f, "C");
        var (obj, player, recorder) = Robot(world, clip);
        // 30 * 0.1 s asks for 3 s of a 1 s clip, so the step has to be cut off at the end instead
        // of going round again.
        player.Speed = 30f;
        player.Play("Slide");

        world.Runtime.Tick(0.1);
        // Further frames show that the finished clip neither fires its events again nor moves the
        // object.
        world.Frames(10);

        Assert.Equal(["A", "B", "C"], recorder.Calls);
        Assert.Equal(10f, obj.Placement.LocalPosition.X, Eps);
    }

    [Fact]
    public void Events_call_the_method_with_its_argument_on_every_component_of_the_object_only()
    {
        using var world = TestWorld.Start();
        // The clip has no tracks and still plays, for its events alone. The last event carries an
        // argument although Plain takes none; the method is called all the same.
        var clip = AnimationClip.Build("Talk", 1f)
            .Event(0.1f, "Say", "hello").Event(0.2f, "Count", 3).Event(0.3f, "Weigh", 2.5f).Event(0.4f, "Plain", "ignored");
        var (obj, player, recorder) = Robot(world, clip);
        // Attached after the player, and it still has to receive each event.
        var second = obj.AddComponent<EventRecorder>();
        var child = new SceneObject("Arm", obj).AddComponent<EventRecorder>();
        player.Play("Talk");

        world.Frames(30);

        string[] expected = ["Say:hello", "Count:3", "Weigh:2.5", "Plain"];
        Assert.Equal(expected, recorder.Calls);
        Assert.Equal(expected, second.Calls);
        Assert.Empty(child.Calls);
    }

    [Fact]
    public void Failing_handler_is_logged_and_later_events_still_fire()
    {
        using var log = new LogCapture();
        using var world = TestWorld.Start();
        var clip = AnimationClip.Build("Risky", 1f).Event(0.1f, "Fail").Event(0.2f, "Mark");
        var (_, player, recorder) = Robot(world, clip);
        player.Play("Risky");

        // Half a second passes both events. The exception from Fail must be caught around that one
        // call, or Mark at 0.2 s would be lost.
        world.Frames(30);

        Assert.Equal(["Mark"], recorder.Calls);
        Assert.Equal(1, log.Count("Animation event Fail on EventRecorder of 'Robot' failed"));
    }

    [Fact]
    public void Event_without_a_receiver_is_reported_once_not_every_lap()
    {
        using var log = new LogCapture();
        using var world = TestWorld.Start();
        var clip = Slide("Idle", WrapMode.Loop).Event(0.5f, "NobodyListens");
        var (_, player, _) = Robot(world, clip);
        player.Play("Idle");

        // Five laps pass the event five times, yet a single message is expected.
        world.Frames(300);

        Assert.Equal(1, log.Count("Animation event NobodyListens of clip 'Idle' on 'Robot' has no receiver"));
    }

    [Fact]
    public void Handler_that_plays_another_clip_ends_the_first_clip_at_once()
    {
        using var world = TestWorld.Start();
        var first = AnimationClip.Build("PickUp", 1f).Event(0.2f, "A").Event(0.3f, "B");
        var (obj, player, recorder) = Robot(world, first, Slide("Idle", WrapMode.Loop));
        // Calls back into the player while it is firing events. B is due in the same step as A, so
        // the player has to notice that PickUp was stopped and drop B.
        recorder.OnCall = call => { if (call == "A") player.Play("Idle"); };
        player.Speed = 10f;
        player.Play("PickUp");

        world.Frames(3); // the second frame covers clip time 0.17..0.33 s, both events at once

        Assert.Equal(["A"], recorder.Calls);
        Assert.True(player.IsPlaying("Idle"));
        Assert.False(player.IsPlaying("PickUp"));
    }

    [Fact]
    public void Event_that_switches_the_object_off_stops_the_remaining_events()
    {
        using var world = TestWorld.Start();
        // Equal times fire in written order, so A runs first and B is still waiting when the
        // object goes off.
        var clip = AnimationClip.Build("Cutscene", 1f).Event(0.5f, "A").Event(0.5f, "B");
        var (obj, player, recorder) = Robot(world, clip);
        recorder.OnCall = call => { if (call == "A") obj.SetActive(false); };
        player.Play("Cutscene");

        world.Frames(60);

        Assert.Equal(["A"], recorder.Calls);
        Assert.False(player.IsPlaying());
    }

    [Fact]
    public void Switching_the_object_off_stops_playback_and_switching_it_on_plays_the_default_clip_from_the_start()
    {
        using var world = TestWorld.Start();
        var obj = world.Create("Car");
        // PlayOnEnable keeps its default and no default clip is named, so the first clip added,
        // Drive, starts as soon as the player is attached to the active object.
        var player = obj.AddComponent(new AnimationPlayer().Add(Slide("Drive", WrapMode.Loop)).Add(Slide("Park")));
        Assert.True(player.IsPlaying("Drive"));
        world.Frames(30);

        obj.SetActive(false);
        Assert.False(player.IsPlaying());
        // The pose reached at 0.5 s must stay untouched while the object is off.
        world.Frames(30);
        Assert.Equal(5f, obj.Placement.LocalPosition.X, Eps);

        obj.SetActive(true);
        world.Frames(6);
        // 0.1 s from a fresh start gives x = 1; resuming at 0.5 s would have given 6.
        Assert.Equal(1f, obj.Placement.LocalPosition.X, Eps);
    }

    [Fact]
    public void Default_clip_can_be_named()
    {
        using var world = TestWorld.Start();
        // Inactive at first, so attaching the player starts nothing and SetActive is what triggers
        // the default clip.
        var obj = world.Create("Car", active: false);
        var player = obj.AddComponent(new AnimationPlayer { DefaultClip = "Park" }.Add(Slide("Drive")).Add(Slide("Park")));

        obj.SetActive(true);

        Assert.True(player.IsPlaying("Park"));
        Assert.False(player.IsPlaying("Drive"));
    }

    [Fact]
    public void Tracks_animate_the_part_at_their_path_and_a_missing_part_is_reported_and_skipped()
    {
        using var log = new LogCapture();
        using var world = TestWorld.Start();
        var obj = world.Create("Robot");
        var arm = new SceneObject("arm", obj);
        var left = new SceneObject("L", arm);
        var gun = new SceneObject("gun", left);
        var decoy = new SceneObject("gun", arm); // same name, wrong branch
        // The middle track points to a branch that does not exist. It must be left out without
        // disturbing the tracks before and after it.
        var clip = AnimationClip.Build("Aim", 1f)
            .Track("arm/L/gun", t => t.Rotation(0, 0, 0, 0).Rotation(1, -80, 0, 0))
            .Track("arm/R/gun", t => t.Position(0, 0, 0, 0).Position(1, 5, 0, 0))
            .Track("", t => t.Scale(0, 1f).Scale(1, 3f));
        var player = obj.AddComponent(new AnimationPlayer().Add(clip));

        world.Frames(60);

        AnimationClipTests.AssertSameRotation(MathUtil.FromEulerDegrees(new Vector3(-80, 0, 0)), gun.Placement.LocalRotation);
        // The decoy stays unrotated because a track is matched by its whole path, not by the last
        // name in it.
        Assert.Equal(Quaternion.Identity, decoy.Placement.LocalRotation);
        Assert.Equal(new Vector3(3f), obj.Placement.LocalScale);
        // One message for the whole playback, not one for each of the 60 frames.
        Assert.Equal(1, log.Count("Animation clip 'Aim' on 'Robot' finds no part at 'arm/R/gun'"));
        Assert.False(player.IsPlaying());
    }

    [Fact]
    public void Cross_fade_blends_from_the_old_clip_into_the_new_and_then_stops_the_old()
    {
        using var world = TestWorld.Start();
        // Both clips hold a constant position, 0 and 10, so x during the fade shows only the blend
        // between them and not any movement of the clips.
        var hold = AnimationClip.Build("Hold", 1f, WrapMode.Loop).Track("", t => t.Position(0, 0, 0, 0));
        var away = AnimationClip.Build("Away", 1f, WrapMode.Loop).Track("", t => t.Position(0, 10, 0, 0));
        var (obj, player, _) = Robot(world, hold, away);
        player.Play("Hold");
        world.Frames(1);

        player.CrossFade("Away", 0.5f);
        world.Frames(15); // half-way through the fade

        var x = obj.Placement.LocalPosition.X;
        // The range is wide on purpose: it proves that both clips contribute without fixing the
        // shape of the fade.
        Assert.InRange(x, 1f, 9f);
        Assert.True(player.IsPlaying("Hold"));
        world.Frames(15);

        // The fade lasts 0.5 s, or 30 frames, so after the second 15 the new clip has full weight.
        Assert.Equal(10f, obj.Placement.LocalPosition.X, Eps);
        Assert.False(player.IsPlaying("Hold"));
        Assert.True(player.IsPlaying("Away"));
    }

    [Fact]
    public void Cross_fade_to_the_clip_already_playing_does_not_restart_it()
    {
        using var world = TestWorld.Start();
        var (_, player, _) = Robot(world, Slide(wrap: WrapMode.Loop));
        player.Play("Slide");
        world.Frames(30);

        player.CrossFade("Slide", 0.3f);
        world.Frames(1);

        // 30 frames before the call and one after it. A restart would have left the time near 1/60
        // s.
        Assert.Equal(31 / 60f, player["Slide"]!.Time, Eps);
    }

    [Fact]
    public void Unscaled_player_keeps_moving_while_the_game_is_paused()
    {
        using var world = TestWorld.Start();
        var (paused, pausedPlayer, _) = Robot(world, Slide());
        var (menu, menuPlayer, _) = Robot(world, Slide());
        menuPlayer.UseUnscaledTime = true;
        pausedPlayer.Play("Slide");
        menuPlayer.Play("Slide");
        // Scaled time stops for the whole world, so only the player told to use unscaled time
        // still advances, by 0.5 s in 30 frames.
        world.Runtime.Clock.TimeScale = 0f;

        world.Frames(30);

        Assert.Equal(0f, paused.Placement.LocalPosition.X, Eps);
        Assert.Equal(5f, menu.Placement.LocalPosition.X, Eps);
    }

    [Fact]
    public void Late_update_runs_after_the_animation_so_game_code_can_override_a_part()
    {
        using var world = TestWorld.Start();
        var (obj, player, _) = Robot(world, Slide(wrap: WrapMode.Loop));
        // The animation alone would leave x at 5 after 30 frames. Reading exactly -1 shows that
        // OnLateUpdate wrote last.
        obj.AddComponent<PinInLateUpdate>();
        player.Play("Slide");

        world.Frames(30);

        Assert.Equal(-1f, obj.Placement.LocalPosition.X);
    }

    [Fact]
    public void Copy_of_a_template_plays_on_its_own_parts_with_its_own_state()
    {
        using var world = TestWorld.Start();
        var template = world.Create("EnemyTemplate");
        var body = new SceneObject("body", template);
        var clip = AnimationClip.Build("Walk", 1f, WrapMode.Loop).Track("body", t => t.Position(0, 0, 0, 0).Position(1, 10, 0, 0));
        var templatePlayer = template.AddComponent(new AnimationPlayer { PlayOnEnable = false }.Add(clip));

        // The copy must find its own "body" child and hold its own clip states, although it is
        // made from a template whose player already has the clip.
        var copy = SceneObject.Instantiate(template);
        var copyPlayer = copy.GetComponent<AnimationPlayer>()!;
        copyPlayer["Walk"]!.Speed = 2f;
        copyPlayer.Play("Walk");
        // 0.25 s at double speed is 0.5 s of clip time, hence x = 5 on the copy, while the
        // template's body has not moved.
        world.Frames(15);

        Assert.False(templatePlayer.IsPlaying());
        Assert.Equal(1f, templatePlayer["Walk"]!.Speed);
        Assert.Equal(0f, body.Placement.LocalPosition.X);
        Assert.Equal(5f, copy.FindChild("body")!.Placement.LocalPosition.X, Eps);
    }

    [Fact]
    public void Unknown_clip_name_is_logged_and_changes_nothing()
    {
        using var log = new LogCapture();
        using var world = TestWorld.Start();
        var (_, player, _) = Robot(world, Slide());
        player.Play("Slide");

        // A failed lookup returns false before anything is stopped, so the clip already playing
        // goes on.
        Assert.False(player.Play("Missing"));
        Assert.Null(player["Missing"]);
        Assert.True(player.IsPlaying("Slide"));
        Assert.Equal(1, log.Count("has no clip named 'Missing'"));
    }

    [Fact]
    public void Steady_playback_allocates_nothing_per_frame()
    {
        using var world = TestWorld.Start();
        for (int i = 0; i < 20; i++)
        {
            // Two tracks share the empty path and both drive the object itself, one by smooth
            // position and one by Euler angles, so different sampling paths are part of the
            // measurement.
            var clip = AnimationClip.Build("Idle", 0.4f, WrapMode.Loop)
                .Track("", t => t.Smooth().Position(0, 0, 0, 0).Position(0.2f, 0, 1, 0).Position(0.4f, 0, 0, 0))
                .Track("", t => t.Rotation(0, 0, 0, 0).Rotation(0.4f, 0, 360, 0))
                .Event(0.1f, "Mark");
            var obj = world.Create($"Robot{i}");
            obj.AddComponent<MarkCounter>();
            obj.AddComponent(new AnimationPlayer().Add(clip));
        }
        world.Frames(120); // warm up: every path has run once

        // The search and the sum may allocate themselves, so both marks totals are taken outside
        // the two allocation readings.
        var marksBefore = world.Scene.FindComponents<MarkCounter>().Sum(c => c.Marks);
        // Counts only what the calling thread allocates, so work done on other threads would not
        // show here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var marks = world.Scene.FindComponents<MarkCounter>().Sum(c => c.Marks) - marksBefore;

        Assert.Equal(20 * 3, marks); // events kept firing while measured: at 2.1, 2.5 and 2.9 s
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A bare counter instead of EventRecorder, whose growing list would allocate while the
    /// measurement runs.
    /// </summary>
    private sealed class MarkCounter : Component
    {
        public int Marks;
        public void Mark() => Marks++;
    }

    private sealed class StartOnUpdate : Component
    {
        /// <summary>
        /// Has to be set before the first frame, as OnUpdate uses it without a null check.
        /// </summary>
        public AnimationPlayer? Player;
        private bool _done;

        protected override void OnUpdate()
        {
            // Without this guard Play would restart the clip each frame and its time would not get
            // past 0.
            if (_done) return;
            _done = true;
            Player!.Play("Slide");
        }
    }

    private sealed class PinInLateUpdate : Component
    {
        protected override void OnLateUpdate() => Placement.LocalPosition = new Vector3(-1, 0, 0);
    }
}
