/*
 * Changes the machine between robot, ground car and flying car by keys, buttons and direct calls,
 * and checks what is shown, where the machine stands and when each step comes. Start brings a
 * level to the point where play has begun and the opening scene is skipped, and TakeOff goes on
 * from there to a flying car ready to steer. Times count from the key press at 60 frames a second,
 * with Margin on both sides. Input set through the host stays held until the test sets it back, so
 * the order of SetAxis, SetKey and Step calls matters.
 */
using System.Numerics;
using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Rendering;
using RoboShift.Gameplay;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

/// <summary>The machine's changes of form in a level, driven by the HUD's keys and buttons, timed frame by frame.</summary>
public class FormSwitchTests
{
    /// <summary>
    /// Level indexes within a chapter. CarLevel and ZoneLevel are the same level, named for what a
    /// test needs from it: a start as a car, or working city zones.
    /// </summary>
    private const int RobotLevel = 1, CarLevel = 0, ZoneLevel = 0, NoZoneLevel = 5;
    private const string CarButton = UiNames.RobotToCar, RobotButton = UiNames.CarToRobot;
    private const string TakeOffButton = UiNames.TakeOff, LandButton = UiNames.Land;
    private const string Boost = UiNames.Boost;

    /// <summary>Two frames either side of a moment, so a step that comes a frame early or late fails.</summary>
    private const double Margin = 2.0 / 60.0;

    /// <summary>
    /// Checks timeToTransform as well, because the times in these tests are worked out from a
    /// change that lasts 2 s.
    /// </summary>
    private static GameFixture Start(int chapter, int level)
    {
        var game = GameFixture.InLevel(chapter, level);
        game.StartPlaying();
        game.SkipOpeningScene();
        Assert.Equal(2f, game.Manager.timeToTransform);
        return game;
    }

    /// <summary>
    /// Confirming the objective must not make the camera or the machine jump, so both are placed as
    /// in play while the dialogue is still open.
    /// </summary>
    [Theory]
    [InlineData(CarLevel)]
    [InlineData(RobotLevel)]
    [InlineData(3)]
    public void While_the_objective_is_read_the_view_is_already_the_one_play_starts_with(int level)
    {
        using var game = GameFixture.InLevel(0, level);
        game.ObjectiveShows();
        game.Host.Step(0.5);
        var form = game.Manager.ShownForm!;
        // Position values are taken before the confirmation. Reading them afterwards would compare
        // the new place with itself.
        var waiting = Camera.Main!.Placement.Position;
        var stood = form.Placement.Position;
        game.ConfirmObjective();
        Assert.True(Vector3.Distance(waiting, Camera.Main!.Placement.Position) < 0.5f,
            $"the camera jumped from {waiting} to {Camera.Main.Placement.Position} when play began");
        Assert.True(Vector3.Distance(stood, form.Placement.Position) < 0.1f, $"the {form.Name} jumped from {stood} to {form.Placement.Position}");
        // Applies to levels that start with the ground car on an enabled chase camera. Elsewhere
        // there is no such camera to ask.
        if (game.Manager.groundCarCamera!.GetComponent<ChaseCamera>() is { Enabled: true } chase && form == game.Manager.groundCar)
            Assert.False(chase.IsBlocked, "nothing stands between the car and its camera");
    }

    private const string RobotCanvas = "GpUiManager.robotCanvas", CarCanvas = "GpUiManager.groundCarCanvas", JetCanvas = "GpUiManager.jetCanvas";

