using System.Numerics;

namespace RoboShift.Engine.UI;

/// <summary>
/// Keys, pad and back key for the top-most shown <see cref="UiLayer"/>: the back key presses its Back control; a
/// visible focus starts on its main action and moves among its controls with the arrows, the d-pad or the left
/// stick (left and right step through them in screen order, up and down go to the nearest control above or below);
/// Enter, Space or the pad's A press the focused control. A slider in focus takes left and right itself, and a key
/// bound to one of the layer's controls stays that control's. Keys the layer used are consumed for the frame, so
/// nothing beneath it, and no game code, sees them.
/// </summary>
internal sealed class UiNavigation
{
    private const float StickThreshold = 0.5f;
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.12f;

    private static readonly Key[] ConfirmKeys = { Key.Enter, Key.Space, Key.PadA };
    private static readonly Key[] SliderKeys = { Key.Left, Key.Right, Key.PadLeft, Key.PadRight };
    private static readonly (Key Key, int Dx, int Dy)[] DirectionKeys =
    {
        (Key.Up, 0, -1), (Key.Down, 0, 1), (Key.Left, -1, 0), (Key.Right, 1, 0),
        (Key.PadUp, 0, -1), (Key.PadDown, 0, 1), (Key.PadLeft, -1, 0), (Key.PadRight, 1, 0),
    };

    private readonly List<UiLayer> _shown = new();
    private readonly List<Selectable> _controls = new();
    private readonly ScreenOrder _order = new();
    private UiLayer? _lastTop;
    private float _pixelsPerUnit = 1f;
    private (int X, int Y) _heldDirection;
    private float _repeatIn;

    /// <summary>The top-most shown layer this frame, or null when none shows.</summary>
    public UiLayer? Top { get; private set; }

    /// <summary>The focused control of a navigable top layer.</summary>
    public Selectable? Focus { get; private set; }

    /// <summary>Shown layers, in draw order, as the UI's layout pass meets them.</summary>
    public void BeginPass() => _shown.Clear();

    public void Met(UiLayer layer) => _shown.Add(layer);

    /// <summary>True when a control's bound keys may act now: it belongs to the top layer (or there is none and it has none).</summary>
    public bool KeysReach(PointerWidget control) => UiLayer.Of(control.Owner) == Top;

    /// <summary>The focus forgets a control that went away.</summary>
    public void Forget(PointerWidget control)
    {
        if (Focus == control) Focus = null;
    }

    /// <param name="rowBand">Pixels within which two controls' centres count as one row of the screen order.</param>
    public void Process(InputState input, IReadOnlyList<PointerWidget> widgets, PointerWidget? newlyHovered, float realDeltaTime, float rowBand)
    {
        _order.Band = MathF.Max(1f, rowBand);
        _pixelsPerUnit = rowBand / 40f;
        Top = _shown.Count > 0 ? _shown[^1] : null;
        if (Top is { } top && input.BackPressed)
        {
            if (top.Back is { } back)
            {
                input.ConsumeBack();
                back.Click();
            }
            else if (!top.LetsBackKeyThrough) input.ConsumeBack();
        }

        if (Top is not { Navigable: true } layer)
        {
            Focus = null;
            _lastTop = Top;
            return;
        }

        CollectControls(layer, widgets);
        if (layer != _lastTop || Focus is null || !_controls.Contains(Focus)) Focus = MainActionOf(layer);
        _lastTop = layer;
        if (newlyHovered is Selectable hovered && _controls.Contains(hovered)) Focus = hovered;

        if (Focus is Slider)
        {
            // The slider steps itself (it is the UI's focused control); its left and right are not for moving.
            foreach (var key in SliderKeys) SkipForMoving(input, key);
        }
        Move(input, realDeltaTime);

        if (Focus is not null)
        {
            foreach (var key in ConfirmKeys)
            {
                if (!input.WasPressed(key)) continue;
                input.Consume(key);
                Focus.BeginKeyPress(key);
                break;
            }
        }
    }

    // Keys a focused slider keeps, per frame.
    private readonly HashSet<Key> _kept = new();

    private void SkipForMoving(InputState input, Key key)
    {
        if (input.WasPressed(key) || input.IsHeld(key)) _kept.Add(key);
    }

