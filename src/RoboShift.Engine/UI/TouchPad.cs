using System.Numerics;

namespace RoboShift.Engine.UI;

/// <summary>
/// A drag area for turning the camera. While a press that started on it is held, the horizontal speed of the
/// pointer goes into the runtime's input as <see cref="Axis"/> ("Horizontal_Touch"): <see cref="FullSpeed"/>
/// reference units per second (or faster) reads as 1 to the right and -1 to the left, holding still reads 0.
/// Letting go puts the axis back to 0. An optional <see cref="VerticalAxis"/> does the same up and down (up positive).
/// </summary>
public sealed class TouchPad : PointerWidget
{
    private Vector2 _last;

    public string Axis { get; set; } = "Horizontal_Touch";
    public string? VerticalAxis { get; set; }

    /// <summary>Drag speed, in reference units per second, that gives a full deflection.</summary>
    public float FullSpeed { get; set; } = 1200f;

    /// <summary>The value written this frame, x right and y up, each in -1..1.</summary>
    public Vector2 Value { get; private set; }

    internal override bool WantsDrag => true;

    private protected override void OnPointerDown(Vector2 position, PixelRect rect)
    {
        _last = position;
        Write(Vector2.Zero);
    }

    private protected override void OnPointerDrag(Vector2 position, PixelRect rect)
    {
        if (Runtime is not { } runtime) return;
        var delta = position - _last;
        _last = position;
        var dt = runtime.Clock.UnscaledDeltaTime;
        var scale = runtime.Ui.Scale;
        if (dt <= 0f || scale <= 0f || FullSpeed <= 0f)
        {
            Write(Vector2.Zero);
            return;
        }
        var speed = delta / scale / dt;
        Write(new Vector2(Math.Clamp(speed.X / FullSpeed, -1f, 1f), Math.Clamp(-speed.Y / FullSpeed, -1f, 1f)));
    }

    private protected override void OnPointerUp(Vector2 position, bool over) => Write(Vector2.Zero);
    private protected override void OnPointerCancel() => Write(Vector2.Zero);

    private void Write(Vector2 v)
    {
        Value = v;
        if (Runtime is not { } runtime) return;
        runtime.Input.SetAxis(Axis, v.X);
        if (VerticalAxis is { Length: > 0 } vertical) runtime.Input.SetAxis(vertical, v.Y);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        Value = Vector2.Zero;
    }
}