    /// <summary>
    /// Every change of form, pressed with its key after the changes before it: when the new form, its controls and
    /// the next change's button show (seconds from the press), what the level counts as the active player (the form on screen), and
    /// that the machine stays where it was.
    /// </summary>
    [Theory]
    [InlineData(0, RobotLevel, "", "C", MachineForm.Robot, MachineForm.GroundCar, 2.0, 2.0, RobotButton, 7.0, TakeOffButton, "groundCar")]
    [InlineData(0, RobotLevel, "C", "T", MachineForm.GroundCar, MachineForm.Robot, 2.0, 2.0, CarButton, 7.0, TakeOffButton, "myPlayer")]
    [InlineData(0, CarLevel, "", "V", MachineForm.GroundCar, MachineForm.FlyingCar, 2.0, 3.0, LandButton, 4.0, RobotButton, "jet")]
    [InlineData(0, CarLevel, "V", "V", MachineForm.FlyingCar, MachineForm.GroundCar, 2.0, 3.0, TakeOffButton, 6.0, RobotButton, "groundCar")]
    [InlineData(1, 0, "", "C", MachineForm.Robot, MachineForm.GroundCar, 2.0, 2.0, TakeOffButton, 7.0, RobotButton, "groundCar")]
    [InlineData(1, 0, "C", "V", MachineForm.GroundCar, MachineForm.FlyingCar, 2.0, 3.0, LandButton, 4.0, RobotButton, "jet")]
    [InlineData(1, 0, "C V", "V", MachineForm.FlyingCar, MachineForm.GroundCar, 2.0, 3.0, RobotButton, 6.0, TakeOffButton, "groundCar")]
    [InlineData(1, 0, "C V V", "T", MachineForm.GroundCar, MachineForm.Robot, 2.0, 2.0, CarButton, 7.0, TakeOffButton, "myPlayer")]
    public void A_change_of_form_shows_the_new_form_its_controls_and_the_next_button_on_time_where_the_machine_stood(
        int chapter, int level, string before, string key, MachineForm from, MachineForm to,
        double shows, double controls, string next, double nextAt, string notOffered, string activePlayer)
    {
        using var game = Start(chapter, level);
        var m = game.Manager;
        var forms = m.forms;
        // Plays the earlier changes of the row, so "C V" drives and then flies before the key
        // under test. The longest wait for a next button in the table is 7.0 s, and 7.1 s lets
        // each change offer its follow-up before the next key.
        foreach (var earlier in before.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            game.Host.PressKey(earlier);
            game.Host.Step(7.1);
        }
        Assert.Equal(from, forms.Current);
        var old = forms.Record(from)!;
        var record = forms.Record(to)!;
        var change = forms.Transition(from, to)!;
        var controlsName = Canvas(to);

        // A little way along first, so the places compared are not the start's.
        game.Host.SetAxis(AxisNames.Vertical, 1f);
        game.Host.Step(1);
        game.Host.SetAxis(AxisNames.Vertical, 0f);
        game.Host.Step(0.5);
        var stood = old.Body.Placement.Position;

        game.Host.PressKey(key);
        // The key is handled on a coming frame, so the clock for the row starts once the change
        // has really begun.
        game.Host.Until($"the {key} key starts the change to the {to}", () => forms.IsChanging, 0.1);
        var pressed = game.Frame;
        // Runs on to a moment counted from the press, not from the last call: At(2.0 - Margin)
        // stops at frame 118 and At(2.0 + Margin) at frame 122. A moment already passed runs no
        // frames, so the calls have to come in rising order.
        void At(double seconds)
        {
            while (game.Frame - pressed < Math.Round(seconds * 60)) game.Host.Frames(1);
        }
        Assert.False(old.Body.ActiveSelf, "the old form is hidden at once");
        Assert.True(change.Model.ActiveSelf, "the change plays on its model");
        game.Host.Expect("the old form's controls go with it", !game.Host.IsShown(Canvas(from)));
        // While the change plays no form counts as shown, neither the old nor the new.
        Assert.Null(m.ShownForm);

        At(shows - Margin);
        Assert.False(record.Body.ActiveInHierarchy, $"the {to} is not there before the change ends");
        At(shows + Margin);
        Assert.True(record.Body.ActiveInHierarchy);
        Assert.False(change.Model.ActiveSelf);
        // Manager, mini-map, main camera and active player must all move to the new form together.
        // One left behind would follow a hidden body.
        Assert.Same(record.Body, m.ShownForm);
        Assert.Same(record.Body, m.miniMapHandler.target);
        Assert.Same(record.Camera!.GetComponentInChildren<Camera>(), Camera.Main);
        Assert.Equal("GamePlayManager." + activePlayer, m.activePlayer?.Name);
        var after = record.Body.Placement.Position;
        // Sideways drift is measured without height, since a take-off or landing changes the
        // height on purpose.
        Assert.True(Vector2.Distance(Flat(stood), Flat(after)) < 0.75f, $"no jump sideways, {stood} -> {after}");
        Assert.True(after.Y > -0.2f, $"not through the ground, {after}");
        // Height is compared for changes between robot and ground car alone, as both stand on the
        // ground.
        if (to != MachineForm.FlyingCar && from != MachineForm.FlyingCar)
            Assert.True(MathF.Abs(after.Y - stood.Y) < 0.3f, $"no jump or fall, {stood} -> {after}");

        // For the changes to and from the flying car the controls come a second after the form, at
        // 3.0 s against 2.0 s. Where the two times are equal there is no wait to check.
        if (controls > shows)
        {
            At(controls - Margin);
            game.Host.Expect("the controls wait", !game.Host.IsShown(controlsName));
        }
        At(controls + Margin);
        game.Host.ExpectShown(controlsName);

        At(nextAt - Margin);
        game.Host.Expect("the next change waits", !game.Host.IsShown(next));
        At(nextAt + Margin);
        game.Host.ExpectShown(next);
        // Catches a button offered in the wrong order, such as the take-off when the robot is due
        // next.
        game.Host.Expect($"{notOffered} is not offered after this change", !game.Host.IsShown(notOffered));
        Assert.False(forms.IsChanging);
        if (record.Body.GetComponent<VehicleController>() is { } car) Assert.True(car.IsGrounded, "the car stands on the ground");
        if (to == MachineForm.Robot) Assert.True(m.playerController!.IsGrounded, "the robot stands on the ground");
    }