    private void Move(InputState input, float dt)
    {
        int dx = 0, dy = 0;
        bool edge = false;
        foreach (var (key, kx, ky) in DirectionKeys)
        {
            if (_kept.Contains(key) || BoundInLayer(key)) continue;
            if (input.WasPressed(key))
            {
                dx = kx;
                dy = ky;
                edge = true;
                input.Consume(key);
            }
            else if (input.IsHeld(key) && !edge)
            {
                dx = kx;
                dy = ky;
            }
        }
        _kept.Clear();
        var stick = input.NavigationStick;
        if (dx == 0 && dy == 0 && stick.LengthSquared() > StickThreshold * StickThreshold)
        {
            if (MathF.Abs(stick.X) > MathF.Abs(stick.Y)) dx = MathF.Sign(stick.X);
            else dy = -MathF.Sign(stick.Y); // the stick's up is the screen's up
        }

        var direction = (dx, dy);
        if (direction == (0, 0))
        {
            _heldDirection = (0, 0);
            return;
        }
        bool step;
        if (edge || direction != _heldDirection)
        {
            step = true;
            _repeatIn = RepeatDelay;
        }
        else
        {
            _repeatIn -= dt;
            step = _repeatIn <= 0f;
            if (step) _repeatIn = RepeatInterval;
        }
        _heldDirection = direction;
        if (step)
        {
            Step(dx, dy);
            RevealFocus();
        }
    }

    /// <summary>A focus moved onto a control scrolled out of its list brings it into view.</summary>
    private void RevealFocus()
    {
        if (Focus is null) return;
        for (var o = Focus.Owner.Parent; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is ScrollView { IsActiveAndEnabled: true } view)
                {
                    view.Reveal(Focus.LastPixelRect, _pixelsPerUnit, 24f * _pixelsPerUnit);
                    return;
                }
        }
    }

    private bool BoundInLayer(Key key)
    {
        foreach (var c in _controls)
            if (c.Keys.Contains(key)) return true;
        return false;
    }

    private void Step(int dx, int dy)
    {
        if (_controls.Count == 0) return;
        if (Focus is null)
        {
            Focus = _controls[0];
            return;
        }
        _order.Sort(_controls);
        var index = _controls.IndexOf(Focus);
        if (dy != 0 && Nearest(Focus, dy) is { } vertical)
        {
            Focus = vertical;
            return;
        }
        var step = dx != 0 ? dx : dy;
        Focus = _controls[(index + step + _controls.Count) % _controls.Count];
    }

    /// <summary>
    /// The control above (dy -1) or below (dy 1): in the nearest row that way, the one closest across (the leftmost
    /// of equals, as the list is in screen order).
    /// </summary>
    private Selectable? Nearest(Selectable from, int dy)
    {
        var at = from.LastPixelRect.Center;
        var minGap = float.MaxValue;
        foreach (var c in _controls)
        {
            var d = (c.LastPixelRect.Center.Y - at.Y) * dy;
            if (c != from && d > from.LastPixelRect.Height * 0.25f) minGap = MathF.Min(minGap, d);
        }
        if (minGap == float.MaxValue) return null;
        Selectable? best = null;
        var bestAcross = float.MaxValue;
        foreach (var c in _controls)
        {
            var d = (c.LastPixelRect.Center.Y - at.Y) * dy;
            if (c == from || d <= from.LastPixelRect.Height * 0.25f || d > minGap + _order.Band) continue;
            var across = MathF.Abs(c.LastPixelRect.Center.X - at.X);
            if (across < bestAcross - 0.5f)
            {
                bestAcross = across;
                best = c;
            }
        }
        return best;
    }

    private void CollectControls(UiLayer layer, IReadOnlyList<PointerWidget> widgets)
    {
        _controls.Clear();
        for (int i = 0; i < widgets.Count; i++)
            if (widgets[i] is Selectable { CanAct: true } s && UiLayer.Of(s.Owner) == layer) _controls.Add(s);
        _order.Sort(_controls);
    }

    private Selectable? MainActionOf(UiLayer layer)
    {
        foreach (var main in layer.MainActions)
            if (_controls.Contains(main)) return main;
        return _controls.Count > 0 ? _controls[0] : null;
    }

    /// <summary>Reading order: rows from the top, then left to right.</summary>
    private sealed class ScreenOrder : IComparer<Selectable>
    {
        public float Band = 1f;

        public void Sort(List<Selectable> controls) => controls.Sort(this);

        public int Compare(Selectable? a, Selectable? b)
        {
            if (ReferenceEquals(a, b)) return 0;
            var ra = a!.LastPixelRect;
            var rb = b!.LastPixelRect;
            var rowA = MathF.Floor(ra.Center.Y / Band);
            var rowB = MathF.Floor(rb.Center.Y / Band);
            if (rowA != rowB) return rowA.CompareTo(rowB);
            return ra.Center.X.CompareTo(rb.Center.X);
        }
    }
}
