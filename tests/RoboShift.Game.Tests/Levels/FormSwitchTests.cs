using System.Numerics;
using RoboShift.Content;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Rendering;
using RoboShift.Gameplay;

namespace RoboShift.Game.Tests.Levels;

/// <summary>The machine's changes of form in a level, driven by the HUD's keys and buttons, timed frame by frame.</summary>
public class FormSwitchTests
{
    private const int RobotLevel = 1, CarLevel = 0, ZoneLevel = 0, NoZoneLevel = 5;
    private const string CarButton = "GpUiManager.SwitchJetModePressed", RobotButton = "GpUiManager.SwitchRobotModePressed";
    private const string TakeOffButton = "GpUiManager.FlyingCarPressed", LandButton = "GpUiManager.GroundCarActivePressed";
    private const string Boost = "GpUiManager.boostButton";

    /// <summary>Two frames either side of a moment, so a step that comes a frame early or late fails.</summary>
    private const double Margin = 2.0 / 60.0;

    private static LevelGame Start(int chapter, int level)
    {
        var game = new LevelGame(chapter, level);
        game.StartPlaying();
        game.SkipOpeningScene();
        Assert.Equal(2f, game.Manager.timeToTransform);
        return game;
    }

    [Theory]
    [InlineData(CarLevel)]
    [InlineData(RobotLevel)]
    [InlineData(3)]
    public void While_the_objective_is_read_the_view_is_already_the_one_play_starts_with(int level)
    {
        using var game = new LevelGame(0, level);
        game.ObjectiveShows();
        game.Host.Step(0.5);
        var form = game.Manager.ShownForm!;
        var waiting = Camera.Main!.Placement.Position;
        var stood = form.Placement.Position;
        game.ConfirmObjective();
        Assert.True(Vector3.Distance(waiting, Camera.Main!.Placement.Position) < 0.5f,
            $"the camera jumped from {waiting} to {Camera.Main.Placement.Position} when play began");
        Assert.True(Vector3.Distance(stood, form.Placement.Position) < 0.1f, $"the {form.Name} jumped from {stood} to {form.Placement.Position}");
        if (game.Manager.groundCarCamera!.GetComponent<ChaseCamera>() is { Enabled: true } chase && form == game.Manager.groundCar)
            Assert.False(chase.IsBlocked, "nothing stands between the car and its camera");
    }

    [Fact]
    public void Robot_to_car_shows_the_car_and_its_controls_at_the_transform_time_and_the_return_button_five_seconds_later()
    {
        using var game = Start(0, RobotLevel);
        var m = game.Manager;
        Assert.True(game.Host.IsShown(CarButton), "a chapter-1 robot level offers the car");
        Assert.False(game.Host.IsShown(RobotButton));

        Assert.True(game.Host.Click(CarButton));
        const double t = 0;
        Assert.False(game.Host.IsShown(CarButton));
        Assert.False(m.myPlayer.ActiveSelf);
        Assert.True(m.transferRobo!.ActiveSelf);
        Assert.True(m.convertedRobocarAnim!.IsPlaying("converttocar"));
        Assert.False(game.Host.IsShown("GpUiManager.robotCanvas"));

        game.Host.Step(2 - Margin - t);
        Assert.False(m.groundCar!.ActiveInHierarchy, "the car is not there before the change ends");
        game.Host.Step(2 * Margin);
        Assert.True(m.groundCar.ActiveInHierarchy);
        Assert.False(m.transferRobo.ActiveSelf);
        Assert.True(game.Host.IsShown("GpUiManager.groundCarCanvas"));
        Assert.Same(m.groundCar, m.activePlayer);
        Assert.Same(m.groundCar, m.miniMapHandler.target);
        Assert.Same(m.groundCarCamera!.GetComponent<Camera>(), Camera.Main);
        Assert.False(game.Host.IsShown(RobotButton));

        game.Host.Step(5 - 2 * Margin);
        Assert.False(game.Host.IsShown(RobotButton), "the return button waits five seconds");
        game.Host.Step(2 * Margin);
        Assert.True(game.Host.IsShown(RobotButton));
        Assert.False(game.Host.IsShown(TakeOffButton), "chapter 1's robot levels change between robot and car only");
    }

