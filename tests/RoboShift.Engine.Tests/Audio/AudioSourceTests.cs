/*
 * Tests how an audio source keeps its playback state, position and one-shot voices as frames pass.
 * No sound device takes part: a test calls the source, steps the fixture, then reads the
 * properties. StartCount tells a fresh start from a resume, and Generation tells a device that it
 * has something to follow. The main voice and the one-shots are separate, so several tests check
 * that a call meant for one leaves the other alone. Sources also have to enter and leave the
 * runtime's audio system along with their objects.
 */
using RoboShift.Engine;
using RoboShift.Engine.Audio;

namespace RoboShift.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Tolerance = 1e-4f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Resuming_after_pause_continues_from_the_paused_position(bool resumeWithPlay)
    {
        using var fx = new AudioFixture();
        var source = fx.Source(clipSeconds: 5);
        source.Play();
        fx.Frames(30);
        source.Pause();
        var pausedAt = source.Time;
        // A full second of frames while paused; the position is then compared without tolerance,
        // so it may not move at all.
        fx.Frames(60);

        Assert.Equal(PlaybackState.Paused, source.State);
        Assert.False(source.IsPlaying);
        Assert.Equal(pausedAt, source.Time);

        var starts = source.StartCount;
        if (resumeWithPlay) source.Play(); else source.UnPause();
        fx.Frames(15);

        Assert.True(source.IsPlaying);
        // Both ways of resuming must leave the start count alone, or the sound would count as
        // begun anew.
        Assert.Equal(starts, source.StartCount);
        // 30 frames before the pause and 15 after it make 45/60 s; the paused second is not
        // counted.
        Assert.Equal(0.75f, source.Time, Tolerance);
    }

    [Fact]
    public void Every_change_a_device_must_follow_bumps_the_generation_and_no_op_calls_do_not()
    {
        using var fx = new AudioFixture();
        var source = fx.Source(clipSeconds: 5);
        // The order matters, because each call acts on the state that the earlier ones left. The
        // first three find a stopped source and do nothing. The second Play meets a source that is
        // already playing, which is a restart and so a change, while a repeated Pause or Stop is
        // not.
        var steps = new (Action Call, bool Changes)[]
        {
            (source.Pause, false), (source.UnPause, false), (source.Stop, false),
            (source.Play, true), (source.UnPause, false), (source.Pause, true), (source.Pause, false),
            (source.UnPause, true), (source.Play, true), (source.Stop, true), (source.Stop, false),
        };
        foreach (var (call, changes) in steps)
        {
            // Only a difference is tested, not the size of the step, so the generation may rise by
            // more than one.
            var before = source.Generation;
            call();
            Assert.Equal(changes, source.Generation != before);
        }
    }

    [Fact]
    public void Play_on_a_playing_source_restarts_it()
    {
        using var fx = new AudioFixture();
        var source = fx.Source(clipSeconds: 5);
        source.Play();
        fx.Frames(40);
        var starts = source.StartCount;

        source.Play();

        Assert.True(source.IsPlaying);
        // Read before a frame passes, so the rewind must happen inside Play itself.
        Assert.Equal(0f, source.Time);
        Assert.Equal(starts + 1, source.StartCount);
    }

    [Fact]
    public void Stop_rewinds_and_the_next_play_starts_from_the_beginning()
    {
        using var fx = new AudioFixture();
        var source = fx.Source(clipSeconds: 5);
        source.Play();
        fx.Frames(30);
        source.Pause();

        source.Stop();
        Assert.Equal(PlaybackState.Stopped, source.State);
        Assert.Equal(0f, source.Time);

        source.Play();
        fx.Frames(6);
        // Six frames are 0.1 s. Had Stop kept the paused position, this would read 0.6.
        Assert.Equal(0.1f, source.Time, Tolerance);
    }

    /// <summary>
    /// The expected end is clip length divided by pitch, checked one frame to either side. At pitch
    /// 2, 0.5 s lasts 0.25 s or 15 frames, so it plays at 14 and has ended at 16. In the last row
    /// the floor makes it 0.05 / 0.1 = 0.5 s, which is 30 frames.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.5, 29, 31)]
    [InlineData(2.0f, 0.5, 14, 16)]
    [InlineData(0.5f, 0.5, 59, 61)]
    [InlineData(0.01f, 0.05, 29, 31)] // pitch below the floor plays at the floor (0.1)
    public void A_non_looping_clip_ends_after_its_length_in_real_time_divided_by_pitch(
        float pitch, double clipSeconds, int framesStillPlaying, int framesEnded)
    {
        using var fx = new AudioFixture();
        var source = fx.Source(clipSeconds);
        source.Pitch = pitch;
        source.Play();

        fx.Frames(framesStillPlaying);
        Assert.True(source.IsPlaying);
        // Taken after Play has made its own change, so a later rise can only come from the clip's
        // end.
        var generation = source.Generation;

        fx.Frames(framesEnded - framesStillPlaying);
        Assert.False(source.IsPlaying);
        Assert.Equal(PlaybackState.Stopped, source.State);
        Assert.Equal(0f, source.Time);
        Assert.True(source.Generation > generation, "a device must be told that the clip ended");
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_position()
    {
        using var fx = new AudioFixture();
        var source = fx.Source(clipSeconds: 0.5);
        source.Loop = true;
        source.Play();

        fx.Frames(105); // 1.75 s: three and a half loops

        Assert.True(source.IsPlaying);
        // 1.75 s less three full loops of 0.5 s leaves 0.25 s.
        Assert.Equal(0.25f, source.Time, 1e-3f);
    }

    [Fact]
    public void Sound_runs_on_real_time_while_the_game_is_frozen()
    {
        using var fx = new AudioFixture();
        var source = fx.Source(clipSeconds: 5);
        fx.Runtime.Clock.TimeScale = 0f;
        source.Play();

        fx.Frames(60);

        // With a time scale of 0 no game time passes, yet 60 frames still move the sound on by one
        // second.
        Assert.Equal(1f, source.Time, Tolerance);
    }

    /// <summary>
    /// The raw value stays readable, while the limits of 0 and 1 apply to EffectiveVolume alone.
    /// NaN is heard as silence; the equality check on the stored NaN still passes because the
    /// comparison uses Equals, which treats NaN as equal to itself.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_stored_as_given_and_clamped_when_heard(float given, float heard)
    {
        using var fx = new AudioFixture();
        var source = fx.Source();

        source.Volume = given;

        Assert.Equal(given, source.Volume);
        Assert.Equal(heard, source.EffectiveVolume);
    }

    [Fact]
    public void One_shots_overlap_keep_the_volume_and_pitch_of_their_moment_and_end_by_themselves()
    {
        using var fx = new AudioFixture();
        var source = fx.Source(clipSeconds: 10);
        var shot = AudioFixture.Clip(0.25, "shot");
        source.Loop = true;
        source.Play();

        source.Volume = 0.5f;
        source.Pitch = 1.2f;
        // The shot's volume is fixed here as source volume times its own scale: 0.5 × 0.2 = 0.1.
        // The changes below must not reach back to it.
        source.PlayOneShot(shot, 0.2f);
        fx.Frames(3);
        source.Volume = 1.5f; // above 1: heard as 1
        source.Pitch = 1f;
        source.PlayOneShot(shot, 0.2f);

        Assert.Equal(2, source.OneShots.Count);
        Assert.Equal(0.1f, source.OneShots[0].Volume, Tolerance);
        Assert.Equal(1.2f, source.OneShots[0].Pitch, Tolerance);
        Assert.Equal(0.2f, source.OneShots[1].Volume, Tolerance);
        Assert.Equal(1f, source.OneShots[1].Pitch, Tolerance);

        // The first shot lasts 0.25 / 1.2 s (12.5 frames), the second 15 frames from frame 3.
        fx.Frames(9);
        // Frame 12 of the timeline, just before the first shot ends at 12.5. The next checks fall
        // on frame 14, when only the second is left, and on frame 20, after its end at 18.
        Assert.Equal(2, source.OneShots.Count);
        fx.Frames(2);
        Assert.Single(source.OneShots);
        Assert.Equal(1f, source.OneShots[0].Pitch, Tolerance);
        fx.Frames(6);
        Assert.Empty(source.OneShots);

        Assert.True(source.IsPlaying, "one-shots never touch the main voice");
        Assert.Equal(2, source.OneShotsPlayed);
    }

    [Fact]
    public void Too_many_one_shots_drop_the_oldest()
    {
        using var fx = new AudioFixture();
        var source = fx.Source();
        var shot = AudioFixture.Clip(1, "shot");
        var serials = new List<long>();

        // Four more than the limit, with no frames in between, so voices can only go by being
        // pushed out.
        for (int i = 0; i < AudioSource.MaxOneShotVoices + 4; i++)
        {
            source.PlayOneShot(shot);
            // A new voice is added at the end of the list, so the last entry is the one just
            // started.
            serials.Add(source.OneShots[^1].Serial);
        }

        Assert.Equal(AudioSource.MaxOneShotVoices, source.OneShots.Count);
        // The first four serials are gone and the others keep their order.
        Assert.Equal(serials.Skip(4), source.OneShots.Select(v => v.Serial));
    }

    [Fact]
    public void Stop_ends_the_one_shots_but_pause_does_not_hold_them()
    {
        using var fx = new AudioFixture();
        var source = fx.Source();
        var shot = AudioFixture.Clip(1, "shot");
        source.Play();
        source.PlayOneShot(shot);

        source.Pause();
        fx.Frames(6);
        // The one-shot went on for 6 frames while the main voice was paused, so it stands at 0.1
        // s.
        Assert.Equal(0.1, source.OneShots[0].Time, 1e-4);

        source.Stop();
        Assert.Empty(source.OneShots);
    }

    [Fact]
    public void Switching_a_source_off_stops_it_unregisters_it_and_it_ignores_play_until_switched_on()
    {
        using var fx = new AudioFixture();
        var source = fx.Source(clipSeconds: 5);
        source.Play();
        source.PlayOneShot(AudioFixture.Clip(1));
        fx.Frames(10);
        Assert.Contains(source, fx.Runtime.Audio.Sources);

        source.Owner.SetActive(false);
        Assert.Equal(PlaybackState.Stopped, source.State);
        Assert.Empty(source.OneShots);
        Assert.DoesNotContain(source, fx.Runtime.Audio.Sources);

        // Calls made while the object is off are dropped, not kept for later: after it is switched
        // on again the source is registered but still silent, until a new Play.
        source.Play();
        source.PlayOneShot(AudioFixture.Clip(1));
        Assert.False(source.IsPlaying);
        Assert.Empty(source.OneShots);

        source.Owner.SetActive(true);
        Assert.Contains(source, fx.Runtime.Audio.Sources);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Destroyed_sources_and_those_of_an_unloaded_scene_leave_the_audio_system()
    {
        using var fx = new AudioFixture();
        var doomed = fx.Source(name: "doomed");
        var other = fx.Source(name: "other");
        other.Play();
        SceneObject.Destroy(doomed.Owner);
        // The audio list is checked after one frame, as it is again after the scene load, so the
        // removal has a tick in which to take effect.
        fx.Frames(1);
        Assert.Equal([other], fx.Runtime.Audio.Sources);

        fx.Runtime.LoadScene("Audio");
        fx.Frames(1);
        Assert.Empty(fx.Runtime.Audio.Sources);
        // The source of the unloaded scene can still be read, and it must report that it stopped
        // even though it was playing when the scene went.
        Assert.False(other.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_source()
    {
        using var fx = new AudioFixture();
        var source = fx.Source(clipSeconds: 5);
        source.Play();
        fx.Frames(10);

        source.Clip = AudioFixture.Clip(2, "other");

        Assert.False(source.IsPlaying);
        // The old position must not carry over into the new clip, which may be shorter.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent_with_its_own_voices()
    {
        using var fx = new AudioFixture();
        var template = fx.Source(clipSeconds: 5);
        template.Play();
        template.PlayOneShot(AudioFixture.Clip(1));

        // Copied while both kinds of voice are active, so any playback state taken along would
        // show.
        var copy = SceneObject.Instantiate(template.Owner).GetComponent<AudioSource>()!;

        Assert.False(copy.IsPlaying);
        Assert.Empty(copy.OneShots);
        Assert.Same(template.Clip, copy.Clip);
        copy.PlayOneShot(AudioFixture.Clip(1));
        // A voice list shared between the two would hold two entries here.
        Assert.Single(template.OneShots);
        Assert.Contains(copy, fx.Runtime.Audio.Sources);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void Master_volume_is_kept_within_zero_and_one(float given, float kept)
    {
        using var fx = new AudioFixture();
        fx.Runtime.Audio.MasterVolume = given;
        // Unlike a source's volume, the master volume is limited when it is set, so reading it
        // back gives the limited value.
        Assert.Equal(kept, fx.Runtime.Audio.MasterVolume);
    }
}
