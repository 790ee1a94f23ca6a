using System.Numerics;

namespace RoboShift.Engine.UI;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right). Pressing the track
/// jumps the handle there and dragging moves it; after a press, the left and right keys step it. Every change of
/// <see cref="Value"/> raises <see cref="ValueChanged"/>. It draws its track, fill and round handle itself.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public event Action<float>? ValueChanged;

    public float MinValue
    {
        get => _min;
        set { _min = value; SetValueCore(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; SetValueCore(_value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; SetValueCore(_value, notify: true); }
    }

    /// <summary>The value, kept inside the range (and whole when asked); NaN is ignored.</summary>
    public float Value
    {
        get => _value;
        set => SetValueCore(value, notify: true);
    }

    /// <summary>0 at the minimum, 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => MathUtil.InverseLerp(Low, High, _value);
        set => Value = MathUtil.Lerp(Low, High, value);
    }

    /// <summary>Change per key press; 0 means one whole number, or a tenth of the range.</summary>
    public float KeyStep { get; set; }

    public Color TrackColor { get; set; } = new(0.2f, 0.22f, 0.26f);
    public Color FillColor { get; set; } = new(0.2f, 0.6f, 1f);
    public Color HandleColor { get; set; } = Color.White;

    public void SetValueWithoutNotify(float value) => SetValueCore(value, notify: false);

    private float Low => MathF.Min(_min, _max);
    private float High => MathF.Max(_min, _max);

    private void SetValueCore(float value, bool notify)
    {
        if (float.IsNaN(value)) return;
        var v = Math.Clamp(value, Low, High);
        if (_wholeNumbers) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(Low), MathF.Floor(High));
        if (v == _value) return;
        _value = v;
        if (notify) UiEvents.Raise(ValueChanged, v, this, "value change");
    }

    internal override bool WantsDrag => true;

    private protected override void OnPointerDown(Vector2 position, PixelRect rect)
    {
        base.OnPointerDown(position, rect);
        if (IsHeld) SetFromPointer(position, rect);
    }

    private protected override void OnPointerDrag(Vector2 position, PixelRect rect)
    {
        if (IsHeld && CanAct) SetFromPointer(position, rect);
    }

    // Releasing a slider is no click: the value has already changed while dragging.
    private protected override void OnPointerUp(Vector2 position, bool over) => CancelPress();

    private void SetFromPointer(Vector2 position, PixelRect rect)
    {
        var r = HandleDiameter(rect) / 2f;
        var usable = rect.Width - 2 * r;
        var t = usable <= 0f ? 0.5f : (position.X - rect.X - r) / usable;
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    internal override void FocusedKeys(InputState input)
    {
        if (!CanAct) return;
        var step = KeyStep > 0f ? KeyStep : _wholeNumbers ? 1f : (High - Low) / 10f;
        if (input.WasPressed(Key.Left) || input.WasPressed(Key.PadLeft)) Value = _value - step;
        if (input.WasPressed(Key.Right) || input.WasPressed(Key.PadRight)) Value = _value + step;
    }

    private static float HandleDiameter(PixelRect rect) => MathF.Min(rect.Height, rect.Width);

    protected internal override void Draw(UiPainter painter, PixelRect rect)
    {
        var tint = CurrentTint;
        var d = HandleDiameter(rect);
        var trackH = rect.Height * 0.34f;
        var track = new PixelRect(rect.X + d / 2f - trackH / 2f, rect.Center.Y - trackH / 2f, MathF.Max(0f, rect.Width - d + trackH), trackH);
        painter.Rect(track, TrackColor * tint, trackH / 2f);
        var handleX = rect.X + d / 2f + (rect.Width - d) * NormalizedValue;
        var fill = track with { Width = handleX - track.X + trackH / 2f };
        painter.Rect(fill, FillColor * tint, trackH / 2f);
        painter.Ellipse(new PixelRect(handleX - d / 2f, rect.Center.Y - d / 2f, d, d), HandleColor * tint);
    }
}
