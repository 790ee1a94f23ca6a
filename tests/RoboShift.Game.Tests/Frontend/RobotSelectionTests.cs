/*
 * Checks the robot selection screen: the tutorial of the first visit, buying, the arrows, the
 * details shown per robot, and the hand-over to the garage. Most tests start in OnRobotSelection,
 * which seeds the save and opens level 0 of chapter 0, and then move along the row of five robots
 * with ShowRobot. Results are read from three places: the shown controls, the store with its coins
 * and "robotN" keys, and the static GameConstants. Robots are numbered from 0, and robot 0 needs
 * no purchase once the tutorial is over.
 */
using RoboShift.Core;
using RoboShift.Engine.UI;
using RoboShift.Frontend;

namespace RoboShift.Game.Tests.Frontend;

public class RobotSelectionTests
{
    private const string Buy = "RobotSelectionHandler.BuyClicked";
    private const string Yes = "RobotSelectionHandler.YesClicked";
    private const string Select = "RobotSelectionHandler.SelectClicked";
    /// <summary>
    /// The argument tells the direction: false goes right to the next robot, true goes left.
    /// </summary>
    private const string Right = "RobotSelectionHandler.ArrowClicked(false)";
    private const string Left = "RobotSelectionHandler.ArrowClicked(true)";

    /// <summary>
    /// Starts a game and stops on robot selection with robot 0 on show. With tutorialDone false the
    /// "RobotSelectionFirstTime" key is left out of the save, which is what makes the tutorial run.
    /// Pairs in more are written last and replace the defaults of the same name.
    /// </summary>
    private static GameFixture OnRobotSelection(int coins = 0, bool tutorialDone = true, Dictionary<string, object>? more = null)
    {
        var saved = new Dictionary<string, object> { ["welcomeBonus"] = 1, ["coins"] = coins };
        if (tutorialDone) saved["RobotSelectionFirstTime"] = 1;
        foreach (var (k, v) in more ?? new()) saved[k] = v;
        var game = GameFixture.FrontEnd(saved);
        game.OpenLevel(0, 0);
        return game;
    }

    /// <summary>
    /// Presses the right arrow robot times, so the number is a true index only when robot 0 is on
    /// show at the start. For 0 it does nothing.
    /// </summary>
    private static void ShowRobot(GameFixture game, int robot)
    {
        for (int i = 0; i < robot; i++) game.Click(Right);
    }

    [Fact]
    public void The_first_visit_walks_through_a_free_purchase_and_then_every_button_works()
    {
        using var game = OnRobotSelection(coins: 250, tutorialDone: false);
        var host = game.Host;
        // The flag is already stored while the tutorial is still running, so leaving halfway
        // counts as having seen it.
        Assert.Equal(1, game.Store.GetInt("RobotSelectionFirstTime", 0));
        Assert.True(host.Find<RobotSelectionHandler>()!.IsShowingTutorial);
        host.ExpectShown(Buy);
        host.ExpectHidden(Select);
        // Click reports false for a control that does not react, which is how the locked buttons
        // are told from the one the tutorial allows.
        foreach (var name in new[] { Right, "RobotSelectionHandler.BackClicked", "RobotSelectionHandler.watchVideoToGetCoins" })
            Assert.False(host.Click(name), $"'{name}' must not react during the tutorial");

        game.Click(Buy);
        host.ExpectShown("RobotSelectionHandler.confirmationDialogue");
        Assert.False(host.Click("RobotSelectionHandler.NoClicked"));
        game.Click(Yes);
        host.ExpectShown("RobotSelectionHandler.purchaseSuccessfulDialogue");
        game.Click("RobotSelectionHandler.OkButtonClicked(false)");

        Assert.False(host.Find<RobotSelectionHandler>()!.IsShowingTutorial);
        // The tutorial purchase is free and leaves no ownership key: the 250 coins are untouched
        // and "robot1" to "robot4" all stay 0.
        Assert.Equal(250, game.Coins);
        Assert.Equal(250.ToString(), host.TextOf("RobotSelectionHandler.totalCoinsText"));
        for (int robot = 1; robot <= 4; robot++) Assert.Equal(0, game.Store.GetInt("robot" + robot, 0));
        host.ExpectShown(Select);
        host.ExpectShown("RobotSelectionHandler.selectedImage");
        host.ExpectHidden(Buy);
        game.Click(Right);
        Assert.Equal(1, host.Find<RobotSelectionHandler>()!.RobotOnShow);
    }