    [Fact]
    public void Car_to_flying_car_shows_the_craft_at_the_transform_time_its_controls_a_second_later_and_the_landing_a_second_after()
    {
        using var game = Start(0, CarLevel);
        var m = game.Manager;
        Assert.True(m.groundCar!.ActiveInHierarchy, "a rescue level starts in the car");
        Assert.False(m.myPlayer.ActiveSelf);
        Assert.True(game.Host.IsShown("GpUiManager.groundCarCanvas"));
        Assert.False(m.playerCam.ActiveSelf);
        Assert.True(game.Host.IsShown(TakeOffButton));
        Assert.False(game.Host.IsShown(CarButton));

        Assert.True(game.Host.Click(TakeOffButton));
        Assert.False(m.groundCar.ActiveSelf);
        Assert.True(m.convertedcar!.ActiveSelf);
        Assert.Equal(0f, m.jet!.GetComponent<FlightController>()!.forwardSpeed);
        Assert.False(game.Host.IsShown("GpUiManager.groundCarCanvas"));

        game.Host.Step(2 - Margin);
        Assert.False(m.jet.ActiveInHierarchy);
        game.Host.Step(2 * Margin);
        Assert.True(m.jet.ActiveInHierarchy);
        Assert.False(m.convertedcar.ActiveSelf);
        Assert.Same(m.jet, m.miniMapHandler.target);
        Assert.False(game.Host.IsShown("GpUiManager.jetCanvas"));

        game.Host.Step(1 - 2 * Margin);
        Assert.False(game.Host.IsShown("GpUiManager.jetCanvas"));
        game.Host.Step(2 * Margin);
        Assert.True(game.Host.IsShown("GpUiManager.jetCanvas"));
        Assert.False(game.Host.IsShown(LandButton));

        game.Host.Step(1 - 2 * Margin);
        Assert.False(game.Host.IsShown(LandButton));
        game.Host.Step(2 * Margin);
        Assert.True(game.Host.IsShown(LandButton));
    }

