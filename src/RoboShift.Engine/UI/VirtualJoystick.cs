using System.Numerics;

namespace RoboShift.Engine.UI;

/// <summary>
/// An on-screen stick. While a press that started inside it is held, the offset of the pointer from the centre,
/// as a fraction of the radius (clamped to the circle), goes into the runtime's input as the axes
/// <see cref="HorizontalAxis"/> (right positive) and <see cref="VerticalAxis"/> (up positive). Letting go, or
/// <see cref="Release"/>, puts both back to 0.
/// </summary>
public sealed class VirtualJoystick : PointerWidget
{
    public string HorizontalAxis { get; set; } = "Horizontal";
    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>Offsets below this fraction of the radius read as 0.</summary>
    public float DeadZone { get; set; } = 0.05f;

    public Color BaseColor { get; set; } = new(1f, 1f, 1f, 0.18f);
    public Color BaseOutlineColor { get; set; } = new(1f, 1f, 1f, 0.45f);
    public Color KnobColor { get; set; } = new(1f, 1f, 1f, 0.75f);

    /// <summary>Knob diameter as a fraction of the stick's.</summary>
    public float KnobScale { get; set; } = 0.45f;

    /// <summary>The stick's current deflection, x right and y up, inside the unit circle.</summary>
    public Vector2 Value { get; private set; }

    internal override bool WantsDrag => true;

    /// <summary>Lets go of the stick as if the finger were lifted.</summary>
    public void Release()
    {
        Runtime?.Ui.ForgetPress(this);
        PointerCancel();
        Reset();
    }

    private protected override void OnPointerDown(Vector2 position, PixelRect rect) => Follow(position, rect);
    private protected override void OnPointerDrag(Vector2 position, PixelRect rect) => Follow(position, rect);
    private protected override void OnPointerUp(Vector2 position, bool over) => Reset();
    private protected override void OnPointerCancel() => Reset();

    private void Follow(Vector2 position, PixelRect rect)
    {
        var radius = MathF.Min(rect.Width, rect.Height) / 2f;
        var v = radius > 0f ? (position - rect.Center) / radius : Vector2.Zero;
        v.Y = -v.Y;
        var length = v.Length();
        if (length > 1f) v /= length;
        if (length < DeadZone) v = Vector2.Zero;
        Value = v;
        Write(v);
    }

    private void Reset()
    {
        Value = Vector2.Zero;
        Write(Vector2.Zero);
    }

    private void Write(Vector2 v)
    {
        if (Runtime is not { } runtime) return;
        runtime.Input.SetAxis(HorizontalAxis, v.X);
        runtime.Input.SetAxis(VerticalAxis, v.Y);
    }

    protected internal override void Draw(UiPainter painter, PixelRect rect)
    {
        var d = MathF.Min(rect.Width, rect.Height);
        var area = new PixelRect(rect.Center.X - d / 2f, rect.Center.Y - d / 2f, d, d);
        painter.Ellipse(area, BaseColor);
        painter.EllipseOutline(area, BaseOutlineColor, MathF.Max(1f, 3f * painter.Scale));
        var knob = d * KnobScale;
        var travel = (d - knob) / 2f;
        var center = rect.Center + new Vector2(Value.X, -Value.Y) * travel;
        painter.Ellipse(new PixelRect(center.X - knob / 2f, center.Y - knob / 2f, knob, knob), KnobColor);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        Value = Vector2.Zero;
    }
}
