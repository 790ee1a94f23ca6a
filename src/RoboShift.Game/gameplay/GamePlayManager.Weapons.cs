using System.Collections;
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Levels;

namespace RoboShift.Gameplay;

/// <summary>What the gameplay manager does with the robot's weapons: firing, rockets, and the damage they deal.</summary>
public sealed partial class GamePlayManager
{
    public const string GunOpenClip = "gun_open";
    public const string GunCloseClip = "gun_close";
    public const int RocketDamage = 2000;
    public const int MinGunDamage = 3, MaxGunDamageExclusive = 8;
    public const float JetBarStep = 0.2f;

    private bool _gunsOpen;

    /// <summary>The fire control held or let go: both guns fire while it is held, and open and close with it.</summary>
    public void OnFirePressed(bool pressed)
    {
        miniGunFireHandler?.fireButton_State(pressed);
        miniGunFireHandler2?.fireButton_State(pressed);
        jetGun?.fireButton_State(pressed);
        if (pressed == _gunsOpen) return;
        _gunsOpen = pressed;
        if (pressed) PlayGunClip(GunOpenClip, 9f);
        else PlayGunClip(GunCloseClip, 5f);
    }

    /// <summary>The guns open, and fire from the next frame (a release before then stops them first).</summary>
    public void OnFireDown()
    {
        Log.Info("OnFireDown");
        fireCo = StartRoutine(FireRoutine());
    }

    private IEnumerator FireRoutine()
    {
        PlayGunClip(GunOpenClip, 9f);
        yield return null;
        OnFirePressed(true);
    }

    public void OnFireUp()
    {
        if (fireCo is not null)
        {
            StopRoutine(fireCo);
            fireCo = null;
        }
        OnFirePressed(false);
        PlayGunClip(GunCloseClip, 5f);
    }

    private void PlayGunClip(string clip, float speed)
    {
        PlayGunClip(Gun, clip, speed);
        PlayGunClip(Gun1, clip, speed);
    }

    private static void PlayGunClip(Engine.Animation.AnimationPlayer? gun, string clip, float speed)
    {
        if (gun?[clip] is not { } state) return;
        state.Speed = speed;
        gun.Play(clip);
    }

    public void OnRocketFirePressed() => rocketLauncherHandler?.rocketLauncher_Clicked();

    public void GunBulletsFired(SceneObject enemy)
    {
        if (enemy.GetComponent<CharacterDamage>() is not { } damage) return;
        var random = Runtime.Current?.Random ?? Random.Shared;
        damage.ApplyDamage(random.Next(MinGunDamage, MaxGunDamageExclusive), Vector3.Zero, Vector3.Zero, myPlayer.Placement, true, false, null, 0f);
    }

    public void RocketFired(SceneObject enemy, HomingMissile_Launcher missile)
    {
        missile.RemoveRocket();
        enemy.GetComponent<CharacterDamage>()?.ApplyDamage(RocketDamage, Vector3.Zero, Vector3.Zero, myPlayer.Placement, true, false, null, 0f);
    }

    /// <summary>The flying car was hit: its bar loses a fifth while it still flies, whatever the damage.</summary>
    public void JethealthBar()
    {
        if (jet?.GetComponent<DamageManager>() is not { HP: > 0f }) return;
        if (healthBarFiller is not null) healthBarFiller.FillAmount -= JetBarStep;
    }
}
