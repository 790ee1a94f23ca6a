/*
 * Drives enemy spawning, gunfire and kill counting through a running level, stepping the host by
 * frames or seconds and then reading the components' state. GameFixture.InLevel takes a zero-based
 * chapter and level, so InLevel(1, 0) is the first level of chapter 2, and StartPlaying has to
 * come before the rules apply. Some tests build small objects with tags of their own, such as
 * TestPlane, so that the level's enemies don't enter the counts. Others read the spawner or the
 * battle handler that the level already holds. GunAt builds the car gun which the two gun tests
 * share.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

/// <summary>
/// How enemies come: the chapter-2 spawner and its spawn points, planes in the sky, guns on cars, the battle
/// waves, and how plane deaths count. Small set-ups are built in the running level where the rule is about one
/// component; what the level's content does is read from the level as built.
/// </summary>
public class EnemySpawningTests
{
    /// <summary>
    /// The count belongs to the level and runs on, so the first test takes it before and after the
    /// deaths and compares the difference.
    /// </summary>
    private static int Kills(GameFixture game) => game.Manager.enemiesKilledSoFar;

    /// <summary>
    /// The two rules add up separately: the jet as killer gives one, and the chapter-2 mark gives
    /// one more whoever the killer is. A marked plane shot by the jet therefore gives 1 + 1 = 2,
    /// and an unmarked one brought down by another plane gives 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, 2)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(false, false, 0)]
    public void A_plane_shot_down_counts_one_for_the_jet_and_one_more_in_chapter_2(bool chapterTwoPlane, bool byTheJet, int kills)
    {
        using var game = GameFixture.InLevel(1, 0);
        game.StartPlaying();
        var plane = new SceneObject("test plane", null).AddComponent(new EnemyDead { checkForChapter2 = chapterTwoPlane });
        var killer = byTheJet ? game.Manager.jet! : new SceneObject("another plane", null);
        var before = Kills(game);
        plane.OnDead(killer);
        Assert.Equal(kills, Kills(game) - before);
        // A second death of the same plane must add nothing, so the difference from the first
        // reading stays as it was.
        plane.OnDead(null);
        Assert.Equal(kills, Kills(game) - before);
    }

    /// <summary>
    /// Being disabled stops a component's frame updates but not a direct call, so OnDead on the
    /// switched-off plane still adds both kills, one for the jet and one for the mark.
    /// </summary>
    [Fact]
    public void A_chapter_2_plane_switches_itself_off_in_chapter_1_and_still_counts()
    {
        using var game = GameFixture.InLevel(0, 1);
        game.StartPlaying();
        var holder = new SceneObject("test plane", null);
        var plane = holder.AddComponent(new EnemyDead { checkForChapter2 = true });
        // The plane needs frames to run before it can see which chapter it is in and switch itself
        // off.
        game.Host.Frames(2);
        Assert.False(plane.Enabled);
        plane.OnDead(game.Manager.jet);
        Assert.Equal(2, Kills(game));
    }

    /// <summary>
    /// With timeSpawnMax at 0 the pace comes from a count of frames, and enemyCount caps how many
    /// live at once. A copy that dies or is switched off frees its place.
    /// </summary>
    [Fact]
    public void A_spawner_with_no_interval_puts_up_a_plane_every_10_frames_while_fewer_than_its_count_live()
    {
        using var game = GameFixture.InLevel(1, 0);
        game.StartPlaying();
        // The template hangs under an inactive parent, so it carries the tag but is not active in
        // the hierarchy and Live leaves it out.
        var templates = new SceneObject("test templates", null, active: false);
        var template = new SceneObject("test sky plane", templates) { Tag = "TestPlane" };
        var sky = new SceneObject("test sky", null);
        sky.Placement.Position = new Vector3(0f, 50f, 0f);
        var spawner = sky.AddComponent(new Spawner { Objectman = template, timeSpawnMax = 0, enemyCount = 3, radiun = 40 });
        // Counting by ActiveInHierarchy leaves out the template and also the copy that is switched
        // off further down.
        int Live() => SceneObject.FindAllWithTag("TestPlane").Count(o => o.ActiveInHierarchy);

        var counts = new List<int>();
        // One frame at a time, with a reading after each, so that counts[n] is the number alive
        // after frame n + 1: counts[8] belongs to the 9th frame and counts[9] to the 10th.
        for (int frame = 0; frame < 40; frame++)
        {
            game.Host.Frames(1);
            counts.Add(Live());
        }
        // A copy on the 10th, 20th and 30th frame, then none while three live.
        Assert.Equal(new[] { 0, 1, 1, 2, 2, 3, 3 }, new[] { counts[8], counts[9], counts[18], counts[19], counts[28], counts[29], counts[39] });
        // The copies come up 20 m above the spawner, which stands at 50, and so at 70.
        Assert.All(SceneObject.FindAllWithTag("TestPlane"), p => Assert.Equal(70f, p.Placement.Position.Y, 3));
        // With radiun 40 the sideways place runs from -40 to 39, the range of a whole-number draw
        // whose upper end is left out.
        Assert.All(SceneObject.FindAllWithTag("TestPlane"), p => Assert.InRange(p.Placement.Position.X, -40f, 39f));

        // With one gone and the counter long past 10, the next frame replaces it.
        SceneObject.FindAllWithTag("TestPlane")[0].SetActive(false);
        Assert.Equal(2, Live());
        game.Host.Frames(1);
        Assert.Equal(3, Live());
        // The counter goes back to zero with the spawn, so the next copy has to wait its frames
        // again.
        Assert.Equal(0f, spawner.timeSpawn);
    }

    /// <summary>A gun on a test car <paramref name="distance"/> m east of the player, its car's two colliders on parts of their own.</summary>
    private static EnemyAIGunShoot GunAt(GameFixture game, float distance)
    {
        // The car starts inactive so that none of its parts runs before the gun has its colliders,
        // muzzle and launcher. It is switched on once all of them are wired.
        var car = new SceneObject("test car", null, active: false);
        car.Placement.Position = game.Manager.ShownForm!.Placement.Position + new Vector3(distance, 0f, 0f);
        // Hull and cab sit on objects of their own, which lets a test destroy one of them and keep
        // the rest of the car.
        var hull = new SceneObject("test hull", car).AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 4f) });
        var cab = new SceneObject("test cab", car).AddComponent(new BoxCollider { Center = new Vector3(0f, 1f, 0f), Size = Vector3.One });
        var turret = new SceneObject("test turret", car);
        var muzzle = new SceneObject("test muzzle", turret);
        var bullet = new SceneObject("test bullet", null, active: false);
        // The bullet does no damage, so a hit cannot hurt the player and change the level under
        // the test.
        bullet.AddComponent(new Projectile { speed = 1f, lifetimeSeconds = 0.1f, damage = 0f });
        // The launcher's own rate is 0, which leaves the pace of fire to the gun's fireRate of 1.
        var launcher = muzzle.AddComponent(new ProjectileLauncher { projectileTemplate = bullet, muzzleOffset = Vector3.Zero, shooter = car, shotsPerSecond = 0f });
        var gun = turret.AddComponent(new EnemyAIGunShoot
        {
            realCarColliders = new Collider[] { hull, cab }, bulletTemplate = bullet, bulletSpwanPoint = muzzle, childGunTransform = turret, launcher = launcher, fireRate = 1f,
        });
        car.SetActive(true);
        return gun;
    }

    /// <summary>
    /// The limit itself is within range: at 50.0 m the gun fires, at 50.1 m it holds.
    /// </summary>
    [Theory]
    [InlineData(50.0f, true)]
    [InlineData(50.1f, false)]
    public void A_car_gun_fires_at_50_m_and_not_beyond(float distance, bool fires)
    {
        using var game = GameFixture.InLevel(1, 0);
        game.StartPlaying();
        game.Host.Frames(5);
        // The distance is laid off from where the shown form stands now, so the gun is built after
        // the level has run a few frames.
        var gun = GunAt(game, distance);
        game.Host.Frames(3);
        // Checks the gun's own measurement first. If the player had moved, a wrong shot count
        // would otherwise look like a wrong range.
        Assert.Equal(distance, gun.playerDistance, 3);
        Assert.Equal(fires ? 1 : 0, gun.ShotsFired);
    }

    /// <summary>
    /// Three rules on one gun: at a fireRate of 1 its shots are a second apart, it switches off
    /// when part of its car is gone, and it switches off in chapter 1.
    /// </summary>
    [Fact]
    public void A_car_gun_rests_between_shots_and_goes_with_its_car_and_in_chapter_1()
    {
        using var game = GameFixture.InLevel(1, 0);
        game.StartPlaying();
        // The level as built has two active car guns of its own. They are counted before the test
        // adds another.
        Assert.Equal(2, game.Host.Runtime.ActiveScene!.AllObjects().Count(o => o.GetComponent<EnemyAIGunShoot>() is not null && o.ActiveInHierarchy));
        var gun = GunAt(game, 20f);
        // The first shot comes at once. After 0.95 s there is still one, and the further 0.2 s
        // passes the one-second mark and brings the second.
        game.Host.Step(0.95);
        Assert.Equal(1, gun.ShotsFired);
        game.Host.Step(0.2);
        Assert.Equal(2, gun.ShotsFired);
        // Destroying the cab alone is enough: the hull is still there, yet the gun's object goes
        // off.
        SceneObject.Destroy(gun.realCarColliders[1].Owner);
        game.Host.Frames(2);
        Assert.False(gun.Owner.ActiveSelf);

        using var one = GameFixture.InLevel(0, 1);
        one.StartPlaying();
        // At 10 m the player is well within the 50 m range, so the missing shot comes from the
        // chapter and not from the distance.
        var chapterOneGun = GunAt(one, 10f);
        one.Host.Frames(2);
        Assert.False(chapterOneGun.Owner.ActiveSelf);
        Assert.Equal(0, chapterOneGun.ShotsFired);
    }

    /// <summary>
    /// The number of robots is bounded by the spawn points found as well as by maxCount. The
    /// spawner gathers the points its box touches, and after 2 s puts one robot at each.
    /// </summary>
    [Fact]
    public void A_spawner_with_three_to_spawn_and_two_points_collected_puts_one_robot_at_each_point_after_2_s()
    {
        using var game = GameFixture.InLevel(1, 0);
        game.StartPlaying();
        var templates = new SceneObject("test templates", null, active: false);
        var template = new SceneObject("test robot", templates);
        template.AddComponent(new WalkingAi());
        // Each point hangs under an area with a WaypointGroup, since the robot takes its route
        // from the point's parent. Both lie inside the spawner's box, which reaches from 280 to
        // 340 along X and from 290 to 310 along Z.
        var points = new[] { new Vector3(300f, 0f, 300f), new Vector3(320f, 0f, 300f) }.Select((at, i) =>
        {
            var area = new SceneObject($"test area {i}", null);
            area.AddComponent(new WaypointGroup());
            var point = new SceneObject($"test point {i}", area) { Tag = RobotSpawner.SpawnPointTag };
            point.Placement.Position = at;
            point.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.5f });
            return point;
        }).ToArray();
        var holder = new SceneObject("test spawner", null);
        holder.Placement.Position = new Vector3(310f, 0f, 300f);
        // Kinematic and without gravity, the spawner stays where it is put while its trigger box
        // meets the points.
        holder.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        holder.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(60f, 10f, 20f) });
        var spawner = holder.AddComponent(new RobotSpawner { Objectman = new[] { template }, maxCount = 3, Tag = "TestEnemy" });

        // At 1.9 s the two points are already in the list but no robot is up. The next 0.2 s
        // crosses the 2 s wait.
        game.Host.Step(1.9);
        Assert.Equal(2, spawner.robotSpawnTransform_List.Count);
        Assert.Equal(0, spawner.numberOfRobotSpawned);
        game.Host.Step(0.2);
        var robots = SceneObject.FindAllWithTag("TestEnemy").ToList();
        Assert.Equal(2, robots.Count);
        Assert.Equal(2, spawner.numberOfRobotSpawned);
        // The shuffled indexes run to maxCount, not to the number of points. Index 2 has no point
        // in a list of two, which is why two robots come and not three.
        Assert.Equal(new[] { 0, 1, 2 }, spawner.randomPositions_Index.Order().ToArray());
        foreach (var point in points)
        {
            // Assert.Single demands exactly one robot within half a metre, so two robots on one
            // point would fail as surely as none.
            var robot = Assert.Single(robots, r => Vector3.Distance(r.Placement.Position, point.Placement.Position) < 0.5f);
            var ai = robot.GetComponent<WalkingAi>()!;
            Assert.Same(point.Parent!.GetComponent<WaypointGroup>(), ai.route);
            Assert.True(ai.patrolling);
        }
        // The third robot must not turn up later either, so the count is taken again after five
        // more seconds.
        game.Host.Step(5);
        Assert.Equal(2, SceneObject.FindAllWithTag("TestEnemy").Count);
    }

    /// <summary>
    /// Reads the level's own spawner. It has to stand free of any parent, and its robots must have
    /// the player's shown form as target instead of patrolling a route.
    /// </summary>
    [Fact]
    public void Chapter_2_releases_its_spawner_after_the_player_is_placed_and_it_spawns_robots_that_hunt_the_player()
    {
        using var game = GameFixture.InLevel(1, 3);
        game.StartPlaying();
        var spawner = game.Handler.robotSpawner1!;
        game.Host.Until("the spawner puts its robots up", () => spawner.numberOfRobotSpawned > 0, 6);
        game.Host.Frames(2);
        // Two more than the card's target of 5, one at each of the first spawn points drawn.
        Assert.Equal(7, spawner.numberOfRobotSpawned);
        Assert.Null(spawner.Owner.Parent);
        // Other objects may carry the Enemy tag, so the robots are picked out by their NPCAttack
        // component.
        var robots = SceneObject.FindAllWithTag("Enemy").Where(o => o.GetComponent<NPCAttack>() is not null).ToList();
        Assert.Equal(7, robots.Count);
        Assert.Equal(5, game.Manager.totalEnemiesToKill);
        Assert.All(robots, r => Assert.Same(game.Manager.ShownForm, r.GetComponent<WalkingAi>()!.target));
    }

    /// <summary>
    /// The upper bound is left out of the draw, so 2 and 5 give waves of 2, 3 or 4. If these are
    /// equally likely, the chance that 60 waves miss one of them is below one in a billion.
    /// </summary>
    [Fact]
    public void A_wave_of_two_to_five_announces_2_3_or_4_and_its_first_robot_avoids_the_last_waves_first_spot()
    {
        using var game = GameFixture.InLevel(0, 12);
        game.StartPlaying();
        var battle = game.Host.Find<RobotBattleHandler>()!;
        battle.minimumEnemiesToSpawn = 2;
        battle.maximumEnemiesToSpawn = 5;
        var announced = new List<int>();
        RobotBattleHandler.SetEnemiesToKill += announced.Add;
        for (int i = 0; i < 60; i++)
        {
            // Read before ManageEnemies, which replaces the last wave's places. With no wave
            // before it the value is -1, which no spot's index can equal.
            var lastFirst = battle.lastEnemiesCount > 0 ? battle.lastSpawnPosition[0] : -1;
            battle.ManageEnemies();
            Assert.NotEqual(lastFirst, battle.newPositions[0]);
        }
        Assert.Equal(new[] { 2, 3, 4 }, announced.Distinct().Order().ToArray());
    }

    /// <summary>
    /// Follows a battle from its objective through the opening scene to the second wave, and checks
    /// that the announced wave size becomes the level's kill target.
    /// </summary>
    [Fact]
    public void A_battle_opens_with_its_scene_then_its_first_wave_and_the_next_wave_comes_4_s_after_one_is_cleared()
    {
        using var game = GameFixture.InLevel(0, 13);
        game.ObjectiveShows();
        game.Host.Step(2.1);
        game.ConfirmObjective();
        var battle = game.Host.Find<RobotBattleHandler>()!;
        game.Host.Until("the first wave comes after the opening scene", () => battle.WavesSpawned == 1, 4);
        Assert.All(battle.group2Objects, o => Assert.True(o.ActiveSelf));
        Assert.False(battle.cutScene!.ActiveSelf);
        var wave = battle.numberOfEnemiesToSpawn;
        // The maximum is not part of the draw, hence the - 1.
        Assert.InRange(wave, battle.minimumEnemiesToSpawn, battle.maximumEnemiesToSpawn - 1);
        Assert.Equal(wave, game.Manager.totalEnemiesToKill);

        // OfType drops the nulls, so tagged objects without a CharacterDamage fall out of the
        // list.
        var robots = SceneObject.FindAllWithTag("Enemy").Select(o => o.GetComponent<CharacterDamage>()).OfType<CharacterDamage>().ToList();
        Assert.Equal(wave, robots.Count);
        foreach (var robot in robots) robot.ApplyDamage(5000f, null);
        // The 4 s run from the last death: at 3.9 s there is still one wave, at 4.1 s there are
        // two.
        game.Host.Step(3.9);
        Assert.Equal(1, battle.WavesSpawned);
        game.Host.Step(0.2);
        Assert.Equal(2, battle.WavesSpawned);
        // The first wave's robots may still carry the tag, so active ones alone are compared with
        // the new wave's size.
        Assert.Equal(battle.numberOfEnemiesToSpawn, SceneObject.FindAllWithTag("Enemy").Count(o => o.ActiveInHierarchy));
    }
}
