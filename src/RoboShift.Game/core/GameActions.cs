using RoboShift.Engine;

namespace RoboShift.Core;

/// <summary>
/// The game's bindable actions: the name a player reads, the default key and pad button, the axis a movement or
/// camera action pushes, and the HUD buttons each action presses (their badges show its key).
/// </summary>
public static class GameActions
{
    public sealed record Entry(GameAction Action, string Label, InputAction Binding, string PadText, string[] Buttons);

    /// <summary>Keys the game keeps for itself: the menu keys, the back key, the desktop's function keys.</summary>
    public static readonly IReadOnlyList<Key> Reserved = new[]
    {
        Key.Escape, Key.Enter, Key.Up, Key.Down, Key.Left, Key.Right,
        Key.F1, Key.F2, Key.F3, Key.F4, Key.F5, Key.F6, Key.F7, Key.F8, Key.F9, Key.F10, Key.F11, Key.F12,
        Key.PadB, Key.PadBack,
    };

    public static readonly IReadOnlyList<Entry> All = new[]
    {
        Axis(GameAction.MoveForward, "Move forward", Key.W, AxisNames.Vertical, 1f, Key.Up, "Left stick"),
        Axis(GameAction.MoveBack, "Move back", Key.S, AxisNames.Vertical, -1f, Key.Down, "Left stick"),
        Axis(GameAction.MoveLeft, "Move left", Key.A, AxisNames.Horizontal, -1f, Key.Left, "Left stick"),
        Axis(GameAction.MoveRight, "Move right", Key.D, AxisNames.Horizontal, 1f, Key.Right, "Left stick"),
        Axis(GameAction.CameraLeft, "Camera left", Key.Q, AxisNames.CameraHorizontal, -1f, Key.None, "Right stick"),
        Axis(GameAction.CameraRight, "Camera right", Key.E, AxisNames.CameraHorizontal, 1f, Key.None, "Right stick"),
        Button(GameAction.Fly, "Fly", Key.Space, Key.PadA, "GpUiManager.flyButtonPressed"),
        WithFixedKey(Button(GameAction.Fire, "Fire (hold)", Key.J, Key.PadRightTrigger, "GpUiManager.fireButtonPressed"), Key.MouseLeft),
        Button(GameAction.Rocket, "Rocket", Key.R, Key.PadRightShoulder, "GpUiManager.rocketFireButtonPressed"),
        Button(GameAction.DrawHolster, "Draw / holster", Key.F, Key.PadY, "GpUiManager.equipWeaponButtonPressed"),
        Button(GameAction.PickUp, "Pick up", Key.G, Key.PadLeftShoulder, "GpUiManager.pickUpButtonPressed"),
        Button(GameAction.RobotToCar, "Robot to car", Key.C, Key.PadX, "GpUiManager.SwitchJetModePressed"),
        Button(GameAction.CarToRobot, "Car to robot", Key.T, Key.PadDown, "GpUiManager.SwitchRobotModePressed"),
        Button(GameAction.FlyingCar, "Take off / land", Key.V, Key.PadUp, "GpUiManager.FlyingCarPressed", "GpUiManager.GroundCarActivePressed"),
        Button(GameAction.Boost, "Boost (hold)", Key.LeftShift, Key.PadLeftTrigger, "GpUiManager.boostButton"),
        Button(GameAction.Pause, "Pause", Key.Escape, Key.PadStart, "GpUiManager.ShowPauseDialogue"),
    };

    public static Entry Of(GameAction action) => All[(int)action];

    /// <summary>A fresh binding table at the defaults.</summary>
    public static InputBindings NewTable() => new(All.Select(e => e.Binding), Reserved);

    private static Entry Axis(GameAction action, string label, Key key, string axis, float direction, Key arrow, string stick) =>
        new(action, label, new InputAction(action.ToString(), key, Key.None)
        {
            Axis = axis,
            AxisDirection = direction,
            FixedKeys = arrow == Key.None ? Array.Empty<Key>() : new[] { arrow },
        }, stick, Array.Empty<string>());

    private static Entry WithFixedKey(Entry entry, Key key) =>
        entry with { Binding = entry.Binding with { FixedKeys = new[] { key } } };

    private static Entry Button(GameAction action, string label, Key key, Key pad, params string[] buttons) =>
        new(action, label, new InputAction(action.ToString(), key, pad), "", buttons);
}