    [Fact]
    public void Chapter_two_cycles_robot_car_flying_car_car_robot_and_the_machine_stays_where_it_was_at_every_change()
    {
        using var game = Start(1, 0);
        var m = game.Manager;
        game.Host.Step(1.1); // the starting buttons
        Assert.True(game.Host.IsShown(CarButton));
        Assert.False(game.Host.IsShown(TakeOffButton));
        Assert.False(game.Host.IsShown(RobotButton));
        Assert.Same(m.myPlayer, m.miniMapHandler.target);

        // A little way down the street first, so the places compared are not the start's.
        game.Host.SetAxis(AxisNames.Vertical, 1f);
        game.Host.Step(1);
        game.Host.SetAxis(AxisNames.Vertical, 0f);
        game.Host.Step(0.5);

        var before = m.myPlayer.Placement.Position;
        game.Host.PressKey("C");
        game.Host.Step(7.1);
        AssertCarriedOver("robot to car", before, m.groundCar!.Placement.Position, sameHeight: true);
        Assert.True(game.Host.IsShown(TakeOffButton), "chapter 2's car is offered the flying car");
        Assert.False(game.Host.IsShown(RobotButton), "and not the robot");
        Assert.True(m.groundCar.GetComponent<VehicleController>()!.IsGrounded);

        game.Host.SetAxis(AxisNames.Vertical, 1f);
        game.Host.Step(1.5);
        game.Host.SetAxis(AxisNames.Vertical, 0f);
        game.Host.Step(1);
        before = m.groundCar.Placement.Position;
        game.Host.PressKey("V");
        game.Host.Step(4.1);
        Assert.True(m.jet!.ActiveInHierarchy);
        Assert.True(game.Host.IsShown(LandButton));
        Assert.True(Vector2.Distance(Flat(before), Flat(m.jet.Placement.Position)) < 4f * 20f,
            $"the flying car set off where the car stood, {before} -> {m.jet.Placement.Position}");

        game.Host.Step(2);
        before = m.jet.Placement.Position;
        game.Host.PressKey("V");
        game.Host.Step(6.1);
        AssertCarriedOver("flying car to car", before, m.groundCar.Placement.Position, sameHeight: false);
        Assert.True(m.groundCar.GetComponent<VehicleController>()!.IsGrounded, "the car came down on the street");
        Assert.True(game.Host.IsShown(RobotButton), "after landing, chapter 2 offers the robot");
        Assert.False(game.Host.IsShown(TakeOffButton));
        Assert.Same(m.jet, m.activePlayer); // landing leaves the active player as it was

        before = m.groundCar.Placement.Position;
        game.Host.PressKey("T");
        game.Host.Frames(1);
        Assert.Same(m.transferRobo, m.activePlayer);
        game.Host.Step(7.1);
        Assert.True(m.myPlayer.ActiveInHierarchy);
        AssertCarriedOver("car to robot", before, m.myPlayer.Placement.Position, sameHeight: true);
        Assert.True(m.playerController!.IsGrounded, "the robot stands on the street");
        Assert.True(game.Host.IsShown(CarButton), "the cycle starts again");
        Assert.Same(m.myPlayer, m.miniMapHandler.target);
        Assert.Same(m.playerCam.GetComponentInChildren<Camera>(), Camera.Main);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static void AssertCarriedOver(string change, Vector3 before, Vector3 after, bool sameHeight)
    {
        Assert.True(Vector2.Distance(Flat(before), Flat(after)) < 0.75f, $"{change}: no jump sideways, {before} -> {after}");
        Assert.True(after.Y > -0.2f, $"{change}: not through the ground, {after}");
        if (sameHeight) Assert.True(MathF.Abs(after.Y - before.Y) < 0.3f, $"{change}: no jump or fall, {before} -> {after}");
    }

    private static FlightController TakeOff(LevelGame game)
    {
        Assert.True(game.Host.Click(TakeOffButton));
        game.Host.Step(4.1);
        Assert.True(game.Manager.jet!.ActiveInHierarchy);
        return game.Manager.jet.GetComponent<FlightController>()!;
    }

    [Fact]
    public void Boost_speeds_the_flying_car_with_flames_and_the_lens_effect_and_letting_go_returns_it_to_cruising()
    {
        using var game = Start(0, CarLevel);
        var flight = TakeOff(game);
        var m = game.Manager;
        var lens = m.jetcam!.GetComponent<Camera>()!;
        Assert.Equal(20f, flight.forwardSpeed);

        // The player's Shift key goes through the boost button, held.
        game.Host.Runtime.Input.SetKey(Key.LeftShift, true);
        game.Host.Frames(2);
        Assert.Equal(150f, flight.forwardSpeed);
        Assert.True(lens.ChromaticAberration);
        Assert.True(m.boostParticles!.ActiveInHierarchy);
        Assert.True(m.boostSound!.IsPlaying);
        game.Host.Runtime.Input.SetKey(Key.LeftShift, false);
        game.Host.Frames(2);
        Assert.Equal(20f, flight.forwardSpeed);
        Assert.False(lens.ChromaticAberration);
        Assert.False(m.boostParticles.ActiveInHierarchy);
    }

    [Fact]
    public void A_long_boosted_climb_stops_under_the_edge_walls_and_the_landing_comes_down_on_the_town_and_is_heard()
    {
        using var game = Start(0, CarLevel);
        var flight = TakeOff(game);
        var m = game.Manager;
        game.Host.SetAxis(AxisNames.Vertical, 1f);
        game.Host.Runtime.Input.SetKey(Key.LeftShift, true);
        var highest = float.MinValue;
        for (int i = 0; i < 60 * 6; i++)
        {
            game.Host.Frames(1);
            highest = MathF.Max(highest, m.jet!.Placement.Position.Y);
        }
        game.Host.Runtime.Input.SetKey(Key.LeftShift, false);
        game.Host.SetAxis(AxisNames.Vertical, 0f);
        Assert.True(highest <= PlayerMachine.FlightCeiling + 0.01f, $"the climb went up to {highest} m");
        Assert.True(highest > PlayerMachine.FlightCeiling - 1f, $"the climb reached its ceiling, {highest} m");
        Assert.True(flight.Pitch <= 0.01f, "held at the ceiling, the nose is level");

        game.Host.PressKey("V");
        game.Host.Frames(1);
        Assert.True(m.robotConversionSound!.IsPlaying, "the landing plays the conversion sound");
        Assert.DoesNotContain(game.Host.LogLines, l => l.Contains("Play ignored"));
        game.Host.Step(2.1);
        var car = m.groundCar!.GetComponent<VehicleController>()!;
        Assert.True(m.groundCar.ActiveInHierarchy);
        game.Until("the car stands on the town", () => car.IsGrounded, 0.5);
        Assert.True(m.groundCar.Placement.Position.Y < 60f, $"the car came down from the ceiling, at {m.groundCar.Placement.Position}");
    }

    [Theory]
    [InlineData(-150f, -185f)]
    [InlineData(0f, -200f)]
    [InlineData(67f, -225f)] // off the end of the lighthouse pier
    public void Landing_over_the_harbour_comes_down_on_the_nearest_quay_or_pier_not_on_the_harbour_bed(float x, float z)
    {
        using var game = Start(0, CarLevel);
        var flight = TakeOff(game);
        var m = game.Manager;
        var over = new Vector3(x, 20f, z);
        flight.Teleport(over, Quaternion.Identity);
        game.Host.Frames(1);
        game.Host.PressKey("V");
        game.Host.Step(2.1);
        var car = m.groundCar!.GetComponent<VehicleController>()!;
        game.Until("the car stands on the shore", () => car.IsGrounded, 0.5);
        game.Host.Step(1);
        var at = m.groundCar.Placement.Position;
        Assert.True(at.Y > -0.5f, $"the car came down in the water, at {at}");
        Assert.True(Vector2.Distance(Flat(over), Flat(at)) < 60f, $"the car came down far from where it flew, {over} -> {at}");
    }

    [Fact]
    public void A_city_zone_slows_the_flying_car_and_offers_the_landing_and_boost_released_there_still_returns_to_cruising()
    {
        using var game = Start(0, ZoneLevel);
        var flight = TakeOff(game);
        var zone = game.Host.Runtime.ActiveScene!.FindComponents<JetToRobotConversionTriger>().First(z => z.Owner.ActiveInHierarchy);
        game.Manager.flyingcarDeActiveButton!.SetActive(false);

        flight.Teleport(zone.Placement.Position, Quaternion.Identity);
        game.Host.Frames(3);
        Assert.True(zone.isCity);
        Assert.Equal(5f, flight.forwardSpeed);
        // Right up at the ceiling the town still slows it.
        flight.Teleport(zone.Placement.Position with { Y = PlayerMachine.FlightCeiling - 2f }, Quaternion.Identity);
        game.Host.Frames(3);
        Assert.True(zone.isCity, "the zone reaches the flying car's ceiling");
        Assert.True(game.Host.IsShown(LandButton), "the zone offers the ground car");

        Assert.True(game.Host.Hold(Boost, true));
        Assert.Equal(150f, flight.forwardSpeed);
        Assert.True(game.Host.Hold(Boost, false));
        Assert.Equal(20f, flight.forwardSpeed);

        flight.Teleport(zone.Placement.Position + new Vector3(0, 0, 200), Quaternion.Identity);
        game.Host.Frames(3);
        Assert.False(zone.isCity);
        Assert.Equal(20f, flight.forwardSpeed);
        Assert.False(game.Host.IsShown(LandButton));
    }

    [Fact]
    public void A_city_zone_in_a_level_without_zones_changes_nothing()
    {
        using var game = Start(0, NoZoneLevel);
        var m = game.Manager;
        var zone = game.Host.Runtime.ActiveScene!.FindComponents<JetToRobotConversionTriger>().First(z => z.Owner.ActiveInHierarchy);
        // No button leads to the flying car here; put it in the air directly.
        m.jetParent!.SetActive(true);
        m.jet!.SetActive(true);
        var flight = m.jet.GetComponent<FlightController>()!;
        flight.Teleport(zone.Placement.Position, Quaternion.Identity);
        game.Host.Frames(5);
        Assert.False(zone.isCity);
        Assert.Equal(20f, flight.forwardSpeed);
        Assert.False(m.flyingcarDeActiveButton!.ActiveInHierarchy);
    }

    [Fact]
    public void The_touch_axis_turns_the_camera_rig_towards_negative_yaw_at_its_speed_and_holds_it_level()
    {
        using var game = Start(0, RobotLevel);
        var turner = game.Host.Find<screenRotation>()!;
        var orbit = game.Host.Find<OrbitFollowCamera>()!;
        turner.horizontalAimingSpeed = 40f;
        turner.cam!.Placement.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.4f, 0.3f);
        game.Host.Frames(1);
        var f = turner.cam.Placement.Forward;
        Assert.Equal(0f, f.Y, 3);
        Assert.Equal(0f, turner.cam.Placement.Right.Y, 3);
        var startAngle = turner.angleH;
        var startCamera = orbit.yawDegrees;

        game.Host.SetAxis(AxisNames.HorizontalTouch, 1f);
        game.Host.Frames(60);
        game.Host.SetAxis(AxisNames.HorizontalTouch, 0f);
        Assert.Equal(40f, turner.angleH - startAngle, 1);
        game.Host.Frames(1); // the camera takes up the rig's turn on its next frame
        Assert.Equal(-40f, MathUtil.SignedAngle(orbit.yawDegrees - startCamera), 1);
        var yaw = MathF.Atan2(turner.cam.Placement.Forward.X, turner.cam.Placement.Forward.Z) * MathUtil.Rad2Deg;
        Assert.Equal(MathUtil.SignedAngle(-turner.angleH), yaw, 1);

        game.Host.Frames(30);
        Assert.Equal(40f, turner.angleH - startAngle, 1);
    }