    /// <summary>
    /// Leaves in the middle of the tutorial by going back to the main menu, then opens the same
    /// level again. Select is there at once because the flag was stored on the first opening.
    /// </summary>
    [Fact]
    public void A_tutorial_interrupted_by_a_reload_does_not_come_back()
    {
        using var game = OnRobotSelection(tutorialDone: false);
        game.ReturnToMainMenu();
        game.OpenLevel(0, 0);
        Assert.False(game.Host.Find<RobotSelectionHandler>()!.IsShowingTutorial);
        game.Host.ExpectShown(Select);
    }

    [Fact]
    public void Buying_with_enough_coins_takes_the_price_and_owns_the_robot()
    {
        using var game = OnRobotSelection(coins: 1000);
        // Robot 2 costs 800, so 1000 coins leave 200, both in the store and in the text on screen.
        ShowRobot(game, 2);
        Assert.Equal("800", game.Host.TextOf("RobotSelectionHandler.cost"));
        game.Host.ExpectShown(Buy);
        game.Click(Buy);
        game.Click(Yes);

        Assert.Equal(1, game.Store.GetInt("robot2", 0));
        Assert.Equal(200, game.Coins);
        Assert.Equal("200", game.Host.TextOf("RobotSelectionHandler.totalCoinsText"));
        game.Host.ExpectShown("RobotSelectionHandler.purchaseSuccessfulDialogue");
        game.Click("RobotSelectionHandler.OkButtonClicked(false)");
        game.Host.ExpectShown(Select);
        game.Host.ExpectHidden(Buy);
    }

    [Fact]
    public void Too_few_coins_opens_the_not_enough_dialogue_and_changes_nothing()
    {
        using var game = OnRobotSelection(coins: 100);
        // Robot 1 costs more than the 100 coins at hand. The refusal comes only after Yes, so the
        // confirmation dialogue opens here too.
        ShowRobot(game, 1);
        game.Click(Buy);
        game.Click(Yes);
        game.Host.ExpectShown("RobotSelectionHandler.notEnoughCoinsDialogue");
        Assert.Equal(100, game.Coins);
        Assert.Equal(0, game.Store.GetInt("robot1", 0));
        // The not-enough dialogue closes with the argument true, the purchase dialogue with false.
        game.Click("RobotSelectionHandler.OkButtonClicked(true)");
        game.Host.ExpectHidden("RobotSelectionHandler.notEnoughCoinsDialogue");
        game.Host.ExpectShown(Buy);
    }

    /// <summary>
    /// The rows cover both ends of the row and two places between them: robot 0 has no left arrow,
    /// robot 4 no right one.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, true)]
    [InlineData(3, true, true)]
    [InlineData(4, true, false)]
    public void The_arrows_show_only_where_there_is_a_robot_to_go_to(int robot, bool left, bool right)
    {
        using var game = OnRobotSelection();
        ShowRobot(game, robot);
        Assert.Equal(left, game.Host.IsShown(Left));
        Assert.Equal(right, game.Host.IsShown(Right));
        game.Host.ExpectShown($"RobotSelectionHandler.robot_FBX[{robot}]");
        game.Host.ExpectShown($"RobotSelectionHandler.robotSprites[{robot}]");
        // Just one model may be visible, so the other four are checked as hidden.
        for (int other = 0; other < 5; other++)
            if (other != robot) game.Host.ExpectHidden($"RobotSelectionHandler.robot_FBX[{other}]");
    }

