/*
 * Fires the robot's and the flying car's weapons through buttons and keys, and checks damage,
 * kills, effects, rests and aim help. The robot's tests begin with `Armed`, which plays a shooting
 * level until the fire button shows, and then put up a target through `ArenaTargets`. The
 * flying-car test opens the first level instead and builds its own plane. Timed rules are checked
 * from both sides, by counting frames to just before the limit and then stepping just past it.
 */
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Gameplay;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

/// <summary>The robot's miniguns and rockets as a player fires them: the fire button held, the rocket button clicked.</summary>
public class WeaponTests
{
    /// <summary>
    /// Level indices start at zero, so this is the eighth level; the kill counter's 1/5 expected
    /// below belongs to it.
    /// </summary>
    private const int ShootingLevel = 7;
    private const string Fire = "GpUiManager.fireButtonPressed";
    private const string Rocket = "GpUiManager.rocketFireButtonPressed";

    /// <summary>
    /// The caller owns the returned fixture and disposes it with `using`.
    /// </summary>
    private static GameFixture Armed()
    {
        var game = GameFixture.InLevel(0, ShootingLevel);
        game.StartPlaying();
        game.Host.Until("the fire button shows", () => game.Host.IsShown(Fire), 2);
        return game;
    }

    [Fact]
    public void Two_miniguns_on_one_enemy_hit_it_twice_a_frame_for_3_to_7_each()
    {
        using var game = Armed();
        var enemy = ArenaTargets.Enemy(26f);
        var hits = 0;
        void Count(SceneObject _) => hits++;
        // The event is static and would keep the handler after this test, so the `finally` block
        // removes it even when an assertion fails.
        MiniGun_FireScript_Handler.GunBulletsFired += Count;
        try
        {
            Assert.True(game.Host.Hold(Fire, true));
            // The condition steps a frame itself: it clears the counter, runs one frame and wants
            // exactly two hits. A failed try therefore costs two frames, one here and one in
            // `Until`.
            game.Host.Until("both guns' aim lines rest on the enemy", () =>
            {
                hits = 0;
                game.Host.Frames(1);
                return hits == 2;
            }, 2);
            var perFrame = new List<float>();
            for (int frame = 0; frame < 120; frame++)
            {
                hits = 0;
                // Health and hit count are noted before the frame, so the differences after it
                // belong to that frame alone.
                var before = enemy.hitPoints;
                var count = enemy.hitCount;
                game.Host.Frames(1);
                Assert.Equal(2, hits);
                Assert.Equal(count + 2, enemy.hitCount);
                perFrame.Add(before - enemy.hitPoints);
            }
            // Two hits of 3 to 7 each add up to between 6 and 14 a frame.
            Assert.All(perFrame, d => Assert.InRange(d, 6f, 14f));
            Assert.All(perFrame, d => Assert.Equal(MathF.Round(d), d));
            // Nine whole sums are possible, 6 to 14; at least four different ones must turn up in
            // 120 frames, which a fixed damage could not give.
            Assert.True(perFrame.Distinct().Count() > 3, "the damage is random");
            Assert.True(game.Manager.miniGunFireHandler!.pst!.ParticleCount > 0, "the tracer streams while firing");

            Assert.True(game.Host.Hold(Fire, false));
            // Two frames pass after the release before counting restarts, so the 30 quiet frames
            // measure only guns that have been let go.
            game.Host.Frames(2);
            hits = 0;
            var resting = enemy.hitPoints;
            game.Host.Frames(30);
            Assert.Equal(0, hits);
            Assert.Equal(resting, enemy.hitPoints);
            Assert.False(game.Manager.miniGunFireHandler.pst.EmissionEnabled, "the tracer stops with the guns");
        }
        finally
        {
            MiniGun_FireScript_Handler.GunBulletsFired -= Count;
        }
    }

    [Fact]
    public void A_robot_hit_by_the_guns_flashes_and_killed_counts_one_kill()
    {
        using var game = Armed();
        // At 6 to 14 damage a frame from both guns, 60 points last 5 to 10 frames, well within the
        // 3 s allowed below.
        var enemy = ArenaTargets.Enemy(26f, hitPoints: 60f);
        // The enemy gets a material of its own so that the flash can be read from its emissive
        // colour: not black while hit, black again after the fall.
        enemy.flashMaterial = new RoboShift.Engine.Rendering.Material("Test enemy paint", RoboShift.Engine.Color.FromHex("#444444"));
        Assert.True(game.Host.Hold(Fire, true));
        game.Host.Until("the first hit lands", () => enemy.hitCount > 0, 2);
        Assert.NotEqual(RoboShift.Engine.Color.Black, enemy.flashMaterial.EmissiveColor);
        Assert.True(game.Manager.Gun!.IsPlaying(GamePlayManager.GunOpenClip), "the guns open as they fire");
        game.Host.Until("the enemy falls", () => !enemy.Owner.ActiveSelf, 3);
        // The fire button is still held during these frames, so a kill counted again by further
        // shots would show as more than one.
        game.Host.Frames(5);
        Assert.Equal(1, game.Manager.enemiesKilledSoFar);
        Assert.Equal(CharacterDamage.DeadTag, enemy.Owner.Tag);
        Assert.Equal("1/5", game.Host.TextOf("GpUiManager.criminalCount"));
        Assert.Equal(RoboShift.Engine.Color.Black, enemy.flashMaterial.EmissiveColor);
        Assert.True(game.Host.Hold(Fire, false));
        game.Host.Frames(1);
        Assert.True(game.Manager.Gun.IsPlaying(GamePlayManager.GunCloseClip), "and close when let go");
    }