    [Fact]
    public void A_form_key_acts_only_while_its_button_is_shown()
    {
        using var game = Start(1, 0);
        var m = game.Manager;
        game.Host.Step(1.1);
        game.Host.PressKey("V"); // the take-off is not offered to the robot
        game.Host.PressKey("T");
        game.Host.Step(0.5);
        Assert.True(m.myPlayer.ActiveInHierarchy);
        Assert.False(m.transferRobo!.ActiveSelf);

        game.Host.PressKey("PadX");
        game.Host.Frames(1);
        Assert.True(m.transferRobo.ActiveSelf, "the pad's X changes the robot into the car");
        game.Host.PressKey("C"); // the car button went with the press: no second change
        game.Host.Step(2.1);
        Assert.True(m.groundCar!.ActiveInHierarchy);
        game.Host.PressKey("V"); // the take-off shows 5 s after the car
        game.Host.Step(0.2);
        Assert.True(m.groundCar.ActiveInHierarchy);
        Assert.False(m.convertedcar!.ActiveSelf);
    }

    [Fact]
    public void The_direct_swap_brings_the_other_form_to_where_the_first_stood_after_its_change_has_played_four_seconds()
    {
        using var game = Start(1, 0);
        var m = game.Manager;
        var robotToJet = new SceneObject("PlayerPositionSwitching.robotToJet", m.Owner, active: false);
        var jetToRobot = new SceneObject("PlayerPositionSwitching.jetToRobot", m.Owner, active: false);
        var swap = m.Owner.AddComponent(new PlayerPositionSwitching
        {
            robot = m.myPlayer, jet = m.jet, jetcam = m.jetcam, robotcam = m.playerCam, robotToJet = robotToJet, jetToRobot = jetToRobot,
        });
        m.jetParent!.SetActive(true);
        var stood = m.myPlayer.Placement.Position;

        swap.ConvertyToJet();
        Assert.False(m.myPlayer.ActiveSelf);
        Assert.False(m.playerCam.ActiveSelf);
        Assert.True(robotToJet.ActiveSelf);
        game.Host.Step(4 - Margin);
        Assert.False(m.jet!.ActiveSelf);
        game.Host.Step(2 * Margin);
        Assert.True(m.jet.ActiveSelf);
        Assert.True(m.jetcam!.ActiveSelf);
        Assert.True(robotToJet.ActiveSelf, "the change is left on");
        Assert.True(Vector2.Distance(Flat(stood), Flat(m.jet.Placement.Position)) < 1f);

        game.Host.Step(1);
        var flew = m.jet.Placement.Position;
        swap.ConvertyToRobot();
        Assert.False(m.jet.ActiveSelf);
        Assert.True(jetToRobot.ActiveSelf);
        game.Host.Step(4 + Margin);
        Assert.True(m.myPlayer.ActiveSelf);
        Assert.True(m.playerCam.ActiveSelf);
        Assert.True(Vector2.Distance(Flat(flew), Flat(m.myPlayer.Placement.Position)) < 1f);
    }
}
