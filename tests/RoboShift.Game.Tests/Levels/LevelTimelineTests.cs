/*
 * Follows a level's opening in game time: the objective dialogue, the announcements 2 s after the
 * start, and the placing of the player after OK. Announcements subscribes to the level handler's
 * static events and notes the frame of each, so the tests can check order and delay at 60 frames a
 * second. Other tests check which controls, adverts and saved keys go with the objective, and how
 * chapter 2 draws its start and releases its spawner.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

public class LevelTimelineTests
{
    [Fact]
    public void The_objective_opens_on_the_next_frame_and_nothing_runs_until_it_is_confirmed()
    {
        using var game = GameFixture.InLevel(0, 0);
        game.Host.ExpectHidden("GpUiManager.objectiveDialogue");
        game.Host.Frames(1);
        game.Host.ExpectShown("GpUiManager.objectiveDialogue");
        Assert.Equal(game.Handler.objectiveText, game.Host.TextOf("ObjectiveDialogueHandler.objectiveTextField"));

        // Half-full stamina on a robot that is not flying would refill if the gauges ran, so an
        // unchanged 0.5 after 5 s shows that they wait for OK.
        game.Hud.staminaFiller.FillAmount = 0.5f;
        game.Hud.isFlying = false;
        game.Host.Step(5);
        game.Host.Expect("the gauges wait for OK", !game.Host.IsShown("GpUiManager.gauges"));
        Assert.Equal(1f, game.Hud.timerFiller.FillAmount);
        Assert.Equal(0.5f, game.Hud.staminaFiller.FillAmount);

        game.ConfirmObjective();
        game.Host.Step(1);
        Assert.True(game.Host.FillOf("GpUiManager.timerFiller") < 1f, "the timer runs after OK");
        Assert.True(game.Host.FillOf("GpUiManager.staminaFiller") > 0.5f, "stamina refills after OK");
    }

    /// <summary>Records the level handler's announcements with the frame each arrived on.</summary>
    private sealed class Announcements : IDisposable
    {
        /// <summary>
        /// The delegates are kept in fields because Dispose must remove the very instances that
        /// were added.
        /// </summary>
        private readonly GameFixture _game;
        public readonly List<(string What, long Frame)> Seen = new();
        private readonly Action<int> _type;
        private readonly Action<SceneObject> _pick, _start;
        private readonly Action<int> _kills;
        private readonly Action _weapons;

        /// <summary>
        /// The events are static and outlive a single game, so a recorder that is not disposed
        /// would go on receiving the announcements of later tests.
        /// </summary>
        public Announcements(GameFixture game)
        {
            _game = game;
            _type = t => Seen.Add(($"type {t}", game.Frame));
            _pick = _ => Seen.Add(("pick-up", game.Frame));
            _start = _ => Seen.Add(("start", game.Frame));
            _kills = k => Seen.Add(($"kills {k}", game.Frame));
            _weapons = () => Seen.Add(("weapons", game.Frame));
            LevelHandler.SetLevelType += _type;
            LevelHandler.SetPickUpPosition += _pick;
            LevelHandler.SetStartPosition += _start;
            LevelHandler.SetEnemiesToKill += _kills;
            LevelHandler.ShowWeaponary += _weapons;
        }

        /// <summary>
        /// Names in order of arrival, built anew on each call, so a list taken earlier does not
        /// grow.
        /// </summary>
        public List<string> Names => Seen.Select(s => s.What).ToList();

        public void Dispose()
        {
            LevelHandler.SetLevelType -= _type;
            LevelHandler.SetPickUpPosition -= _pick;
            LevelHandler.SetStartPosition -= _start;
            LevelHandler.SetEnemiesToKill -= _kills;
            LevelHandler.ShowWeaponary -= _weapons;
        }
    }

    /// <summary>Switches the handler off, gives its level other flags and switches it on again, as a new level start.</summary>
    private static void Restart(GameFixture game, Action<LevelModel> change)
    {
        var handler = game.Handler;
        // The flags change while the handler is off, so the start that runs when it is switched on
        // again reads the new values.
        handler.Owner.SetActive(false);
        change(handler.levelModel!);
        handler.Owner.SetActive(true);
    }

    /// <summary>
    /// Type 1 comes with kills, type 2 with a pick-up and type 3 with both. Levels 12 and 17 are
    /// robot battles and announce only their type. In chapter index 1 the kills follow the level: 4
    /// for level 4 and 5 for level 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new[] { "type 2", "pick-up" })]
    [InlineData(0, 1, new[] { "type 1", "kills 3" })]
    [InlineData(0, 5, new[] { "type 3", "pick-up", "kills 4" })]
    [InlineData(0, 12, new[] { "type 1" })]
    [InlineData(0, 17, new[] { "type 1" })]
    [InlineData(1, 4, new[] { "type 1", "kills 4" })]
    [InlineData(1, 3, new[] { "type 1", "kills 5" })]
    public void Type_pick_up_and_kill_target_arrive_2_s_after_the_start_in_order_and_not_for_robot_battles(int chapter, int level, string[] expected)
    {
        using var game = GameFixture.InLevel(chapter, level);
        using var seen = new Announcements(game);
        var switchedOn = game.Frame;
        // 1.95 s is 117 frames, just short of the 120 that make 2 s. The next 0.1 s passes that
        // mark, and the range below allows one frame either way.
        game.Host.Step(1.95);
        Assert.Empty(seen.Seen);
        game.Host.Step(0.1);
        Assert.Equal(expected, seen.Names);
        Assert.All(seen.Seen, s => Assert.InRange(s.Frame - switchedOn, 119, 121));
        // Three more seconds show that the announcements are made once and do not repeat.
        game.Host.Step(3);
        Assert.Equal(expected, seen.Names);
    }

    [Fact]
    public void A_rescue_level_flagged_for_shooting_too_announces_both_types_the_pick_up_no_kill_target_and_still_the_weapons()
    {
        using var game = GameFixture.InLevel(0, 0);
        using var seen = new Announcements(game);
        // The recorder is already attached when the level restarts, and the 2 s delay counts from
        // this restart.
        Restart(game, m => m.isShootingLevel = true);
        game.Host.Step(2.05);
        Assert.Equal(new[] { "type 1", "type 2", "pick-up" }, seen.Names);
        game.ConfirmObjective();
        Assert.Contains("weapons", seen.Names);
        // The shooting flag brings the weapons, but the level is still a rescue and so gets no
        // kill target.
        Assert.DoesNotContain(seen.Names, n => n.StartsWith("kills", StringComparison.Ordinal));
    }

    [Fact]
    public void OK_places_the_player_at_the_start_1_s_and_2_frames_later_and_a_second_OK_does_it_again()
    {
        using var game = GameFixture.InLevel(0, 1);
        using var seen = new Announcements(game);
        game.ObjectiveShows();
        var root = game.Handler.levelModel!.Owner;
        Assert.False(root.ActiveSelf, "the level's world content waits for OK");
        Assert.True(game.Host.Click("ObjectiveDialogueHandler.OkButtonClicked"));
        var confirmed = game.Frame;
        game.Host.Step(1.1);
        var start = seen.Seen.Single(s => s.What == "start");
        // One second is 60 frames, and two more pass before the player is placed. The 1.1 s step
        // above covers 66 frames, enough to include them.
        Assert.Equal(confirmed + 60 + 2, start.Frame);
        Assert.Equal(new[] { "weapons", "start" }, seen.Names.Where(n => n is "weapons" or "start"));
        Assert.True(root.ActiveSelf);
        var startPoint = game.Handler.startPosition!.Placement.Position;
        Assert.True(Vector3.Distance(startPoint, game.Manager.myPlayer.Placement.Position) < 1f, "the robot stands at the start");
        game.Host.Expect("shooting levels show the weapons", game.Host.IsShown("HeroControllerExtension.miniGun"));

        // A level script re-announces the objective; its OK runs the start again.
        game.Manager.playerController!.Teleport(startPoint + new Vector3(30, 0, 0), Quaternion.Identity);
        // The robot was just moved 30 units away, so finding it at the start afterwards proves
        // that the second OK placed it again.
        RoboShift.Levels.AccidentHandler.RaiseShowLevelObjective();
        game.Host.Frames(1);
        game.Host.ExpectShown("GpUiManager.objectiveDialogue");
        Assert.True(game.Host.Click("ObjectiveDialogueHandler.OkButtonClicked"));
        game.Host.Step(1.1);
        // The recorder has run since the level opened, so 2 is the total of both OKs, one each.
        Assert.Equal(2, seen.Names.Count(n => n == "start"));
        Assert.Equal(2, seen.Names.Count(n => n == "weapons"));
        Assert.True(Vector3.Distance(startPoint, game.Manager.myPlayer.Placement.Position) < 1f, "placed at the start again");
    }

    [Fact]
    public void A_rescue_level_keeps_the_weapons_holstered_and_hidden()
    {
        using var game = GameFixture.InLevel(0, 0);
        using var seen = new Announcements(game);
        game.StartPlaying();
        Assert.DoesNotContain("weapons", seen.Names);
        game.Host.ExpectHidden("HeroControllerExtension.miniGun");
        game.Host.ExpectHidden(UiNames.Fire);
        // Rescues are driven: the car's controls show, the robot's do not.
        game.Host.ExpectShown("GpUiManager.groundCarCanvas");
        game.Host.ExpectHidden(UiNames.Fly);
    }

    [Fact]
    public void Chapter_two_draws_its_start_from_the_candidates_and_releases_the_spawner_2_s_after_placing_the_player()
    {
        var starts = new HashSet<Vector3>();
        // Each seed opens a new game. A single start could come from a fixed choice, so several
        // seeds are compared after the loop.
        for (int seed = 1; seed <= 6; seed++)
        {
            using var game = GameFixture.InLevel(1, 0, seed: seed);
            var candidates = game.Handler.levelModel!.startPositions_For_CH2.Select(c => c.Placement.Position).ToList();
            Assert.Contains(game.Handler.startPosition!.Placement.Position, candidates);
            starts.Add(game.Handler.startPosition!.Placement.Position);
            // The spawner check needs just one game, so the later seeds only add their start
            // position.
            if (seed > 1) continue;

            // The test builds its own spawner under the level's root, off centre and with spawner
            // and collider disabled, so that enabling, detaching and keeping the world position
            // can each be seen.
            var holder = new SceneObject("RobotSpawner", game.Handler.levelModel!.Owner);
            holder.Placement.LocalPosition = new Vector3(5, 0, 5);
            var collider = holder.AddComponent(new RoboShift.Engine.Physics.BoxCollider { IsTrigger = true });
            collider.Enabled = false;
            var spawner = holder.AddComponent(new RobotSpawner());
            spawner.Enabled = false;
            game.Handler.robotSpawner1 = spawner;
            var world = holder.Placement.Position;

            game.ConfirmObjective();
            // The player is placed shortly before ConfirmObjective returns, so another 1.9 s stays
            // just under the 2 s delay and the following 0.15 s goes past it.
            game.Host.Step(1.9);
            Assert.False(spawner.Enabled);
            game.Host.Step(0.15);
            Assert.True(spawner.Enabled);
            Assert.True(collider.Enabled);
            Assert.Null(holder.Parent);
            // Without a parent the local position is the world position, so the holder stays in
            // place only if its position was carried over when it was detached.
            Assert.Equal(world, holder.Placement.Position);
        }
        Assert.True(starts.Count > 1, "the start is drawn, not fixed");
    }

    /// <summary>
    /// The two rows mirror each other, so a mix-up of the keys would fail in both.
    /// </summary>
    [Theory]
    [InlineData(0, "okTutorial", "okTutorial1")]
    [InlineData(1, "okTutorial1", "okTutorial")]
    public void The_objective_places_its_adverts_and_its_OK_marks_only_its_own_tutorial_key(int level, string marked, string untouched)
    {
        using var game = GameFixture.InLevel(0, level);
        game.ObjectiveShows();
        // A banner is hidden before another shows, so the service records that step too.
        Assert.Equal(new[] { "ShowNativeAds(6)", "ShowBigBanner(9)" }, game.Host.AdRequests.Where(r => r != "HideBanner()").TakeLast(2));
        // Counted after the dialogue's own adverts, so the three requests below come from OK: the
        // objective's adverts go before the banner for play appears.
        var before = game.Host.AdRequests.Count;
        Assert.True(game.Host.Click("ObjectiveDialogueHandler.OkButtonClicked"));
        Assert.Equal(new[] { "HideNativeAds(6)", "HideBanner()", "ShowBanner(6)" }, game.Host.AdRequests.Skip(before).Take(3));
        Assert.False(game.Hud.isGamePaused);
        game.Host.Expect("OK reveals the common controls", game.Host.IsShown("GpUiManager.gauges"));
        Assert.Equal(1, game.Host.Store.GetInt(marked, 0));
        // HasKey is stricter than reading the value, since it would also catch a 0 written to the
        // other level's key.
        Assert.False(game.Host.Store.HasKey(untouched));
    }
}