    [Fact]
    public void A_rocket_that_meets_an_enemy_deals_2000_and_is_gone_at_once()
    {
        using var game = Armed();
        // With 5000 points the enemy survives a hit of 2000, and the exact 3000 left shows that
        // the burst adds no damage of its own.
        var enemy = ArenaTargets.Enemy(30f, hitPoints: 5000f);
        Assert.True(game.Host.Click(Rocket));
        game.Host.Until("a rocket flies", () => game.Host.Find<HomingMissile_Launcher>() is not null, 0.2);
        game.Host.Until("the rocket meets the enemy", () => enemy.hitPoints < 5000f, 2);
        Assert.Equal(3000f, enemy.hitPoints);
        // Checked with no frame in between: the rocket is already gone when the damage is first
        // seen, while its explosion is still shown.
        Assert.Null(game.Host.Find<HomingMissile_Launcher>());
        Assert.True(game.Host.IsShown("HomingMissile_Launcher.explosion"), "it still bursts where it hit");
    }

    [Fact]
    public void A_rocket_that_meets_a_wall_bursts_there_and_is_gone_5_s_later()
    {
        using var game = Armed();
        var wall = ArenaTargets.Wall(40f);
        Assert.True(game.Host.Click(Rocket));
        game.Host.Until("a rocket flies", () => game.Host.Find<HomingMissile_Launcher>() is not null, 0.2);
        var rocket = game.Host.Find<HomingMissile_Launcher>()!;
        game.Host.Until("the rocket bursts on the wall", () => game.Host.IsShown("HomingMissile_Launcher.explosion"), 2);
        var burst = game.Frame;
        Assert.True(System.Numerics.Vector3.Distance(rocket.Placement.Position, wall.Placement.Position) < 16f, "it stopped at the wall");
        while (game.Frame - burst < 5 * 60 - 3) game.Host.Frames(1);
        // 297 frames have passed since the burst was seen; six more make 303, so the removal must
        // fall within three frames of the 300 that make 5 s.
        Assert.True(rocket.Owner.ActiveSelf, "the rocket stays (dark) until 5 s have passed");
        Assert.False(rocket.followTarget);
        game.Host.Frames(6);
        Assert.False(rocket.Owner.ActiveSelf, "and is gone after 5 s");
        Assert.Null(game.Host.Find<HomingMissile_Launcher>());
    }

    [Fact]
    public void The_rocket_button_rests_exactly_10_s_after_a_press()
    {
        using var game = Armed();
        var button = game.Hud.rocketLauncherButton;
        Assert.True(game.Host.Click(Rocket));
        var pressed = game.Frame;
        Assert.False(button.Interactable);
        // `Click` returns false for a button that is not interactable, so the refusal is seen
        // without waiting for a rocket.
        Assert.False(game.Host.Click(Rocket), "a resting launcher cannot be fired again");
        while (game.Frame - pressed < 10 * 60 - 1) game.Host.Frames(1);
        // Frame 599 after the press; two more frames reach 601, just past the 600 that make 10 s.
        Assert.False(button.Interactable, "still resting just before 10 s");
        game.Host.Frames(2);
        Assert.True(button.Interactable, "ready at 10 s");
        Assert.True(game.Host.Click(Rocket));
    }

    [Fact]
    public void The_flying_car_shoots_down_a_plane_ahead_and_is_named_its_killer()
    {
        using var game = GameFixture.InLevel(0, 0);
        game.StartPlaying();
        game.Host.PressKey("V");
        game.Host.Until("the flying car's controls show", () => game.Host.IsShown(UiNames.JetFire), 7);
        var jet = game.Manager.jet!;
        var plane = new SceneObject("Test plane") { Tag = "Enemy" };
        // The plane stands 70 units along the jet's own forward direction and 1 unit higher. Its
        // box is 6 units high, so a shot straight ahead still meets it.
        plane.Placement.Position = jet.Placement.Position + jet.Placement.Forward * 70f + new System.Numerics.Vector3(0, 1f, 0);
        plane.AddComponent(new RoboShift.Engine.Physics.BoxCollider { Size = new System.Numerics.Vector3(8f, 6f, 8f) });
        var health = plane.AddComponent(new DamageManager { HP = 30f });
        SceneObject? killer = null;
        health.OnDead += k => killer = k;
        game.Host.Frames(1);

        Assert.True(game.Host.Hold(UiNames.JetFire, true));
        game.Host.Until("the plane is shot down", () => !plane.Exists(), 2);
        Assert.True(game.Host.Hold(UiNames.JetFire, false));
        // The death event must hand over the jet object itself, not merely something equal to it.
        Assert.Same(jet, killer);
        Assert.True(game.Hud.healthBarFiller.FillAmount > 0.99f, "the player's own bar is untouched");
    }

    /// <summary>An enemy just beside the crosshair: the keyboard's aim misses it, a pad's trigger is helped onto it.</summary>
    [Theory]
    [InlineData("J", false)]
    [InlineData("MouseLeft", false)]
    [InlineData("PadRightTrigger", true)]
    public void Firing_with_a_pad_pulls_the_aim_onto_an_enemy_beside_the_crosshair(string key, bool hits)
    {
        using var game = Armed();
        // The enemy is 1 unit in size and 1.6 to the side, so its near edge lies about 1.1 from
        // the straight line of fire: a shot without help passes it.
        var enemy = ArenaTargets.Enemy(32f, size: 1f, aside: 1.6f);
        game.Host.Frames(1);
        game.Host.HoldKey(key, true);
        game.Host.Step(1.5);
        // Shows that the guns did fire, so a case that expects no hit counts as a miss and not as
        // a key that did nothing.
        Assert.True(game.Manager.miniGunFireHandler!.firing, $"{key} fires the guns");
        game.Host.HoldKey(key, false);
        Assert.Equal(hits, enemy.hitCount > 0);
    }
}
