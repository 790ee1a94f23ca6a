/*
 * Checks that key bindings reach the running game: which keys press the HUD's buttons, the badges
 * on them, the help lines and the camera. Bindings are changed in three ways here: through the
 * controls page, through a saved table written before the game starts, and directly on
 * ControlSettings.Bindings. ControlSettings is static, so a change shows in the level without
 * passing through the fixture. ButtonNamed and Tap serve the HUD tests, and CameraTurn measures
 * the camera the same way for each setting.
 */
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Game.Tests.Levels;

/// <summary>The player's bindings in play: the HUD's keys and badges follow them, and the pause screen opens the controls page.</summary>
public class ControlsInLevelTests
{
    private const string FlyButton = UiNames.Fly;
    private const string Page = RoboShift.Content.ControlsPageScreen.DialogueName;

    /// <summary>
    /// Hidden buttons are searched too, and Single throws when the name is missing or occurs twice,
    /// so a caller needs no check of its own.
    /// </summary>
    private static Button ButtonNamed(GameFixture game, string name) =>
        game.Host.Runtime.ActiveScene!.FindComponents<Button>(includeInactive: true).Single(b => b.Owner.Name == name);

    private static void Tap(GameFixture game, string key)
    {
        // The two frames after the press let the game act on it before the caller looks at the
        // result.
        game.Host.PressKey(key);
        game.Host.Frames(2);
    }

    [Fact]
    public void A_key_rebound_from_the_pause_screen_flies_the_robot_and_shows_on_its_button()
    {
        using var game = GameFixture.InLevel(0, 1);
        // With this value at 0 the pause dialogue is expected straight after Escape, with no
        // loading screen to get past first.
        game.Host.SetRemoteValue("Pause", 0);
        game.StartPlaying();
        Assert.Equal("Space", ButtonNamed(game, FlyButton).KeyHint);

        Tap(game, "Escape");
        game.Host.ExpectShown("GpUiManager.pauseDialogue");
        Assert.True(game.Host.Click("ControlsPage.Open"));
        game.Host.Frames(1);
        game.Host.ExpectShown(Page);
        Assert.True(game.Host.Click("ControlsPage.KeyClicked(Fly)"));
        // The click on Fly left the page waiting for a key, so L becomes the binding; the Escape
        // after it leaves the page.
        game.Host.PressKey("L");
        Tap(game, "Escape");
        game.Host.ExpectHidden(Page);
        game.Host.Expect("leaving the page goes back to the pause screen", game.Host.IsShown("GpUiManager.pauseDialogue"));
        Assert.True(game.Host.Click("PauseHandler.ResumeClicked"));
        game.Host.Frames(1);

        Assert.Equal("L", ButtonNamed(game, FlyButton).KeyHint);
        Assert.StartsWith("WASD move · Shift run / climb\nCtrl sink · Q/E", game.Host.TextOf(RoboShift.Content.ActionButtonKeys.HelpLabel));
        // The old key is tried first: once L has set isFlying, a Space that does nothing could no
        // longer be told apart.
        Tap(game, "Space");
        Assert.False(game.Hud.isFlying, "Space no longer flies");
        Tap(game, "L");
        Assert.True(game.Hud.isFlying, "L flies");
    }

    [Fact]
    public void Bindings_saved_by_an_earlier_run_drive_the_hud_from_the_first_frame()
    {
        var table = GameActions.NewTable();
        table.Bind(nameof(GameAction.Fly), BindingSlot.Pad, Key.PadY); // swaps with draw/holster
        table.Bind(nameof(GameAction.DrawHolster), BindingSlot.Keyboard, Key.K);
        // The table is written into the data folder before the game starts, so the level has to
        // load it from the store instead of being told of a change.
        using var game = GameFixture.InLevel(0, 1, prepareDataFolder: dir =>
        {
            var store = Engine.Persistence.SavedStore.OpenInFolder(dir);
            store.SetString(SavedKeyNames.ControlBindings, table.Save());
            store.Flush();
        });
        game.StartPlaying();
        var fly = ButtonNamed(game, FlyButton);
        var equip = ButtonNamed(game, UiNames.DrawHolster);
        // Keys lists the keyboard key first and the pad key second. Fly took PadY and keeps Space,
        // and the swap leaves PadA to draw/holster.
        Assert.Equal(new[] { Key.Space, Key.PadY }, fly.Keys);
        Assert.Equal(new[] { Key.K, Key.PadA }, equip.Keys);
        Assert.Equal("K", equip.KeyHint);
        // The help line is read without stepping a frame, so the new bindings must show in it at
        // once: WASD becomes IASD and Ctrl becomes Z.
        ControlSettings.Bindings.Bind(nameof(GameAction.MoveForward), BindingSlot.Keyboard, Key.I);
        ControlSettings.Bindings.Bind(nameof(GameAction.Sink), BindingSlot.Keyboard, Key.Z);
        Assert.StartsWith("IASD move · Shift run / climb\nZ sink", game.Host.TextOf(RoboShift.Content.ActionButtonKeys.HelpLabel));
        Tap(game, "PadY");
        Assert.True(game.Hud.isFlying, "the pad's Y flies now");
    }

