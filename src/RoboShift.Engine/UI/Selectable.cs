using System.Numerics;

namespace RoboShift.Engine.UI;

public enum SelectableState { Normal, Hover, Pressed, Disabled }

/// <summary>
/// A control with an on/off <see cref="Interactable"/> flag, hover and press feedback (tints of its target panel),
/// and key bindings. A press comes from the pointer, a bound key or the automation host, one at a time; it ends
/// in a release that activates the control (click), or in a cancel that does not. Nothing acts while the control is
/// switched off, not interactable, or its canvas is off; a press cut short that way is released without a click.
/// </summary>
public abstract class Selectable : PointerWidget
{
    private enum PressSource { None, Pointer, Key, Automation }

    private PressSource _source;
    private Key _pressKey;
    private bool _interactable = true;
    private Panel? _target;
    private bool _targetResolved;

    /// <summary>Keys (and gamepad buttons) that act like the pointer: press on key down, release and click on key up.</summary>
    public List<Key> Keys { get; set; } = new();

    /// <summary>A short key name shown in a badge on the control ("Space", "J"); null or empty shows none.</summary>
    public string? KeyHint { get; set; }
    public Color KeyHintBackground { get; set; } = new(0.05f, 0.07f, 0.1f, 0.78f);
    public Color KeyHintColor { get; set; } = Color.White;

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(0.9f, 0.93f, 1f);
    public Color PressedTint { get; set; } = new(0.72f, 0.74f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) CancelPress();
        }
    }

    /// <summary>The panel tinted by the state; the panel on the same object unless set.</summary>
    public Panel? Target
    {
        get
        {
            if (!_targetResolved && Owner is not null)
            {
                _targetResolved = true;
                _target ??= Owner.GetComponent<Panel>();
                if (_target is not null) _target.TintSource = this;
            }
            return _target;
        }
        set
        {
            if (_target is not null && _target.TintSource == this) _target.TintSource = null;
            _target = value;
            _targetResolved = Owner is not null;
            if (value is not null) value.TintSource = this;
        }
    }

    public bool IsHeld => _source != PressSource.None;

    /// <summary>Shown and interactable: the only time the control may act.</summary>
    public bool CanAct => _interactable && IsShown && UiGroup.AllowsInteraction(Owner);

    public SelectableState State =>
        !_interactable || !UiGroup.AllowsInteraction(Owner) ? SelectableState.Disabled
        : IsHeld ? SelectableState.Pressed
        : IsHovered ? SelectableState.Hover
        : SelectableState.Normal;

    public Color CurrentTint => State switch
    {
        SelectableState.Disabled => DisabledTint,
        SelectableState.Pressed => PressedTint,
        SelectableState.Hover => HoverTint,
        _ => NormalTint,
    };

    internal override bool AcceptsPointer => CanAct;

    /// <summary>
    /// Binds keys to this control and, unless a hint is set already, shows the first one on it:
    /// <c>fly.BindKeys(Key.Space, Key.PadA)</c> shows "Space".
    /// </summary>
    public Selectable BindKeys(params Key[] keys)
    {
        foreach (var key in keys)
            if (key != Key.None && !Keys.Contains(key)) Keys.Add(key);
        if (string.IsNullOrEmpty(KeyHint) && keys.Length > 0) KeyHint = KeyLabel.For(keys[0]);
        return this;
    }

    // ---- Automation ----

    /// <summary>A full press and release, as a tap would give. False when the control cannot act.</summary>
    public bool Click()
    {
        if (!CanAct) return false;
        if (IsHeld)
        {
            // Held by the player already: only the activation is added.
            OnActivated();
            return true;
        }
        BeginPress(PressSource.Automation);
        EndPress(activate: true);
        return true;
    }

    /// <summary>Starts holding the control. False when it cannot act or is held already.</summary>
    public bool Press()
    {
        if (!CanAct || IsHeld) return false;
        BeginPress(PressSource.Automation);
        return true;
    }

    /// <summary>Ends a hold started by <see cref="Press"/>, activating the control. False when there was none.</summary>
    public bool Release()
    {
        if (_source != PressSource.Automation) return false;
        EndPress(activate: true);
        return true;
    }

    // ---- What the concrete controls do ----

    private protected virtual void OnPressStarted() { }
    private protected virtual void OnPressEnded() { }
    private protected virtual void OnActivated() { }

    // ---- Sources ----

    private protected override void OnPointerDown(Vector2 position, PixelRect rect)
    {
        if (!IsHeld && CanAct) BeginPress(PressSource.Pointer);
    }

    private protected override void OnPointerUp(Vector2 position, bool over)
    {
        if (_source == PressSource.Pointer) EndPress(activate: over);
    }

    private protected override void OnPointerCancel()
    {
        if (_source == PressSource.Pointer) CancelPress();
    }

    internal override void UiUpdate(InputState input, float realDeltaTime)
    {
        if (_source != PressSource.None && !CanAct)
        {
            CancelPress();
            return;
        }
        if (_source == PressSource.Key)
        {
            if (!input.IsHeld(_pressKey)) EndPress(activate: true);
            return;
        }
        if (_source != PressSource.None) return;
        // Bound keys belong to the top-most shown layer's controls only.
        if (Runtime is { } runtime && !runtime.Ui.KeysReach(this)) return;
        var pressOnControl = Runtime?.Ui.PointerPressOnControl ?? false;
        for (int i = 0; i < Keys.Count; i++)
        {
            if (!input.WasPressed(Keys[i])) continue;
            if (pressOnControl && Keys[i] is Key.MouseLeft or Key.MouseRight or Key.MouseMiddle) continue;
            if (!CanAct) return;
            _pressKey = Keys[i];
            BeginPress(PressSource.Key);
            return;
        }
    }

    /// <summary>A press by a key the UI gave this control (Enter on the focus): released, and clicked, when the key goes up.</summary>
    internal void BeginKeyPress(Key key)
    {
        if (IsHeld || !CanAct) return;
        _pressKey = key;
        BeginPress(PressSource.Key);
    }

    internal override void EngineEnable(Runtime runtime)
    {
        _ = Target;
        base.EngineEnable(runtime);
    }

    internal override void CancelAll()
    {
        base.CancelAll();
        CancelPress();
    }

    /// <summary>Ends any hold without activating: the release is reported so that nothing stays held.</summary>
    public void CancelPress()
    {
        if (_source == PressSource.None) return;
        _source = PressSource.None;
        Runtime?.Ui.ForgetPress(this);
        OnPressEnded();
    }

    private void BeginPress(PressSource source)
    {
        _source = source;
        OnPressStarted();
    }

    private void EndPress(bool activate)
    {
        _source = PressSource.None;
        OnPressEnded();
        // The release handler may have switched the control off: then it does not click.
        if (activate && CanAct) OnActivated();
    }

    protected internal override void DrawOverChildren(UiPainter painter, PixelRect rect)
    {
        var hint = KeyHint;
        if (string.IsNullOrEmpty(hint)) return;
        var font = 22f * painter.Scale;
        var pad = 7f * painter.Scale;
        var size = painter.Measurer.Measure(hint, font);
        var w = MathF.Max(size.X + 2 * pad, font + pad);
        var h = font + pad;
        var inset = 6f * painter.Scale;
        var badge = new PixelRect(rect.Right - w - inset, rect.Y + inset, w, h);
        var dim = _interactable ? 1f : 0.5f;
        painter.Rect(badge, KeyHintBackground.WithAlpha(KeyHintBackground.A * dim), h / 2f);
        painter.Text(badge, hint, font, KeyHintColor.WithAlpha(KeyHintColor.A * dim), TextAlign.Center, wrap: false);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _source = PressSource.None;
        Keys = new List<Key>(Keys);
        // The copier pointed the target at the copy's panel; hook it up again when switched on.
        _targetResolved = false;
    }
}
