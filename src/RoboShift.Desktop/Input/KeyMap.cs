/*
 * Holds the fixed tables that translate raylib's keys and buttons into the game's, built once when
 * the type is first used. DesktopInput walks Keyboard and Gamepad on each poll to learn what is
 * held down, and looks up ByKeyboardCode for presses waiting in the window's queue. Several raylib
 * keys may lead to one game key, as Enter and KpEnter do.
 */
using Raylib_cs;
using RoboShift.Engine;

namespace RoboShift.Desktop.Input;

/// <summary>Which raylib key or gamepad button stands for which of the game's keys.</summary>
public static class KeyMap
{
    /// <summary>
    /// Must stay above ByKeyboardCode, which is built from it: static initialisers run in textual
    /// order. A raylib key may appear only once here, as ToDictionary throws on a duplicate.
    /// </summary>
    public static readonly IReadOnlyList<(KeyboardKey Raylib, Key Game)> Keyboard = BuildKeyboard();

    /// <summary>The game's key for a raylib key code, as the window's queue of presses reports them.</summary>
    public static readonly IReadOnlyDictionary<int, Key> ByKeyboardCode = Keyboard.ToDictionary(k => (int)k.Raylib, k => k.Game);

    /// <summary>
    /// The two trigger entries set the same game keys as the axis test in DesktopInput.Poll, so a
    /// pad may report a trigger either way.
    /// </summary>
    public static readonly IReadOnlyList<(GamepadButton Raylib, Key Game)> Gamepad = new[]
    {
        (GamepadButton.RightFaceDown, Key.PadA),
        (GamepadButton.RightFaceRight, Key.PadB),
        (GamepadButton.RightFaceLeft, Key.PadX),
        (GamepadButton.RightFaceUp, Key.PadY),
        (GamepadButton.LeftTrigger1, Key.PadLeftShoulder),
        (GamepadButton.RightTrigger1, Key.PadRightShoulder),
        (GamepadButton.LeftTrigger2, Key.PadLeftTrigger),
        (GamepadButton.RightTrigger2, Key.PadRightTrigger),
        (GamepadButton.MiddleRight, Key.PadStart),
        (GamepadButton.MiddleLeft, Key.PadBack),
        (GamepadButton.LeftFaceUp, Key.PadUp),
        (GamepadButton.LeftFaceDown, Key.PadDown),
        (GamepadButton.LeftFaceLeft, Key.PadLeft),
        (GamepadButton.LeftFaceRight, Key.PadRight),
    };

    private static (KeyboardKey, Key)[] BuildKeyboard()
    {
        var map = new List<(KeyboardKey, Key)>();
        // One offset is added to both enums, so each must number its letters without gaps and in
        // the same order; the digits and function keys below rely on the same.
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        map.AddRange(new[]
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        });
        return map.ToArray();
    }
}
