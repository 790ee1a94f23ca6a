using System.Numerics;

namespace RoboShift.Engine;

/// <summary>
/// This frame's input. A host writes the raw state (keys held, axes, pointer) before each frame, and the presses
/// and releases it saw in between (<see cref="KeyEvent"/>, <see cref="TapKey"/>, <see cref="PointerButton"/>); the frame turns them into
/// pressed and released edges that hold for exactly one frame. Nothing reported is lost: a press and release
/// between two frames is a click, and what one frame cannot hold (a second click, a second tap of the same key)
/// is kept, in order, for the next frames.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _heldLastFrame = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly HashSet<Key> _rawHeld = new();
    private readonly HashSet<Key> _tapped = new();
    private readonly List<Key> _tapQueue = new();
    private readonly List<(Key Key, bool Down)> _keyEvents = new();
    private readonly HashSet<Key> _changedThisFrame = new();
    private readonly List<bool> _pointerEvents = new();
    private readonly Dictionary<string, float> _axes = new();
    private readonly Dictionary<string, float> _axisScales = new();
    private bool _backRequested;

    /// <summary>Pointer in window pixels, or null when the pointer is outside the window.</summary>
    public Vector2? PointerPosition { get; set; }

    /// <summary>Whether the pointer's button is down: written by the host, and after a frame the state it left.</summary>
    public bool PointerDown { get; set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    private bool _pointerWasDown;

    /// <summary>Mouse wheel movement this frame.</summary>
    public float Wheel { get; set; }

    /// <summary>
    /// Pixels the pointer moved this frame with the camera button (the right mouse button) held: x right, y down.
    /// Cameras turn by it directly, so a quick flick turns as far as a slow drag of the same length.
    /// </summary>
    public Vector2 LookDrag { get; set; }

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

    /// <summary>
    /// A press and release between two frames, so a short tap is never lost: the key is down for one frame and up
    /// the next. Taps of a key that is down already wait, in order, until it has been seen up.
    /// </summary>
    public void TapKey(Key key) => _tapQueue.Add(key);

    /// <summary>
    /// The key went down or up between two frames, as the device reported it, in order. A frame shows at most one
    /// change per key (a press and release together are down this frame and up the next); later changes wait, in
    /// order, for the next frames, so presses closer together than frames are all seen. A key's reported changes
    /// outrank its held state until they have all been shown.
    /// </summary>
    public void KeyEvent(Key key, bool down) => _keyEvents.Add((key, down));

    /// <summary>
    /// The pointer's button went down or up between two frames. Each frame takes at most one press and one
    /// release (a click); the rest wait, in order, for the next frames.
    /// </summary>
    public void PointerButton(bool down) => _pointerEvents.Add(down);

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

    /// <summary>The axis as written, kept within -limit..limit, then scaled: a full push turns faster with a scale above 1.</summary>
    public float AxisWithin(string axis, float limit) =>
        _axes.TryGetValue(axis, out var v) ? Math.Clamp(v, -limit, limit) * AxisScale(axis) : 0f;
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
        TakeTaps();
        _held.Clear();
        _held.UnionWith(_rawHeld);
        _held.UnionWith(_tapped);
        if (_keyEvents.Count > 0) TakeKeyEvents();
        _pressed.Clear();
        _released.Clear();
        foreach (var k in _held) if (!_heldLastFrame.Contains(k)) _pressed.Add(k);
        foreach (var k in _heldLastFrame) if (!_held.Contains(k)) _released.Add(k);
        if (_pointerEvents.Count > 0) TakePointerEvents();
        else
        {
            PointerPressed = PointerDown && !_pointerWasDown;
            PointerReleased = !PointerDown && _pointerWasDown;
        }
        _pointerWasDown = PointerDown;
        BackPressed = _backRequested || _pressed.Contains(Key.Escape) || _pressed.Contains(Key.PadB);
        _backRequested = false;
    }

    /// <summary>One tap per key per frame, and only for a key seen up last frame, so each tap has its own press and release.</summary>
    private void TakeTaps()
    {
        for (int i = 0; i < _tapQueue.Count;)
        {
            var key = _tapQueue[i];
            if (_tapped.Contains(key) || _heldLastFrame.Contains(key)) { i++; continue; }
            _tapped.Add(key);
            _tapQueue.RemoveAt(i);
        }
    }

    /// <summary>Each key's next reported change, one per key, in the order reported; changes that change nothing drop out.</summary>
    private void TakeKeyEvents()
    {
        _changedThisFrame.Clear();
        for (int i = 0; i < _keyEvents.Count;)
        {
            var (key, down) = _keyEvents[i];
            if (_changedThisFrame.Contains(key))
            {
                // Its state this frame is the change already taken; this one waits, and so does the raw state.
                i++;
                continue;
            }
            _keyEvents.RemoveAt(i);
            if (down == _heldLastFrame.Contains(key)) continue;
            _changedThisFrame.Add(key);
            if (down) _held.Add(key);
            else _held.Remove(key);
        }
    }

    /// <summary>Up to one press and one release, in the order reported: a press then a release is this frame's click.</summary>
    private void TakePointerEvents()
    {
        var down = _pointerWasDown;
        bool pressed = false, released = false;
        while (_pointerEvents.Count > 0)
        {
            var next = _pointerEvents[0];
            if (next != down)
            {
                if (next && (pressed || released)) break; // a press after this frame's release waits
                if (!next && released) break;
                if (next) pressed = true;
                else released = true;
                down = next;
            }
            _pointerEvents.RemoveAt(0);
            if (pressed && released) break;
        }
        PointerPressed = pressed;
        PointerReleased = released;
        PointerDown = down;
    }

    internal void EndFrame()
    {
        _heldLastFrame.Clear();
        _heldLastFrame.UnionWith(_held);
        // A tapped key counts as released on the next frame unless it is really held.
        _tapped.Clear();
        Wheel = 0;
        LookDrag = Vector2.Zero;
    }
}

/// <summary>The running input, for game code.</summary>
public static class Input
{
    private static InputState S => Runtime.Current?.Input ?? Empty;
    private static readonly InputState Empty = new();

    public static float GetAxis(string axis) => S.Axis(axis);
    public static float GetAxisWithin(string axis, float limit) => S.AxisWithin(axis, limit);
    public static bool IsHeld(Key key) => S.IsHeld(key);
    public static bool WasPressed(Key key) => S.WasPressed(key);
    public static bool WasReleased(Key key) => S.WasReleased(key);
    public static bool BackPressed => S.BackPressed;
    public static Vector2? PointerPosition => S.PointerPosition;
    public static bool PointerDown => S.PointerDown;
    public static Vector2 LookDrag => S.LookDrag;
    public static float AxisScale(string axis) => S.AxisScale(axis);
}
