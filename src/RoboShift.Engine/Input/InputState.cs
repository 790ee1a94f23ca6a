using System.Numerics;

namespace RoboShift.Engine;

/// <summary>
/// This frame's input. A host writes the raw state (keys held, axes, pointer) before each frame;
/// the frame turns it into pressed and released edges that hold for exactly one frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _heldLastFrame = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly HashSet<Key> _rawHeld = new();
    private readonly HashSet<Key> _tapped = new();
    private readonly Dictionary<string, float> _axes = new();
    private readonly Dictionary<string, float> _axisScales = new();
    private bool _backRequested;

    /// <summary>Pointer in window pixels, or null when the pointer is outside the window.</summary>
    public Vector2? PointerPosition { get; set; }
    public bool PointerDown { get; set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    private bool _pointerWasDown;

    /// <summary>Mouse wheel movement this frame.</summary>
    public float Wheel { get; set; }

    /// <summary>
    /// True for the one frame after the device's back key was pressed: Escape, the pad's B or Back. The top-most
    /// UI layer takes it first (see <see cref="UI.UiLayer"/>), and then it reads false.
    /// </summary>
    public bool BackPressed { get; private set; }

    /// <summary>The pad's left stick for moving the UI's focus (x right, y up; zero inside the dead zone).</summary>
    public Vector2 NavigationStick { get; set; }

    // ---- Host side ----
    public void SetKey(Key key, bool down)
    {
        if (down) _rawHeld.Add(key);
        else _rawHeld.Remove(key);
    }

    /// <summary>A press and release between two frames, so a short tap is never lost.</summary>
    public void TapKey(Key key) => _tapped.Add(key);

    public void SetAxis(string axis, float value) => _axes[axis] = value;

    /// <summary>
    /// A factor the game reads an axis through, for the player's settings (camera sensitivity, an inverted vertical
    /// axis); 1 unless set. Hosts keep writing the raw value.
    /// </summary>
    public void SetAxisScale(string axis, float scale) => _axisScales[axis] = scale;
    public float AxisScale(string axis) => _axisScales.TryGetValue(axis, out var s) ? s : 1f;
    public void RequestBack() => _backRequested = true;

    // ---- Game side ----
    public bool IsHeld(Key key) => _held.Contains(key);
    public bool WasPressed(Key key) => _pressed.Contains(key);
    public bool WasReleased(Key key) => _released.Contains(key);
    public float Axis(string axis) => _axes.TryGetValue(axis, out var v) ? v * AxisScale(axis) : 0f;
    public IReadOnlyCollection<Key> PressedKeys => _pressed;
    public IReadOnlyCollection<Key> ReleasedKeys => _released;

    /// <summary>The UI used this press: nothing else sees it as pressed this frame (it still counts as held).</summary>
    public void Consume(Key key) => _pressed.Remove(key);

    /// <summary>The UI answered the back key: it and the keys that gave it read as not pressed this frame.</summary>
    public void ConsumeBack()
    {
        BackPressed = false;
        _pressed.Remove(Key.Escape);
        _pressed.Remove(Key.PadB);
    }

    internal void BeginFrame()
    {
        _held.Clear();
        _held.UnionWith(_rawHeld);
        _held.UnionWith(_tapped);
        _pressed.Clear();
        _released.Clear();
        foreach (var k in _held) if (!_heldLastFrame.Contains(k)) _pressed.Add(k);
        foreach (var k in _heldLastFrame) if (!_held.Contains(k)) _released.Add(k);
        PointerPressed = PointerDown && !_pointerWasDown;
        PointerReleased = !PointerDown && _pointerWasDown;
        _pointerWasDown = PointerDown;
        BackPressed = _backRequested || _pressed.Contains(Key.Escape) || _pressed.Contains(Key.PadB);
        _backRequested = false;
    }

    internal void EndFrame()
    {
        _heldLastFrame.Clear();
        _heldLastFrame.UnionWith(_held);
        // A tapped key counts as released on the next frame unless it is really held.
        _tapped.Clear();
        Wheel = 0;
    }
}

/// <summary>The running input, for game code.</summary>
public static class Input
{
    private static InputState S => Runtime.Current?.Input ?? Empty;
    private static readonly InputState Empty = new();

    public static float GetAxis(string axis) => S.Axis(axis);
    public static bool IsHeld(Key key) => S.IsHeld(key);
    public static bool WasPressed(Key key) => S.WasPressed(key);
    public static bool WasReleased(Key key) => S.WasReleased(key);
    public static bool BackPressed => S.BackPressed;
    public static Vector2? PointerPosition => S.PointerPosition;
    public static bool PointerDown => S.PointerDown;
}
