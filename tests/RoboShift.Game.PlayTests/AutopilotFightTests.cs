/*
 * Plays whole fights with the autopilot at the controls and checks that they are won. Each pass of
 * a test's loop lets the autopilot act, lets StandInGuns deal the damage for that frame, then
 * steps the game by one frame. The autopilot reaches the guns only through the HUD's fire and
 * rocket events, so a button it fails to press deals no damage. The loops end on the static flags
 * of GameConstants or on the count of cleared waves, with a frame cap for a run that gets stuck.
 */
using System.Numerics;
using RoboShift.Automation;
using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Gameplay;
using RoboShift.Hud;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

/// <summary>
/// The autopilot fights through the HUD and the camera axis. The robot's own guns answer the fire and rocket
/// buttons once they are in; until then <see cref="StandInGuns"/> plays their part in the set-up.
/// </summary>
public class AutopilotFightTests
{
    /// <summary>
    /// What the robot's weapons will do, for the set-up only: while the fire button is held, each of the two guns
    /// deals 3 to 7 a frame to the enemy on the aim line (from the gun mounts along the camera's heading); a
    /// rocket press, at most one per 10 s, deals 2000 to the enemy on it.
    /// </summary>
    private sealed class StandInGuns
    {
        private readonly GameFixture _game;
        private bool _firing;
        private double _rocketReady;

        /// <summary>
        /// Must be created before the loop starts: the firing state is known only from the button
        /// events, so a press made earlier would be missed.
        /// </summary>
        public StandInGuns(GameFixture game)
        {
            _game = game;
            GpUiManager.OnFirePressed += down => _firing = down;
            GpUiManager.OnRocketFirePressed += Rocket;
        }

        /// <summary>
        /// Counts only frames in which the button was held and an enemy stood on the aim line.
        /// Rockets, in contrast, also counts shots that hit nothing.
        /// </summary>
        public int FramesFired { get; private set; }
        public int Rockets { get; private set; }

        public void Frame()
        {
            if (!_firing || OnAimLine() is not { } enemy) return;
            FramesFired++;
            var random = _game.Host.Runtime.Random;
            // The upper bound of Next is exclusive, so each gun deals 3 to 7 and a frame deals 6
            // to 14 in all.
            enemy.ApplyDamage(random.Next(3, 8), null);
            enemy.ApplyDamage(random.Next(3, 8), null);
        }

        private void Rocket()
        {
            var now = _game.Host.Runtime.Clock.Time;
            // A rocket fired at 5 s sets the next one to 15 s: a press at 14.9 s is ignored, one
            // at 15 s goes off. The wait also starts when the rocket hits nothing.
            if (now < _rocketReady) return;
            _rocketReady = now + 10.0;
            Rockets++;
            OnAimLine()?.ApplyDamage(2000f, null);
        }

        private CharacterDamage? OnAimLine()
        {
            var robot = _game.Manager.myPlayer;
            var heading = Autopilot.CameraYaw(_game.Manager.playerController!);
            // The yaw is in radians from +Z towards +X: 0 gives (0, 0, 1) and a quarter turn gives
            // (1, 0, 0). The line stays level, so the camera's pitch plays no part.
            var along = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
            if (!WeaponHits.Ray(robot.Placement.Position + new Vector3(0f, 2.75f, 0f), along, 60f, robot, out var hit)) return null;
            // A hit on something not tagged Enemy gives null, as does an enemy with no
            // CharacterDamage on it or above it, and the shot then deals nothing.
            return hit.Object.CompareTag("Enemy") ? hit.Object.GetComponentInParent<CharacterDamage>() : null;
        }
    }

    public static TheoryData<int, int> ShootingAndDualLevels()
    {
        var levels = new TheoryData<int, int>();
        // Levels whose intro is the RobotBattleHandler are left out here; battles are played in
        // waves by the other test.
        foreach (var level in LevelCatalogue.ChapterOne.Where(l => (l.IsShootingLevel || l.IsDualLevel) && l.Intro != nameof(RobotBattleHandler))) levels.Add(0, level.Index);
        // The upper end is included, so the second chapter adds TotalLevels + 1 rows, with no
        // filter on the kind of level.
        for (int level = 0; level <= GameConstants.TotalLevels; level++) levels.Add(1, level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(ShootingAndDualLevels))]
    public void The_autopilot_fights_its_way_through_a_shooting_or_dual_level_within_its_countdown(int chapter, int level)
    {
        using var game = GameFixture.InLevel(chapter, level);
        var pilot = new Autopilot(game.Host.Runtime);
        var guns = new StandInGuns(game);
        // The first chapter has a countdown for each level, the second one shared by all its
        // levels.
        var countdown = chapter == 0 ? LevelCatalogue.ChapterOne[level].CountdownSeconds : LevelCatalogue.ChapterTwo.CountdownSeconds;
        // At 60 frames a second plus 600 spare, a countdown of 120 s allows 7,800 frames.
        var frames = (int)(countdown * 60) + 600;
        for (int used = 0; used < frames && !GameConstants.levelComplete && !GameConstants.levelFailed; used++)
        {
            pilot.Update();
            guns.Frame();
            game.Host.Frames(1);
        }
        Assert.True(GameConstants.levelComplete,
            $"chapter {chapter + 1} level {level + 1} was not completed: {pilot.Phase}, kills {game.Manager.enemiesKilledSoFar}/{game.Manager.totalEnemiesToKill}, " +
            $"timer {game.Hud.timerFiller.FillAmount:0.00}, health {game.Manager.playerControllerExtension!.healthLeft:0}, failed {GameConstants.levelFailed}, at {game.Manager.myPlayer.Placement.Position}");
        // The frame cap is looser than the countdown, so the level's own timer has to show that
        // time was left.
        Assert.True(game.Hud.timerFiller.FillAmount > 0f, "completed before the time ran out");
        Assert.True(game.Manager.enemiesKilledSoFar >= game.Manager.totalEnemiesToKill, "the kill target was met");
        Assert.True(guns.FramesFired > 0, "the fire button was held on an enemy");
    }

    [Theory]
    [InlineData(0, 12)]
    [InlineData(0, 13)]
    [InlineData(0, 14)]
    [InlineData(0, 15)]
    [InlineData(0, 16)]
    [InlineData(0, 17)]
    [InlineData(1, 12)]
    [InlineData(1, 13)]
    [InlineData(1, 14)]
    [InlineData(1, 15)]
    public void The_autopilot_clears_the_first_two_waves_of_a_robot_battle(int chapter, int level)
    {
        using var game = GameFixture.InLevel(chapter, level);
        var pilot = new Autopilot(game.Host.Runtime);
        var guns = new StandInGuns(game);
        var cleared = 0;
        GamePlayManager.RobotWaveCleared += () => cleared++;
        // The cap of 14,400 frames is 240 s at 60 a second. The loop stops at the second cleared
        // wave, so the battle need not be finished.
        for (int used = 0; used < 240 * 60 && cleared < 2 && !GameConstants.levelFailed; used++)
        {
            pilot.Update();
            guns.Frame();
            game.Host.Frames(1);
        }
        Assert.True(cleared >= 2, $"battle {level + 1} of chapter {chapter + 1}: {cleared} waves cleared, {pilot.Phase}, " +
            $"health {game.Manager.playerControllerExtension!.healthLeft:0}, failed {GameConstants.levelFailed}");
        Assert.True(game.Host.Find<RobotBattleHandler>()!.WavesSpawned >= 2);
    }
}