    /// <summary>
    /// The last arm serves the flying car, the one form not named above it.
    /// </summary>
    private static string Canvas(MachineForm form) => form switch
    {
        MachineForm.Robot => RobotCanvas,
        MachineForm.GroundCar => CarCanvas,
        _ => JetCanvas,
    };

    /// <summary>
    /// Drops the height, so the result's Y holds the world's Z.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Waits 4.1 s because the landing button, the last thing to appear after a take-off, is due at
    /// 4.0 s. On return the flying car is up and steerable.
    /// </summary>
    private static FlightController TakeOff(GameFixture game)
    {
        Assert.True(game.Host.Click(TakeOffButton));
        game.Host.Step(4.1);
        Assert.True(game.Manager.jet!.ActiveInHierarchy);
        return game.Manager.jet.GetComponent<FlightController>()!;
    }

    /// <summary>
    /// Boost lifts the speed from 20 to 150 and switches on the flames, the lens effect and the
    /// sound. Releasing the key must bring the speed back and end the effects that can be seen.
    /// </summary>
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

    /// <summary>
    /// Six seconds of climb under boost would carry the flying car far above the edge walls, so the
    /// ceiling has to stop it. The landing then starts from that height and must still find the
    /// ground.
    /// </summary>
    [Fact]
    public void A_long_boosted_climb_stops_under_the_edge_walls_and_the_landing_comes_down_on_the_town_and_is_heard()
    {
        using var game = Start(0, CarLevel);
        var flight = TakeOff(game);
        var m = game.Manager;
        game.Host.SetAxis(AxisNames.Vertical, 1f);
        game.Host.Runtime.Input.SetKey(Key.LeftShift, true);
        // Starts at the lowest float, so the first frame's height replaces it.
        var highest = float.MinValue;
        for (int i = 0; i < 60 * 6; i++)
        {
            game.Host.Frames(1);
            highest = MathF.Max(highest, m.jet!.Placement.Position.Y);
        }
        game.Host.Runtime.Input.SetKey(Key.LeftShift, false);
        game.Host.SetAxis(AxisNames.Vertical, 0f);
        // Two bounds together: the first shows that the ceiling holds, the second that the climb
        // came within a metre of it. Without the second, a flying car that never climbed would
        // pass.
        Assert.True(highest <= PlayerMachine.FlightCeiling + 0.01f, $"the climb went up to {highest} m");
        Assert.True(highest > PlayerMachine.FlightCeiling - 1f, $"the climb reached its ceiling, {highest} m");
        // With the climb axis still held until the last frame, a nose left pointing up would show
        // here.
        Assert.True(flight.Pitch <= 0.01f, "held at the ceiling, the nose is level");

        game.Host.PressKey("V");
        game.Host.Frames(1);
        Assert.True(m.robotConversionSound!.IsPlaying, "the landing plays the conversion sound");
        Assert.DoesNotContain(game.Host.LogLines, l => l.Contains("Play ignored"));
        game.Host.Step(2.1);
        var car = m.groundCar!.GetComponent<VehicleController>()!;
        Assert.True(m.groundCar.ActiveInHierarchy);
        // The car appears when the change ends and may need a few frames to settle on its wheels.
        game.Host.Until("the car stands on the town", () => car.IsGrounded, 0.5);
        Assert.True(m.groundCar.Placement.Position.Y < 60f, $"the car came down from the ceiling, at {m.groundCar.Placement.Position}");
    }