    [Fact]
    public void The_car_and_flying_car_help_lines_name_the_keys_the_player_chose()
    {
        using var game = GameFixture.InLevel(0, 0);
        game.StartPlaying();
        Assert.Equal("W/S drive and reverse · A/D steer\nQ/E or right-drag: camera", game.Host.TextOf(RoboShift.Content.ActionButtonKeys.CarHelpLabel));

        // These four cover both help lines: I, L and O appear in the car's and the flying car's,
        // while B appears only in the latter.
        ControlSettings.Bindings.Bind(nameof(GameAction.MoveForward), BindingSlot.Keyboard, Key.I);
        ControlSettings.Bindings.Bind(nameof(GameAction.MoveRight), BindingSlot.Keyboard, Key.L);
        ControlSettings.Bindings.Bind(nameof(GameAction.Boost), BindingSlot.Keyboard, Key.B);
        ControlSettings.Bindings.Bind(nameof(GameAction.CameraRight), BindingSlot.Keyboard, Key.O);
        Assert.Equal("I/S drive and reverse · A/L steer\nQ/O or right-drag: camera", game.Host.TextOf(RoboShift.Content.ActionButtonKeys.CarHelpLabel));
        Assert.True(game.Host.Click(UiNames.TakeOff));
        game.Host.Step(4.1);
        Assert.Equal("I/S climb and dive · A/L turn\nhold B: boost · Q/O camera", game.Host.TextOf(RoboShift.Content.ActionButtonKeys.JetHelpLabel));
    }

    /// <summary>Degrees the robot's camera turns and tilts in a fifth of a second with E held and the right stick pushed up.</summary>
    private static (float Yaw, float Pitch) CameraTurn(GameFixture game)
    {
        var camera = game.Host.Find<Engine.Kits.OrbitFollowCamera>()!;
        // Each measurement starts from the same tilt, so the tilt limits cut none of them short.
        // The yaw is not reset, so its change is taken from where the camera stands.
        camera.pitchDegrees = 20f;
        var yaw = camera.yawDegrees;
        game.Host.HoldKey("E", true);
        game.Host.SetAxis(AxisNames.CameraVertical, 1f);
        game.Host.Step(0.2); // short enough to stay inside the tilt limits at double speed
        game.Host.HoldKey("E", false);
        game.Host.SetAxis(AxisNames.CameraVertical, 0f);
        game.Host.Frames(1);
        return (MathUtil.SignedAngle(camera.yawDegrees - yaw), camera.pitchDegrees - 20f);
    }

    [Fact]
    public void Camera_speed_scales_a_full_push_and_invert_flips_the_tilt()
    {
        using var game = GameFixture.InLevel(0, 1);
        game.StartPlaying();
        var normal = CameraTurn(game);
        // Pushing the stick up lowers pitchDegrees, hence the negative bound.
        Assert.True(normal.Yaw > 10f && normal.Pitch < -5f, $"the camera turns and tilts ({normal})");

        ControlSettings.CameraSensitivity = 2f;
        var fast = CameraTurn(game);
        // Double sensitivity must double both angles for the same 0.2 s, compared to one decimal:
        // a turn of 12 degrees would become 24.
        Assert.Equal(2f * normal.Yaw, fast.Yaw, 1);
        Assert.Equal(2f * normal.Pitch, fast.Pitch, 1);

        // Sensitivity goes back to 1 so that inversion is the only difference from the first
        // measurement: the tilt changes sign and the yaw does not change.
        ControlSettings.CameraSensitivity = 1f;
        ControlSettings.InvertVertical = true;
        var inverted = CameraTurn(game);
        Assert.Equal(normal.Yaw, inverted.Yaw, 1);
        Assert.Equal(-normal.Pitch, inverted.Pitch, 1);
    }

    [Fact]
    public void Every_button_an_action_presses_is_in_the_level_and_follows_the_bindings()
    {
        using var game = GameFixture.InLevel(0, 1);
        // Goes by the action table, so a new action with a button is checked without a change
        // here.
        foreach (var entry in GameActions.All)
        {
            foreach (var name in entry.Buttons)
            {
                var button = ButtonNamed(game, name);
                var keys = button.Owner.GetComponent<ActionKeys>();
                Assert.True(keys is not null, $"{name} follows no binding");
                // ActionKeys stores its action as text, which must match the enum member's name
                // exactly.
                Assert.Equal(entry.Action.ToString(), keys!.Action);
            }
        }
    }
}
