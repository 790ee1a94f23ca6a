using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Audio;

namespace RoboShift.Services;

/// <summary>
/// The one place that plays the game's three music tracks and its effects, at the two saved volumes.
/// Each sound has its own source set up in the scene; this only sets volumes and starts, pauses or stops them.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance;

    /// <summary>Silences enemy fire once the player's robot is destroyed or the level failed.</summary>
    public bool playerDied;

    /// <summary>Silences the minigun once the level has ended.</summary>
    public bool levelCompleted;

    public float musicValue;
    public float soundValue;

    public AudioSource gp = null!;
    public AudioSource mm = null!;
    public AudioSource ss = null!;
    public AudioSource rocketFireSound = null!;
    public AudioSource miniGunFireSound = null!;
    public AudioSource blastSound = null!;
    public AudioSource enemyDieSound = null!;
    public AudioSource enemyFireSound = null!;
    public AudioSource buttonClickSound = null!;
    public AudioSource robotDeath = null!;
    public AudioSource ignitionFailure = null!;
    public AudioSource carEngine = null!;
    public AudioSource carCrash = null!;
    public AudioSource dialogueBox = null!;
    public AudioSource levelComplete = null!;
    public AudioSource levelFail = null!;
    public AudioSource ouch = null!;
    public AudioSource flyTakeOff = null!;
    public AudioSource coinSound = null!;
    public AudioSource stampSound = null!;
    public AudioSource warningBeep = null!;
    public AudioSource robotOff = null!;
    public AudioSource spark = null!;
    public AudioSource claimReward = null!;
    public AudioSource scrollSound = null!;
    public AudioSource metalSound = null!;

    /// <summary>True once the rocket sound started; the HUD clears it when the launcher is ready again.</summary>
    public bool playRocketSoundOnce;

    protected override void OnCreate()
    {
        instance = this;
        musicValue = SavedSettings.GetFloat(SavedKeyNames.musicValue, 0.6f);
        soundValue = SavedSettings.GetFloat(SavedKeyNames.fxValue, 0.8f);
        playerDied = false;
        levelCompleted = false;
        playRocketSoundOnce = false;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    // ---- Volumes ----

    public void musicValueChanged(float val)
    {
        musicValue = val;
        SavedSettings.SetFloat(SavedKeyNames.musicValue, val);
        mm.Volume = val;
    }

    public void soundValueChanged(float val)
    {
        soundValue = val;
        SavedSettings.SetFloat(SavedKeyNames.fxValue, val);
    }

    // ---- Music ----

    public void SetMainMenuMusic(bool check) => Switch(mm, check, musicValue);
    public void SetSelectionScreenMusic(bool check) => Switch(ss, check, musicValue);
    public void SetGp(bool check) => Switch(gp, check, musicValue);

    // ---- Effect switches ----

    public void SetMiniGunFiredSound(bool check)
    {
        if (levelCompleted) return;
        if (check)
        {
            if (miniGunFireSound.IsPlaying) return;
            miniGunFireSound.Volume = soundValue;
            miniGunFireSound.Play();
        }
        else
        {
            miniGunFireSound.Stop();
        }
    }

    public void SetRocketFiredSound(bool check)
    {
        if (!check)
        {
            rocketFireSound.Stop();
            return;
        }
        if (playRocketSoundOnce) return;
        playRocketSoundOnce = true;
        rocketFireSound.Volume = soundValue;
        rocketFireSound.Play();
    }

    /// <summary>Enemy shots overlap in large numbers: each is a one-shot at a fifth of a third of the effect volume.</summary>
    public void PlayEnemyFireSound()
    {
        if (playerDied) return;
        enemyFireSound.Volume = soundValue / 3f;
        enemyFireSound.Pitch = 0.86f + (float)Random().NextDouble() * (1.0f - 0.86f);
        if (enemyFireSound.Volume > 0f) enemyFireSound.PlayOneShot(enemyFireSound.Clip, 0.2f);
    }

    // The warning beep, spark and robot-off sounds follow the music volume.
    public void PlayWarningBeepSound(bool check) => Switch(warningBeep, check, musicValue);
    public void PlaySparkSound(bool check) => Switch(spark, check, musicValue);
    public void PlayRobotOffSound(bool check) => Switch(robotOff, check, musicValue);
    public void SetIgnitionFailureSound(bool check) => Switch(ignitionFailure, check, soundValue);
    public void SetCarEngineSound(bool check) => Switch(carEngine, check, soundValue);

    // ---- One-shots ----

    public void PlayButtonClickSound() => Restart(buttonClickSound);
    public void PlayEnemyDieSound() => Restart(enemyDieSound);
    public void PlayBlastSound() => Restart(blastSound);
    public void PlayStampSound() => Restart(stampSound);
    public void PlaycoinSound() => Restart(coinSound);
    public void PlayRobotDeathSound() => Restart(robotDeath);
    public void PlayCarCrashSound() => Restart(carCrash);
    public void PlayDialogueBoxSound() => Restart(dialogueBox);
    public void PlayLevelCompleteSound() => Restart(levelComplete);
    public void PlayLevelFailSound() => Restart(levelFail);
    public void PlayOuchSound() => Restart(ouch);
    public void PlayFlyTakeOffSound() => Restart(flyTakeOff);
    public void PlayClaimRewardSound() => Restart(claimReward);
    public void PlayScrollSound() => Restart(scrollSound);
    public void PlayMetalSound() => Restart(metalSound);

    /// <summary>True starts the source at the volume (resuming a paused one); false pauses it.</summary>
    private static void Switch(AudioSource source, bool check, float volume)
    {
        if (check)
        {
            source.Volume = volume;
            // Asking for a track that already plays must not restart it from the top.
            if (!source.IsPlaying) source.Play();
        }
        else
        {
            source.Pause();
        }
    }

    private void Restart(AudioSource source)
    {
        source.Volume = soundValue;
        source.Stop();
        source.Play();
    }

    private System.Random Random() => Runtime.Current?.Random ?? System.Random.Shared;
}