    [Fact]
    public void Each_robot_shows_its_own_bars_and_price_at_robot_0s_pose()
    {
        using var game = OnRobotSelection();
        var handler = game.Host.Find<RobotSelectionHandler>()!;
        // Robot 0's local position and rotation are kept as the measure; the loop compares each
        // model with them, so stepping through the row must not shift the robot on its stand.
        var pose = (handler.robot_FBX[0].Placement.LocalPosition, handler.robot_FBX[0].Placement.LocalRotation);
        for (int robot = 0; robot < 5; robot++)
        {
            if (robot > 0) game.Click(Right);
            Assert.Equal(handler.staminaDetails[robot], game.Host.FillOf("RobotSelectionHandler.stamina"));
            Assert.Equal(handler.healthDetails[robot], game.Host.FillOf("RobotSelectionHandler.health"));
            Assert.Equal(handler.energyDetails[robot], game.Host.FillOf("RobotSelectionHandler.energy"));
            Assert.Equal(handler.powerDetails[robot], game.Host.FillOf("RobotSelectionHandler.power"));
            // Only robot 0 is owned here: it says so instead of "0".
            Assert.Equal(robot == 0 ? RobotSelectionHandler.OwnedText : handler.costDetails[robot].ToString(), game.Host.TextOf("RobotSelectionHandler.cost"));
            Assert.Equal(robot != 0, game.Host.IsShown("RobotSelectionHandler.costCoin"));
            var model = handler.robot_FBX[robot].Placement;
            Assert.Equal(pose, (model.LocalPosition, model.LocalRotation));
        }
        Assert.Equal(0, handler.costDetails[0]);
        // With five different prices, a cost text that stuck on one robot while the arrows moved
        // on could not pass the loop above.
        Assert.Equal(5, handler.costDetails.Distinct().Count());
    }

    [Fact]
    public void Opening_asks_for_native_1_select_records_the_robot_and_opens_the_garage()
    {
        // Robot 3 is saved as owned, so Select is available there without a purchase.
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1, ["RobotSelectionFirstTime"] = 1, ["robot3"] = 1 });
        game.OpenChapter(0);
        // The mark is the number of requests so far; AdRequestsSince(mark) then gives only the
        // later ones. Here the whole list and its order must match.
        var mark = game.Host.AdRequests.Count;
        game.Click(UiNames.LevelCard(0));
        Assert.Equal(new[] { "ShowIntertititalAds(3)", "ShowNativeAds(1)" }, game.AdRequestsSince(mark));
        Assert.Equal(CanvasMode.CameraSpace, game.Host.Find<RobotSelectionHandler>()!.mainCanvas.Mode);

        ShowRobot(game, 3);
        // Marked again after the arrows, so that the first request in the list belongs to Select.
        // Requests after the first are left open.
        mark = game.Host.AdRequests.Count;
        game.Click(Select);
        Assert.Equal("ShowIntertititalAds(4)", game.AdRequestsSince(mark)[0]);
        Assert.Equal(3, GameConstants.currentRobot);
        game.Host.ExpectShown(UiNames.Garage);
        Assert.False(RoboShift.Services.SoundManager.instance!.ss.IsPlaying);
    }

    /// <summary>
    /// The robot last looked at is not kept: leaving at robot 3 and opening the level card again
    /// shows robot 0.
    /// </summary>
    [Fact]
    public void Every_opening_starts_again_at_robot_0()
    {
        using var game = OnRobotSelection();
        ShowRobot(game, 3);
        game.Click("RobotSelectionHandler.BackClicked");
        game.Click(UiNames.LevelCard(0));
        Assert.Equal(0, game.Host.Find<RobotSelectionHandler>()!.RobotOnShow);
        game.Host.ExpectShown("RobotSelectionHandler.robot_FBX[0]");
    }
}
