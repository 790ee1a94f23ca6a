using System.Numerics;
using Raylib_cs;
using RoboShift.Engine;

namespace RoboShift.Desktop.Input;

/// <summary>
/// Copies the mouse, keyboard and first gamepad into the runtime's input before each frame; the movement and camera
/// keys come from the player's bindings.
/// </summary>
internal sealed class DesktopInput
{
    private const float StickDeadZone = 0.2f;
    private const float TriggerThreshold = 0.5f;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly bool[] _down = new bool[AllKeys.Length];
    private readonly bool[] _swallowed = new bool[AllKeys.Length];
    private readonly bool[] _pressedThisPoll = new bool[AllKeys.Length];
    private readonly int[] _presses = new int[AllKeys.Length];
    private readonly KeyEdges _edges = new();
    private bool _padBackWasDown;
    private readonly AxisFeed _axes = new();
    private readonly Func<Key, bool> _isDown;

    public DesktopInput() => _isDown = IsDown;

    /// <param name="bindings">The player's controls: the movement and camera keys are read through them.</param>
    /// <param name="held">
    /// The game is held (a full-screen advert): every key down now belongs to the advert and reaches the game as a
    /// fresh press only after it has been let go.
    /// </param>
    public void Poll(InputState input, InputBindings bindings, bool held = false)
    {
        Array.Clear(_down);
        Array.Clear(_presses);
        // Index loops over the key tables: a foreach over a read-only list may allocate its enumerator each frame.
        var keyboard = KeyMap.Keyboard;
        for (int i = 0; i < keyboard.Count; i++)
            if (Raylib.IsKeyDown(keyboard[i].Raylib)) _down[(int)keyboard[i].Game] = true;

        _down[(int)Key.MouseLeft] = Raylib.IsMouseButtonDown(MouseButton.Left);
        _down[(int)Key.MouseRight] = Raylib.IsMouseButtonDown(MouseButton.Right);
        _down[(int)Key.MouseMiddle] = Raylib.IsMouseButtonDown(MouseButton.Middle);

        Vector2 leftStick = default, rightStick = default;
        if (Raylib.IsGamepadAvailable(0))
        {
            var gamepad = KeyMap.Gamepad;
            for (int i = 0; i < gamepad.Count; i++)
                if (Raylib.IsGamepadButtonDown(0, gamepad[i].Raylib)) _down[(int)gamepad[i].Game] = true;
            // Some pads report the triggers only as axes (-1 released .. 1 pressed).
            if (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) > TriggerThreshold) _down[(int)Key.PadLeftTrigger] = true;
            if (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > TriggerThreshold) _down[(int)Key.PadRightTrigger] = true;
            leftStick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
            rightStick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
        }

        // Every press in the window's queue counts, however short and however close to the last one.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeyMap.ByKeyboardCode.TryGetValue(code, out var pressedKey)) _presses[(int)pressedKey]++;
        for (int i = 1; i < AllKeys.Length; i++)
        {
            _pressedThisPoll[i] = _presses[i] > 0;
            // Keys pressed while the game was held (closing an advert) stay out of the game until they are let go
            // or pressed again.
            if (held && _down[i]) _swallowed[i] = true;
            if (_swallowed[i] && (!_down[i] || !held && _presses[i] > 0)) _swallowed[i] = false;
            _edges.Report(input, AllKeys[i], _down[i] && !_swallowed[i], held || _swallowed[i] ? 0 : _presses[i]);
        }
        // The pad's back button is the device back key, as Escape is on the keyboard.
        if (_swallowed[(int)Key.PadBack]) _padBackWasDown = true;
        if (_down[(int)Key.PadBack] && !_padBackWasDown) input.RequestBack();
        _padBackWasDown = _down[(int)Key.PadBack];

        input.NavigationStick = new Vector2(leftStick.X, -leftStick.Y);
        input.PointerPosition = Raylib.IsCursorOnScreen() ? Raylib.GetMousePosition() : null;
        input.PointerDown = _down[(int)Key.MouseLeft];
        input.Wheel = Raylib.GetMouseWheelMove();

        var drag = _down[(int)Key.MouseRight] ? Raylib.GetMouseDelta() : Vector2.Zero;
        _axes.Write(input, bindings, _isDown, leftStick, rightStick, drag);
    }

    /// <summary>
    /// Whether the key went down since the last poll, however briefly (a quick tap is up again by now), or the pad
    /// button went down. For what reads keys while the game is held.
    /// </summary>
    public bool PressedSinceLastPoll(Key key)
    {
        if (_pressedThisPoll[(int)key]) return true;
        if (!Raylib.IsGamepadAvailable(0)) return false;
        var gamepad = KeyMap.Gamepad;
        for (int i = 0; i < gamepad.Count; i++)
            if (gamepad[i].Game == key && Raylib.IsGamepadButtonPressed(0, gamepad[i].Raylib)) return true;
        return false;
    }

    private bool IsDown(Key key) => _down[(int)key];

    /// <summary>Zero inside the dead zone, then rescaled so the stick still reaches 1 at its edge.</summary>
    internal static Vector2 DeadZone(Vector2 stick)
    {
        var length = stick.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        var scaled = (MathF.Min(length, 1f) - StickDeadZone) / (1f - StickDeadZone);
        return stick / length * scaled;
    }
}