    /// <summary>
    /// Keys held for the flying car must not steer the ground car while it lands, or it would leave
    /// the spot or turn from its heading. After a release the same keys have to work again.
    /// </summary>
    [Theory]
    // Diving, climbing, turning as the key is pressed: the keys stay held through the landing, as a player's do.
    [InlineData(-1f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void The_flying_car_lands_where_the_landing_key_was_pressed_facing_the_way_it_flew_whatever_keys_are_still_held(float pitch, float turn)
    {
        using var game = Start(0, CarLevel);
        var m = game.Manager;
        // The target: the spot on the street where the level's car starts, flown at along the street.
        var target = Flat(m.groundCar!.Placement.Position);
        // Place and direction are read before the take-off, while the ground car still stands at
        // its start.
        var street = m.groundCar.Placement.Forward;
        var flight = TakeOff(game);
        game.Host.Until("the landing is offered", () => game.Host.IsShown(LandButton), 3);
        // Starts 70 m back along the street and 30 m up. At the cruising speed of 20 m/s the
        // target is about 3.5 s away, within the 8 s allowed.
        var from = new Vector3(target.X, 30f, target.Y) - street * 70f;
        // Turns the street's direction into a yaw measured from +Z: a street along +X gives 90
        // degrees.
        flight.Teleport(from, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(street.X, street.Z)));
        game.Host.SetAxis(AxisNames.Vertical, pitch);
        // At 20 m/s a frame covers about a third of a metre, so the flight cannot skip over the
        // one-metre circle between two checks.
        game.Host.Until("the flying car is over the target", () => Vector2.Distance(Flat(m.jet!.Placement.Position), target) < 1f, 8);
        // The turn is pressed only over the target. Held earlier, it would bend the approach away
        // from it.
        game.Host.SetAxis(AxisNames.Horizontal, turn);
        var heading = flight.Heading;

        game.Host.PressKey("V");
        game.Host.Until("the car is down", () => m.groundCar!.ActiveInHierarchy, 2.5);
        var car = m.groundCar!.GetComponent<VehicleController>()!;
        game.Host.Step(2); // still holding the flying car's keys
        var landed = m.groundCar.Placement.Position;
        Assert.True(Vector2.Distance(target, Flat(landed)) < 5f, $"pressed over {target}, the car stands at {landed}");
        // SignedAngle wraps the difference, so headings of 359 and 1 count as 2 degrees apart and
        // not 358.
        Assert.True(MathF.Abs(MathUtil.SignedAngle(car.Heading - heading)) < 3f, $"flying at {heading:0} degrees, the car faces {car.Heading:0}");
        Assert.True(car.IsGrounded);

        // Let go, and the car drives as the keys say.
        game.Host.SetAxis(AxisNames.Vertical, 0f);
        game.Host.SetAxis(AxisNames.Horizontal, 0f);
        game.Host.Frames(2);
        game.Host.SetAxis(AxisNames.Vertical, 1f);
        game.Host.Step(0.5);
        game.Host.SetAxis(AxisNames.Vertical, 0f);
        Assert.True(car.Speed > 1.5f, $"once the keys are let go, the car drives: {car.Speed:0.0} m/s");
    }

    /// <summary>
    /// Places over water. The landing has to move sideways to the nearest ground to stand on, so
    /// the car may come down some way off, though less than 60 m.
    /// </summary>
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
        // One frame lets the flying car take up its new place before the landing key is read.
        game.Host.Frames(1);
        game.Host.PressKey("V");
        game.Host.Step(2.1);
        var car = m.groundCar!.GetComponent<VehicleController>()!;
        game.Host.Until("the car stands on the shore", () => car.IsGrounded, 0.5);
        game.Host.Step(1);
        var at = m.groundCar.Placement.Position;
        // The harbour bed lies lower than this bound, and a grounded car alone could be standing
        // on it.
        Assert.True(at.Y > -0.5f, $"the car came down in the water, at {at}");
        Assert.True(Vector2.Distance(Flat(over), Flat(at)) < 60f, $"the car came down far from where it flew, {over} -> {at}");
    }

