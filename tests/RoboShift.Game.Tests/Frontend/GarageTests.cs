/*
 * Drives the garage screen from its opening to the level it leads into. Each test calls InGarage
 * to start the front end from seeded save values, presses elements by name, and then compares the
 * on-screen state, the coins, the stored keys and the log of advert requests. Browsing moves the
 * entry on show, and that entry together with the owned count decides whether Buy, Play or the
 * order hint appears. Several results are read from the static GameConstants or from singletons,
 * so they belong to the running game and not to the screen object.
 */
using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Engine.UI;
using RoboShift.Frontend;

namespace RoboShift.Game.Tests.Frontend;

public class GarageTests
{
    /// <summary>
    /// Each name serves both to press an element and to check whether it is on show, so a renamed
    /// handler or field breaks both uses.
    /// </summary>
    private const string Next = "RobotSelection.ChangeRobot(true)";
    private const string Previous = "RobotSelection.ChangeRobot(false)";
    private const string Buy = "RobotSelection.Buy_Robot_With_Coins";
    private const string Play = "RobotSelection.SelectClicked";
    private const string Yes = "RobotSelection.ConfirmPurchaseClicked";
    private const string Confirmation = "RobotSelection.confirmationDialogue";
    private const string NotEnough = "RobotSelection.notEnoughCoinsDialogue";
    private const string Success = "RobotSelection.purchaseSuccessfulDialogue";

    /// <summary>
    /// An owned count of -1 leaves TotalRobotsUnlocked out of the save, which is how a first visit
    /// is set up; 0 or more writes the key. Remote switches have to be set through beforeStart,
    /// since the front end is already running when this method returns.
    /// </summary>
    private static GameFixture InGarage(int coins = 0, int owned = -1, Action<Automation.GameHost>? beforeStart = null)
    {
        // The purchase tests compare exact balances, so the seeded coins must reach the garage
        // unchanged.
        var saved = new Dictionary<string, object> { ["welcomeBonus"] = 1, ["RobotSelectionFirstTime"] = 1, ["coins"] = coins };
        if (owned >= 0) saved["TotalRobotsUnlocked"] = owned;
        var game = GameFixture.FrontEnd(saved, beforeStart: beforeStart);
        game.OpenGarage();
        return game;
    }

    /// <summary>
    /// Looks the component up on each call and assumes it is found. Tests that replace the scene
    /// take what they need from it before the level loads.
    /// </summary>
    private static RobotSelection Garage(GameFixture game) => game.Host.Find<RobotSelection>()!;

    [Fact]
    public void A_first_visit_owns_entry_0_only()
    {
        using var game = InGarage();
        // The fallback of 0 tells a count that was really stored as 1 from a missing key.
        Assert.Equal(1, game.Store.GetInt("TotalRobotsUnlocked", 0));
        game.Host.ExpectShown(Play);
        game.Host.ExpectHidden(Buy);
        game.Click(Next);
        game.Host.ExpectShown(Buy);
        game.Host.ExpectHidden(Play);
        // The stored value is already 1 while entry 1 is on show and still unbought; the fallback
        // of -1 makes a missing key fail.
        Assert.Equal(1, game.Store.GetInt("RobotSelected", -1));
    }

    [Fact]
    public void Buying_the_next_entry_takes_its_price_and_counts_it_owned()
    {
        using var game = InGarage(coins: 500);
        game.Click(Next);
        var price = Garage(game).robot_Prices[1];
        // Pins the price that the texts and sums below rely on: 500 - 300 leaves 200.
        Assert.Equal(300, price);
        Assert.Equal("300", game.Host.TextOf("RobotSelection.robotPrice_text"));
        game.Click(Buy);

        // Nothing is taken before the player says yes.
        game.Host.ExpectShown(Confirmation);
        Assert.Equal("Buy Road Brute for 300 coins?", game.Host.TextOf(Confirmation + ".Message"));
        Assert.Equal(500, game.Coins);
        game.Click(Yes);

        game.Host.ExpectHidden(Confirmation);
        game.Host.ExpectShown(Success);
        // The coins leave on Yes, while the success dialogue is still open. The cash text is
        // compared only after that dialogue closes.
        Assert.Equal(200, game.Coins);
        Assert.Equal(RobotSelection.OwnedText, game.Host.TextOf("RobotSelection.robotPrice_text"));
        game.Host.ExpectHidden("RobotSelection.PriceCoin");
        game.Click(Success + ".Close");
        Assert.Equal("200", game.Host.TextOf("RobotSelection.playerCashText"));
        // The starter entry plus this purchase make 2.
        Assert.Equal(2, game.Store.GetInt("TotalRobotsUnlocked", 0));
        game.Host.ExpectShown(Play);
        game.Host.ExpectHidden(Buy);
    }

