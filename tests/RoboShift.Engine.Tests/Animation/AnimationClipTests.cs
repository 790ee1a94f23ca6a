/*
 * Checks how keyframe tracks are sampled and how clips are built, without running a world except
 * in the one test that hands a clip to a player. Most tests pass a key-writing callback to
 * SingleTrack and compare the sampled value at chosen times with a hand-worked number. The rest
 * cover event order and the edits a clip refuses. AssertSameRotation is shared with the player
 * tests.
 */
using System.Numerics;
using RoboShift.Engine.Animation;

namespace RoboShift.Engine.Tests.Animation;

public class AnimationClipTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// The clip is 2 s long, so tests may place keys from 0 to 2. The track is returned on its own
    /// and sampled directly, with no player or wrap mode involved.
    /// </summary>
    private static AnimationTrack SingleTrack(Action<AnimationTrackBuilder> keys) =>
        AnimationClip.Build("Test", 2f).Track("", keys).Tracks[0];

    [Theory]
    // Three keys: 0 -> 0, 1 -> 10, 2 -> 4, sampled between and beyond them.
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 7f)]
    [InlineData(2f, 4f)]
    [InlineData(3f, 4f)]
    public void Linear_keys_are_joined_by_straight_lines_and_held_beyond_the_ends(float time, float expectedX)
    {
        var track = SingleTrack(t => t.Position(0, 0, 0, 0).Position(1, 10, 0, 0).Position(2, 4, 0, 0));

        Assert.Equal(expectedX, track.PositionAt(time)!.Value.X, Eps);
    }

    [Fact]
    public void Keys_added_out_of_order_are_sorted_by_time()
    {
        var track = SingleTrack(t => t.Position(1, 10, 0, 0).Position(0, 0, 0, 0));

        Assert.Equal(5f, track.PositionAt(0.5f)!.Value.X, Eps);
    }

    [Fact]
    public void Smooth_two_key_track_eases_in_and_out()
    {
        var track = SingleTrack(t => t.Smooth().Position(0, 0, 0, 0).Position(1, 10, 0, 0));

        // Flat ends: the cubic through two keys is the smoothstep curve 3u^2 - 2u^3.
        Assert.Equal(10f * (3 * 0.0625f - 2 * 0.015625f), track.PositionAt(0.25f)!.Value.X, Eps);
        Assert.Equal(5f, track.PositionAt(0.5f)!.Value.X, Eps);
        // At u = 0.05 the curve gives 10 * (0.0075 - 0.00025) = 0.0725, while the straight line
        // would be at 0.5; the limit is half of that.
        Assert.True(track.PositionAt(0.05f)!.Value.X < 0.5f * 0.05f * 10f, "starts slower than a straight line");
    }

    [Fact]
    public void Smooth_track_passes_through_every_key_without_a_kink()
    {
        var track = SingleTrack(t => t.Smooth().Position(0, 0, 0, 0).Position(1, 10, 0, 0).Position(2, 20, 0, 0));

        Assert.Equal(10f, track.PositionAt(1f)!.Value.X, Eps);
        // Equal slopes either side of the middle key: a Catmull-Rom tangent of 10 per second there.
        const float h = 1e-2f;
        // A difference over 0.01 s only approximates the slope at the key, so the tolerances below
        // are far wider than Eps.
        var left = (track.PositionAt(1f)!.Value.X - track.PositionAt(1f - h)!.Value.X) / h;
        var right = (track.PositionAt(1f + h)!.Value.X - track.PositionAt(1f)!.Value.X) / h;
        Assert.Equal(left, right, 0.2f);
        Assert.Equal(10f, right, 0.3f);
    }

    [Fact]
    public void Stepped_track_holds_each_key_until_the_next()
    {
        var track = SingleTrack(t => t.Stepped().Scale(0, 1f).Scale(1, 2f));

        Assert.Equal(Vector3.One, track.ScaleAt(0.99f));
        Assert.Equal(new Vector3(2f), track.ScaleAt(1f));
    }

    [Fact]
    public void Two_keys_at_the_same_time_make_an_instant_jump()
    {
        // Keys with equal times must keep the order they were written in: 10 ends the first
        // segment and 100 starts the second. Swapping them would change both slopes.
        var track = SingleTrack(t => t.Position(0, 0, 0, 0).Position(1, 10, 0, 0).Position(1, 100, 0, 0).Position(2, 200, 0, 0));

        Assert.Equal(9.9f, track.PositionAt(0.99f)!.Value.X, 1e-3f);
        Assert.Equal(100f, track.PositionAt(1f)!.Value.X, Eps);
        Assert.Equal(150f, track.PositionAt(1.5f)!.Value.X, Eps);
    }

    [Fact]
    public void Euler_keys_blend_angle_by_angle_so_a_full_turn_really_turns()
    {
        // 0 and 360 degrees are the same orientation, so blending them as quaternions would show
        // no motion. Blending the angles gives 90 at a quarter of the way.
        var track = SingleTrack(t => t.Rotation(0, 0, 0, 0).Rotation(1, 0, 360, 0));

        AssertSameRotation(MathUtil.FromEulerDegrees(new Vector3(0, 90, 0)), track.RotationAt(0.25f)!.Value);
        AssertSameRotation(MathUtil.FromEulerDegrees(new Vector3(0, 180, 0)), track.RotationAt(0.5f)!.Value);
    }

    [Fact]
    public void Quaternion_keys_take_the_shortest_arc()
    {
        var track = SingleTrack(t => t.Rotation(0, Quaternion.Identity).Rotation(1, MathUtil.FromEulerDegrees(new Vector3(0, 270, 0))));

        // 270 degrees one way is 90 the other: half-way is a quarter turn back, not 135 degrees on.
        AssertSameRotation(MathUtil.FromEulerDegrees(new Vector3(0, -45, 0)), track.RotationAt(0.5f)!.Value);
    }

    [Fact]
    public void Track_reports_which_channels_it_animates()
    {
        var track = SingleTrack(t => t.Scale(0, 1f));

        Assert.True(track.AnimatesScale);
        Assert.False(track.AnimatesPosition);
        Assert.False(track.AnimatesRotation);
        // A channel without keys samples as null rather than a default, so a caller can leave that
        // part of the pose alone.
        Assert.Null(track.PositionAt(0f));
    }

    [Fact]
    public void Events_are_kept_in_time_order_with_ties_in_the_order_written()
    {
        // C and D share 0.8 s, so sorting by time must also keep equal times in written order.
        var clip = AnimationClip.Build("Test", 1f).Event(0.8f, "C").Event(0.2f, "A").Event(0.8f, "D").Event(0.5f, "B");

        Assert.Equal(["A", "B", "C", "D"], clip.Events.Select(e => e.Method));
    }

    [Fact]
    public void Mixing_euler_and_quaternion_rotation_keys_in_one_track_is_refused()
    {
        Assert.Throws<InvalidOperationException>(() =>
            AnimationClip.Build("Bad", 1f).Track("", t => t.Rotation(0, 0, 0, 0).Rotation(1, Quaternion.Identity)));
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    public void Event_outside_the_clip_is_refused(float time)
    {
        // NaN needs its own case because each ordered comparison with it is false, so a plain
        // "below 0 or above length" test would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => AnimationClip.Build("Bad", 1f).Event(time, "X"));
    }

    [Fact]
    public void Clip_in_use_by_a_player_can_no_longer_change()
    {
        using var world = TestWorld.Start();
        var clip = AnimationClip.Build("Shared", 1f);
        // Adding the clip is enough to lock it; it is not played here.
        world.Create("Robot").AddComponent<AnimationPlayer>().Add(clip);

        Assert.Throws<InvalidOperationException>(() => clip.Event(0.5f, "Late"));
        Assert.Throws<InvalidOperationException>(() => clip.Loop());
    }

    /// <summary>
    /// Compares by angle, not by component, because a quaternion and its negation describe the same
    /// rotation.
    /// </summary>
    internal static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        Assert.True(MathUtil.Angle(expected, actual) < 0.05f, $"expected {MathUtil.ToEulerDegrees(expected)}, got {MathUtil.ToEulerDegrees(actual)}");
    }
}