    /// <summary>
    /// Inside a zone the flying car drops from 20 to 5 and the landing button shows. Leaving the
    /// zone undoes both.
    /// </summary>
    [Fact]
    public void A_city_zone_slows_the_flying_car_and_offers_the_landing_and_boost_released_there_still_returns_to_cruising()
    {
        using var game = Start(0, ZoneLevel);
        var flight = TakeOff(game);
        var zone = game.Host.Runtime.ActiveScene!.FindComponents<JetToRobotConversionTriger>().First(z => z.Owner.ActiveInHierarchy);
        // The button may already be shown after the take-off. Switched off here, it can be back
        // later only because the zone offered it.
        game.Manager.flyingcarDeActiveButton!.SetActive(false);

        flight.Teleport(zone.Placement.Position, Quaternion.Identity);
        game.Host.Frames(3);
        Assert.True(zone.isCity);
        Assert.Equal(5f, flight.forwardSpeed);
        // Right up at the ceiling the town still slows it.
        flight.Teleport(zone.Placement.Position with { Y = PlayerMachine.FlightCeiling - 2f }, Quaternion.Identity);
        game.Host.Frames(3);
        Assert.True(zone.isCity, "the zone reaches the flying car's ceiling");
        game.Host.Expect("the zone offers the ground car", game.Host.IsShown(LandButton));

        // The zone's slow speed is set on entry and not held: boost overrides 5 with 150, and its
        // release gives 20 although the flying car has not left the zone.
        Assert.True(game.Host.Hold(Boost, true));
        Assert.Equal(150f, flight.forwardSpeed);
        Assert.True(game.Host.Hold(Boost, false));
        Assert.Equal(20f, flight.forwardSpeed);

        // 200 m along Z is outside the zone, so its end has to reset isCity and hide the button.
        flight.Teleport(zone.Placement.Position + new Vector3(0, 0, 200), Quaternion.Identity);
        game.Host.Frames(3);
        Assert.False(zone.isCity);
        Assert.Equal(20f, flight.forwardSpeed);
        game.Host.ExpectHidden(LandButton);
    }