    [Fact]
    public void Saying_no_to_the_purchase_keeps_the_coins()
    {
        using var game = InGarage(coins: 500);
        game.Click(Next);
        game.Click(Buy);
        // Closing the confirmation is the "no" answer. Buy has to stay on show afterwards so that
        // the player can try again.
        game.Click(Confirmation + ".Close");

        game.Host.ExpectHidden(Confirmation);
        Assert.Equal(500, game.Coins);
        Assert.Equal(1, game.Store.GetInt("TotalRobotsUnlocked", 0));
        game.Host.ExpectShown(Buy);
    }

    [Fact]
    public void Buying_without_enough_coins_says_how_many_are_missing_and_changes_nothing()
    {
        // 200 coins against a price of 300 fall 100 short. The message states the price and the
        // balance, and the purchase stops before the confirmation opens.
        using var game = InGarage(coins: 200);
        game.Click(Next);
        game.Click(Buy);
        game.Host.ExpectShown(NotEnough);
        game.Host.ExpectHidden(Confirmation);
        Assert.Equal("Road Brute costs 300 coins and you have 200. Finish levels or watch a video to earn more.", game.Host.TextOf(NotEnough + ".Message"));
        game.Click(NotEnough + ".Close");
        game.Host.ExpectHidden(NotEnough);
        Assert.Equal(200, game.Coins);
        Assert.Equal(1, game.Store.GetInt("TotalRobotsUnlocked", 0));
        game.Host.ExpectShown(Buy);
        Assert.Contains(game.Host.LogLines, l => l.Contains("not enough", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Only_the_next_entry_in_order_can_be_bought()
    {
        // With 5000 coins, money cannot be the reason for a refusal. Three presses put entry 3 on
        // show while only entry 0 is owned, so entry 1 is the next one for sale and entry 3 offers
        // neither Buy nor Play.
        using var game = InGarage(coins: 5000);
        game.Click(Next);
        game.Click(Next);
        game.Click(Next);
        game.Host.ExpectHidden(Buy);
        game.Host.ExpectHidden(Play);
        game.Host.ExpectShown("RobotSelection.orderHint");
        Assert.Equal(5000, game.Coins);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, true)]
    [InlineData(3, true, false)]
    public void The_arrows_follow_the_entry_on_show(int entry, bool previous, bool next)
    {
        // Owning all four entries makes Play available in each row, so the rows differ only in the
        // arrows: entry 0 has no Previous and entry 3 has no Next.
        using var game = InGarage(owned: 4);
        // The garage opens on entry 0 here, so the number of presses equals the index reached.
        for (int i = 0; i < entry; i++) game.Click(Next);
        Assert.Equal(entry, Garage(game).EntryOnShow);
        Assert.Equal(previous, game.Host.IsShown(Previous));
        Assert.Equal(next, game.Host.IsShown(Next));
        game.Host.ExpectShown($"RobotSelection.robot_Models[{entry}]");
        game.Host.ExpectShown(Play);
        // Every entry is owned here: none shows a price, the starter car included.
        Assert.Equal(RobotSelection.OwnedText, game.Host.TextOf("RobotSelection.robotPrice_text"));
    }

    [Fact]
    public void With_lerp_factor_1_the_bars_stop_about_98_percent_of_the_way_after_4_seconds()
    {
        using var game = InGarage();
        var garage = Garage(game);
        var target = garage.robotSpecifications[0];
        // Just past the four seconds for which the bars move.
        game.Host.Step(4.2);
        Assert.False(garage.BarsMoving);
        foreach (var (bar, value) in new[] { ("topSpeed_Fill_Image", target.topSpeed), ("stability_Fill_Image", target.stability), ("power_Fill_Image", target.power) })
        {
            var fill = game.Host.FillOf("RobotSelection." + bar)!.Value;
            // Closing a share of the remaining gap equal to the frame time leaves about e^-4, or
            // 0.018, of it after 4 seconds. Counted from an empty bar, the fill ends near 0.982 of
            // its target, inside this range.
            Assert.InRange(fill / value, 0.97f, 0.99f);
        }
        // Exact equality after one more second shows that the bar has really stopped; one still
        // easing would creep closer to its target.
        var stopped = game.Host.FillOf("RobotSelection.power_Fill_Image");
        game.Host.Step(1);
        Assert.Equal(stopped, game.Host.FillOf("RobotSelection.power_Fill_Image"));
    }

    [Fact]
    public void Browsing_twice_stops_the_bars_four_seconds_after_the_first_browse_short_of_the_second_entry()
    {
        using var game = InGarage(owned: 4);
        var garage = Garage(game);
        var clock = game.Host.Runtime.Clock;
        // Lets the movement from opening the garage run out first, so that the time measured below
        // belongs to the first browse.
        game.Host.Step(4.2);
        Assert.False(garage.BarsMoving);

        Assert.True(game.Host.Click(Next));
        var firstBrowse = clock.Time;
        game.Host.Step(3);
        // Comes 3 seconds into the four-second window. The second browse changes the target but
        // does not restart the window, so only about one second of movement is left.
        Assert.True(game.Host.Click(Next));
        game.Host.Until("the bars stop after the second browse", () => !garage.BarsMoving);

        // The upper bound allows one and a half frames at 60 frames a second, 4.025 seconds in
        // all. A window restarted by the second browse would end near 7.
        Assert.InRange(clock.Time - firstBrowse, 4.0, 4.0 + 1.5 / 60);
        // Entry 2 is much faster than entry 1: a second of movement leaves the bar well short.
        var target = garage.robotSpecifications[2].topSpeed;
        // Guards the last check. One second of easing leaves about 0.37 of the gap, so a gap of
        // 0.2 still leaves about 0.07, above the 0.05 asked for.
        Assert.True(target - garage.robotSpecifications[1].topSpeed >= 0.2f);
        var fill = game.Host.FillOf("RobotSelection.topSpeed_Fill_Image")!.Value;
        Assert.True(target - fill > 0.05f, $"the top-speed bar stopped at {fill}, too close to {target}");
    }

    [Fact]
    public void Play_opens_the_fake_loading_screen_then_the_pre_level_adverts_and_loads_the_level_4_seconds_later()
    {
        using var game = InGarage();
        game.Host.Step(0.35);
        Assert.Equal(CanvasMode.CameraSpace, Garage(game).mainCanvas.Mode);
        // Marks the end of the log, so that only requests made after this point are compared.
        var mark = game.Host.AdRequests.Count;
        game.Click(Play);
        Assert.Equal(new[] { "HideNativeAds(1)", "HideBanner()" }, game.AdRequestsSince(mark));
        game.Host.ExpectHidden("RobotSelection.Loading");
        // The level is not released by the press itself; the flag turns true only once the fake
        // loading screen has been passed.
        Assert.False(GameConstants.PlayLevel);

        mark = game.Host.AdRequests.Count;
        game.ContinuePastFakeLoading();
        // The filter drops other requests made meanwhile, so this pins the presence and order of
        // these three only.
        Assert.Equal(new[] { "ShowBigBanner(2)", "ShowNativeAds(1)", "ShowIntertititalAds(2)" },
            game.AdRequestsSince(mark).Where(r => r.EndsWith("(2)") || r == "ShowNativeAds(1)"));
        game.Host.ExpectShown("RobotSelection.Loading");
        Assert.True(GameConstants.PlayLevel);
        Assert.False(RoboShift.Services.SoundManager.instance!.ss.IsPlaying);

        mark = game.Host.AdRequests.Count;
        // The front-end scene must be captured before time moves on, because the wait below
        // recognises the level by this scene being replaced.
        var front = game.Host.Runtime.ActiveScene;
        game.Host.Step(4.05);
        game.Host.UntilSceneReplaced(front, "the level's scene switches on after the loading panel");
        Assert.Contains("HideNativeAds(1)", game.AdRequestsSince(mark));
        game.Host.ExpectShown("GameManager.levelHandler");
    }

    [Fact]
    public void With_mid1_off_play_goes_straight_to_the_pre_level_adverts()
    {
        // Entry 1 has to be owned for Play to appear on it, hence a count of 2.
        using var game = InGarage(owned: 2, beforeStart: host => host.SetRemoteValue("Mid1", 0));
        game.Click(Next);
        var mark = game.Host.AdRequests.Count;
        game.Click(Play);
        // The list is complete and unfiltered: with the switch off, one press makes all the
        // pre-level requests and no fake loading screen comes between.
        Assert.Equal(new[] { "ShowBigBanner(2)", "HideBanner()", "ShowNativeAds(1)", "ShowIntertititalAds(2)" }, game.AdRequestsSince(mark));
        game.Host.ExpectHidden(UiNames.FakeLoading);
        Assert.Equal(1, GameConstants.currentCar);
    }

    [Fact]
    public void Leaving_the_garage_hides_the_banner_and_the_canvas_draws_as_an_overlay_again()
    {
        using var game = InGarage();
        // Kept from before the press so that the canvas mode can still be read after the garage
        // has closed.
        var garage = Garage(game);
        game.Host.Step(0.35);
        var mark = game.Host.AdRequests.Count;
        game.Click("RobotSelection.BackClicked");
        Assert.Contains("HideBanner()", game.AdRequestsSince(mark));
        Assert.Equal(CanvasMode.ScreenOverlay, garage.mainCanvas.Mode);
        // This is the screen that a level card opens in LevelSelectionTests, and Back must leave
        // the player there.
        game.Host.ExpectShown(UiNames.RobotSelection);
        Assert.True(RoboShift.Services.SoundManager.instance!.ss.IsPlaying);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_car_bought_and_chosen_in_the_garage_is_the_car_the_level_gives_with_its_body_paint_and_handling(int entry)
    {
        using var game = InGarage(coins: 5000);
        // Entries can only be bought in order, so reaching entry 3 takes three purchases. Entry 0
        // runs no pass and tests the starter car.
        for (int i = 1; i <= entry; i++)
        {
            game.Click(Next);
            game.Click(Buy);
            game.Click(Yes);
            // The success dialogue is closed before the next pass presses Next.
            game.Click(Success + ".Close");
        }
        var shown = Garage(game).robot_Models[entry];
        Assert.True(shown.ActiveSelf, "the car on the turntable is the one bought");
        // Taken before Play, because the level replaces this scene. BodyMesh searches inactive
        // children too and takes the first renderer whose owner's name ends in ".Body"; it throws
        // if there is none.
        var body = BodyMesh(shown);
        game.Click(Play);
        game.ContinuePastFakeLoading();
        game.Host.Step(4.05);
        game.Host.Frames(1);
        Assert.True(game.Host.IsShown("GameManager.levelHandler"), "the level has loaded");

        var manager = Gameplay.GamePlayManager.instance!;
        var car = manager.groundCar!;
        Assert.True(car.ActiveInHierarchy, "this level starts in the car");
        // Compares references, so an equal copy of the mesh would fail.
        Assert.Same(body, BodyMesh(car));
        // The expected handling comes from the catalogue at the same index, which ties the
        // garage's order to the catalogue's.
        var handling = MachineForms.HandlingOf(GarageCatalogue.Entries[entry]);
        var kit = car.GetComponent<Engine.Kits.VehicleController>()!;
        Assert.Equal(handling.MaxSpeed, kit.maxSpeed);
        Assert.Equal(handling.Acceleration, kit.acceleration);
        Assert.Equal(handling.Grip, kit.grip);
        // Without this, a level that ignored the choice could pass if a bought car's figures
        // matched the default ones. Entry 0 is left out of the check.
        if (entry > 0) Assert.NotEqual(MachineForms.CarHandling.MaxSpeed, kit.maxSpeed);
        // The robot keeps its own looks.
        Assert.Same(manager.robotBodyTexture[0], manager.robotBody.Texture);
    }

    /// <summary>The mesh a car's body is drawn with: the same mesh is the same body in the same paint.</summary>
    private static Engine.Rendering.Mesh BodyMesh(Engine.SceneObject car) =>
        car.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true).First(r => r.Owner.Name.EndsWith(".Body", StringComparison.Ordinal)).Mesh!;
}
