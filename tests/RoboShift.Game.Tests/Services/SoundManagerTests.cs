/*
 * Drives the sound manager inside a running headless game and checks the state of its audio
 * sources: volume, playing, paused, clip and how often they started. OpenGame brings the game past
 * the privacy step and hands back the fixture with the current manager, and each test then calls
 * the manager as game code would. Two volumes run through the tests, one for music and one for
 * effects, together with public flags such as playerDied and levelCompleted that block some
 * sounds. The manager is reached through a static instance that is replaced when a scene loads, so
 * a test that restarts or reloads has to read it again.
 */
using RoboShift.Services;

namespace RoboShift.Game.Tests.Services;

public class SoundManagerTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. The optional action gets the host
    /// before the privacy step, while the game is still in its start-up scene.
    /// </summary>
    private static (GameFixture Game, SoundManager Sound) OpenGame(Action<RoboShift.Automation.GameHost>? before = null)
    {
        var game = GameFixture.AtStartup();
        before?.Invoke(game.Host);
        game.AcceptPrivacyAndOpenGame();
        return (game, SoundManager.instance!);
    }

    [Fact]
    public void A_first_run_reads_music_at_0_6_and_effects_at_0_8_and_later_runs_read_the_saved_values()
    {
        var (game, sound) = OpenGame();
        // A deconstructed tuple cannot be declared with using, so the fixture is bound to a second
        // variable that disposes it when the test ends.
        using var _ = game;
        Assert.Equal(0.6f, sound.musicValue);
        Assert.Equal(0.8f, sound.soundValue);

        sound.musicValueChanged(0.25f);
        sound.soundValueChanged(0.4f);
        game.Host.Restart();
        game.Host.Step(3.2);

        // The instance is fetched again because the variable above still refers to the manager
        // from before the restart. The values differ from the defaults 0.6 and 0.8, so only saved
        // ones can pass.
        Assert.Equal(0.25f, SoundManager.instance!.musicValue);
        Assert.Equal(0.4f, SoundManager.instance!.soundValue);
    }

    [Fact]
    public void The_music_slider_sets_the_menu_music_at_once_and_the_other_tracks_when_they_next_start()
    {
        var (game, sound) = OpenGame();
        using var _ = game;
        sound.SetMainMenuMusic(true);
        sound.musicValueChanged(0f);
        Assert.Equal(0f, sound.mm.Volume);
        // Volume zero mutes the track but does not stop it.
        Assert.True(sound.mm.IsPlaying);

        sound.SetMainMenuMusic(false);
        sound.SetSelectionScreenMusic(true);
        Assert.True(sound.mm.IsPaused);
        // The selection track was not playing when the slider moved, so it takes the new volume
        // only as it starts here.
        Assert.Equal(0f, sound.ss.Volume);
        // The fallback of -1 tells a stored zero from a key that was never written.
        Assert.Equal(0f, game.Host.Store.GetFloat("musicValue", -1f));
    }

    [Fact]
    public void The_effects_slider_changes_the_next_effect_not_the_one_playing()
    {
        var (game, sound) = OpenGame();
        using var _ = game;
        sound.PlayLevelCompleteSound();
        sound.soundValueChanged(0.3f);
        // The effect that is already playing keeps the 0.8 it started with; the next one, below,
        // starts at 0.3.
        Assert.Equal(0.8f, sound.levelComplete.Volume);
        Assert.True(sound.levelComplete.IsPlaying);

        sound.PlayButtonClickSound();
        Assert.Equal(0.3f, sound.buttonClickSound.Volume);
    }

    [Fact]
    public void Warning_spark_and_robot_off_sounds_follow_the_music_volume_and_pause()
    {
        var (game, sound) = OpenGame();
        using var _ = game;
        sound.musicValueChanged(0.2f);
        sound.PlayWarningBeepSound(true);
        sound.PlaySparkSound(true);
        sound.PlayRobotOffSound(true);
        // All three follow the music value of 0.2; had they followed the effects value they would
        // read 0.8.
        Assert.All(new[] { sound.warningBeep, sound.spark, sound.robotOff }, s => Assert.Equal(0.2f, s.Volume));
        sound.PlayWarningBeepSound(false);
        Assert.True(sound.warningBeep.IsPaused);
    }

    [Fact]
    public void Enemy_shots_overlap_at_a_third_of_the_effect_volume_with_varied_pitch_and_go_quiet_once_the_player_died()
    {
        var (game, sound) = OpenGame();
        using var _ = game;
        for (int i = 0; i < 5; i++) sound.PlayEnemyFireSound();

        Assert.Equal(5, sound.enemyFireSound.OneShots.Count);
        Assert.Equal(0.8f / 3f, sound.enemyFireSound.Volume, 5);
        Assert.All(sound.enemyFireSound.OneShots, v => Assert.InRange(v.Pitch, 0.86f, 1.0f));
        // The source plays at 0.8 / 3, about 0.267, and each shot at a fifth of that, about 0.053.
        // Both are compared to five decimals because the division does not come out exact.
        Assert.All(sound.enemyFireSound.OneShots, v => Assert.Equal(0.8f / 3f * 0.2f, v.Volume, 5));

        sound.playerDied = true;
        // The running count is taken after the five shots, so the check shows that the sixth call
        // added nothing.
        var played = sound.enemyFireSound.OneShotsPlayed;
        sound.PlayEnemyFireSound();
        Assert.Equal(played, sound.enemyFireSound.OneShotsPlayed);
    }

    [Fact]
    public void Enemy_shots_at_an_effect_volume_of_zero_play_nothing()
    {
        var (game, sound) = OpenGame();
        using var _ = game;
        sound.soundValueChanged(0f);
        sound.PlayEnemyFireSound();
        Assert.Equal(0, sound.enemyFireSound.OneShotsPlayed);
    }

    [Fact]
    public void Once_the_level_completed_the_minigun_is_neither_started_nor_stopped()
    {
        var (game, sound) = OpenGame();
        using var _ = game;
        sound.SetMiniGunFiredSound(true);
        var starts = sound.miniGunFireSound.StartCount;
        sound.SetMiniGunFiredSound(true);
        Assert.Equal(starts, sound.miniGunFireSound.StartCount); // already playing: not restarted

        sound.levelCompleted = true;
        sound.SetMiniGunFiredSound(false);
        Assert.True(sound.miniGunFireSound.IsPlaying);
        // The flag is lifted for a moment so that the stop gets through. With the sound off and
        // the flag set again, the last call can show that a start is ignored too.
        sound.levelCompleted = false;
        sound.SetMiniGunFiredSound(false);
        sound.levelCompleted = true;
        sound.SetMiniGunFiredSound(true);
        Assert.False(sound.miniGunFireSound.IsPlaying);
    }

    [Fact]
    public void The_rocket_sound_starts_once_per_launcher_cycle()
    {
        var (game, sound) = OpenGame();
        using var _ = game;
        sound.SetRocketFiredSound(true);
        sound.SetRocketFiredSound(true);
        Assert.Equal(1, sound.rocketFireSound.StartCount);

        sound.SetRocketFiredSound(false);
        Assert.False(sound.rocketFireSound.IsPlaying);
        Assert.True(sound.playRocketSoundOnce);
        // Stopping does not arm the sound again: playRocketSoundOnce is still true, so this call
        // leaves the count at 1.
        sound.SetRocketFiredSound(true);
        Assert.Equal(1, sound.rocketFireSound.StartCount);

        sound.playRocketSoundOnce = false; // the HUD, when the launcher is ready again
        sound.SetRocketFiredSound(true);
        Assert.Equal(2, sound.rocketFireSound.StartCount);
    }

    [Fact]
    public void Every_source_has_its_clip_and_a_scene_reload_starts_silent()
    {
        var (game, sound) = OpenGame();
        using var _ = game;
        // Reflection picks up every public AudioSource field, so a source added later is checked
        // without changing this test.
        foreach (var field in typeof(SoundManager).GetFields().Where(f => f.FieldType == typeof(RoboShift.Engine.Audio.AudioSource)))
            Assert.NotNull(((RoboShift.Engine.Audio.AudioSource)field.GetValue(sound)!).Clip);
        sound.SetMainMenuMusic(true);
        sound.playerDied = true;

        game.Host.LoadSceneStep("GamePlay");

        var fresh = SoundManager.instance!;
        // The reload must build a new manager: the old one's menu music has stopped, and its
        // playerDied flag is not carried over.
        Assert.NotSame(sound, fresh);
        Assert.False(sound.mm.IsPlaying);
        Assert.False(fresh.playerDied);
    }
}
