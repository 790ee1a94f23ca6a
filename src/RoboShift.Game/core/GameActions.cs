using RoboShift.Engine;
using RoboShift.Engine.Kits;

namespace RoboShift.Core;

/// <summary>
/// The game's bindable actions: the name a player reads, the default key and pad button, the axes a movement,
/// camera or climbing action pushes, and the HUD buttons each action presses (their badges show its key).
/// </summary>
public static class GameActions
{
    public sealed record Entry(GameAction Action, string Label, InputAction Binding, string PadText, string[] Buttons);

    /// <summary>
    /// Keys the game keeps for itself: the menu keys and the back key, the desktop's function keys, and the right
    /// Shift and Ctrl, which always act with their left twins.
    /// </summary>
    public static readonly IReadOnlyList<Key> Reserved = new[]
    {
        Key.Escape, Key.Enter, Key.Up, Key.Down, Key.Left, Key.Right,
        Key.F1, Key.F2, Key.F3, Key.F4, Key.F5, Key.F6, Key.F7, Key.F8, Key.F9, Key.F10, Key.F11, Key.F12,
        Key.RightShift, Key.RightControl,
        Key.PadB, Key.PadBack,
    };

    public static readonly IReadOnlyList<Entry> All = new[]
    {
        Move(GameAction.MoveForward, "Move forward", Key.W, AxisNames.Vertical, 1f, Key.Up, "Left stick"),
        Move(GameAction.MoveBack, "Move back", Key.S, AxisNames.Vertical, -1f, Key.Down, "Left stick"),
        Move(GameAction.MoveLeft, "Move left", Key.A, AxisNames.Horizontal, -1f, Key.Left, "Left stick"),
        Move(GameAction.MoveRight, "Move right", Key.D, AxisNames.Horizontal, 1f, Key.Right, "Left stick"),
        Move(GameAction.CameraLeft, "Camera left", Key.Q, AxisNames.CameraHorizontal, -1f, Key.None, "Right stick"),
        Move(GameAction.CameraRight, "Camera right", Key.E, AxisNames.CameraHorizontal, 1f, Key.None, "Right stick"),
        Button(GameAction.Fly, "Fly", Key.Space, Key.PadA, UiNames.Fly),
        Tuned(Button(GameAction.Fire, "Fire (hold)", Key.J, Key.PadRightTrigger, UiNames.Fire, UiNames.JetFire), new[] { Key.MouseLeft }),
        Button(GameAction.Rocket, "Rocket", Key.R, Key.PadRightShoulder, UiNames.Rocket),
        Button(GameAction.DrawHolster, "Draw / holster", Key.F, Key.PadY, UiNames.DrawHolster),
        Button(GameAction.PickUp, "Pick up", Key.G, Key.PadLeft, UiNames.PickUp),
        Button(GameAction.RobotToCar, "Robot to car", Key.C, Key.PadX, UiNames.RobotToCar),
        Button(GameAction.CarToRobot, "Car to robot", Key.T, Key.PadDown, UiNames.CarToRobot),
        Button(GameAction.FlyingCar, "Take off / land", Key.V, Key.PadUp, UiNames.TakeOff, UiNames.Land, UiNames.TutorialFly),
        // One hold speeds up whatever the player is: runs on foot, climbs in flight, boosts the jet.
        Tuned(Button(GameAction.Boost, "Run / boost (hold)", Key.LeftShift, Key.PadLeftShoulder, UiNames.Boost),
            new[] { Key.RightShift }, new AxisPush(HeroController.RunAxis, 1f), new AxisPush(HeroController.AscendAxis, 1f)),
        Tuned(Button(GameAction.Sink, "Sink (hold)", Key.LeftControl, Key.PadLeftTrigger),
            new[] { Key.RightControl }, new AxisPush(HeroController.AscendAxis, -1f)),
        Button(GameAction.Pause, "Pause", Key.Escape, Key.PadStart, UiNames.Pause),
        Button(GameAction.SkipScene, "Skip scene", Key.Tab, Key.PadRight, UiNames.SkipScene),
    };

    public static Entry Of(GameAction action) => All[(int)action];

    /// <summary>A fresh binding table at the defaults.</summary>
    public static InputBindings NewTable() => new(All.Select(e => e.Binding), Reserved);

    private static Entry Move(GameAction action, string label, Key key, string axis, float direction, Key arrow, string stick) =>
        new(action, label, new InputAction(action.ToString(), key, Key.None)
        {
            Axes = new[] { new AxisPush(axis, direction) },
            FixedKeys = arrow == Key.None ? Array.Empty<Key>() : new[] { arrow },
        }, stick, Array.Empty<string>());

    /// <summary>The entry with fixed keys beside its binding and the axes it pushes while held.</summary>
    private static Entry Tuned(Entry entry, Key[] fixedKeys, params AxisPush[] axes) =>
        entry with { Binding = entry.Binding with { FixedKeys = fixedKeys, Axes = axes } };

    private static Entry Button(GameAction action, string label, Key key, Key pad, params string[] buttons) =>
        new(action, label, new InputAction(action.ToString(), key, pad), "", buttons);
}