    /// <summary>
    /// The scene still holds zone objects in this level, so being inside one must be ignored: the
    /// speed stays 20 where a working zone would make it 5.
    /// </summary>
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

    /// <summary>
    /// The rig's angle counts up while its yaw goes down. One second at 40 degrees a second takes
    /// angleH up by 40 and turns the view by -40.
    /// </summary>
    [Fact]
    public void The_touch_axis_turns_the_camera_rig_towards_negative_yaw_at_its_speed_and_holds_it_level()
    {
        using var game = Start(0, RobotLevel);
        var turner = game.Host.Find<screenRotation>()!;
        var orbit = game.Host.Find<OrbitFollowCamera>()!;
        turner.horizontalAimingSpeed = 40f;
        // Pitch and roll are put on the rig on purpose, so that a level forward and right vector
        // after one frame proves the turner removed them.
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
        // 60 frames are one second, hence 40 degrees at a horizontalAimingSpeed of 40.
        Assert.Equal(40f, turner.angleH - startAngle, 1);
        game.Host.Frames(1); // the camera takes up the rig's turn on its next frame
        Assert.Equal(-40f, MathUtil.SignedAngle(orbit.yawDegrees - startCamera), 1);
        // Works the yaw out of the forward vector, a check on the real rotation that does not lean
        // on the turner's own number.
        var yaw = MathF.Atan2(turner.cam.Placement.Forward.X, turner.cam.Placement.Forward.Z) * MathUtil.Rad2Deg;
        Assert.Equal(MathUtil.SignedAngle(-turner.angleH), yaw, 1);

        // With the axis back at zero the angle has to stay, neither drifting on nor springing
        // back.
        game.Host.Frames(30);
        Assert.Equal(40f, turner.angleH - startAngle, 1);
    }

    /// <summary>
    /// A key stands for its button, so pressing it while that button is hidden does nothing. The
    /// test tries keys not offered to the robot, then one repeated during a change, and one pressed
    /// too soon after it.
    /// </summary>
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
        // The model of the robot's change is still off, which shows that neither key started
        // anything.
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
        // The model for the take-off stays off, so the early V was dropped and not kept for later.
        Assert.False(m.convertedcar!.ActiveSelf);
    }

    /// <summary>
    /// Uses PlayerPositionSwitching directly instead of the level's form records. It hides the old
    /// form at once, plays a change for 4 s and then shows the other at the place the first left.
    /// </summary>
    [Fact]
    public void The_direct_swap_brings_the_other_form_to_where_the_first_stood_after_its_change_has_played_four_seconds()
    {
        using var game = Start(1, 0);
        var m = game.Manager;
        // The two change models are plain empty objects, enough to see which one is switched on.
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
        // Stops two frames short of the 4 s. The next step crosses it by the same two frames, so
        // an early or a late swap fails.
        game.Host.Step(4 - Margin);
        Assert.False(m.jet!.ActiveSelf);
        game.Host.Step(2 * Margin);
        Assert.True(m.jet.ActiveSelf);
        Assert.True(m.jetcam!.ActiveSelf);
        Assert.True(robotToJet.ActiveSelf, "the change is left on");
        Assert.True(Vector2.Distance(Flat(stood), Flat(m.jet.Placement.Position)) < 1f);

        // A second of flight takes the flying car away from where the robot stood, so the way back
        // is checked against a new place.
        game.Host.Step(1);
        var flew = m.jet.Placement.Position;
        swap.ConvertyToRobot();
        Assert.False(m.jet.ActiveSelf);
        Assert.True(jetToRobot.ActiveSelf);
        // On the way back one check just after the 4 s is made, for the robot, its camera and its
        // place.
        game.Host.Step(4 + Margin);
        Assert.True(m.myPlayer.ActiveSelf);
        Assert.True(m.playerCam.ActiveSelf);
        Assert.True(Vector2.Distance(Flat(flew), Flat(m.myPlayer.Placement.Position)) < 1f);
    }
}
