namespace RoboShift.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> and raises <see cref="ValueChanged"/>. It draws itself as a
/// sliding switch unless <see cref="DrawSwitch"/> is off, and shows <see cref="Checkmark"/> only while on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            UiEvents.Raise(ValueChanged, value, this, "value change");
        }
    }

    /// <summary>An object switched on while the toggle is on (a tick, a glow).</summary>
    public SceneObject? Checkmark { get; set; }

    public bool DrawSwitch { get; set; } = true;
    public Color OnColor { get; set; } = new(0.2f, 0.75f, 0.4f);
    public Color OffColor { get; set; } = new(0.35f, 0.38f, 0.42f);
    public Color KnobColor { get; set; } = Color.White;

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Checkmark?.SetActive(value);
    }

    private protected override void OnActivated() => IsOn = !_isOn;

    protected internal override void OnEnable() => Checkmark?.SetActive(_isOn);

    protected internal override void Draw(UiPainter painter, PixelRect rect)
    {
        if (!DrawSwitch) return;
        var tint = CurrentTint;
        painter.Rect(rect, (_isOn ? OnColor : OffColor) * tint, rect.Height / 2f);
        var knob = rect.Height * 0.8f;
        var margin = (rect.Height - knob) / 2f;
        var x = _isOn ? rect.Right - margin - knob : rect.X + margin;
        painter.Ellipse(new PixelRect(x, rect.Y + margin, knob, knob), KnobColor * tint);
    }
}
