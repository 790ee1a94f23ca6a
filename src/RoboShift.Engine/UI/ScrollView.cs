using System.Numerics;

namespace RoboShift.Engine.UI;

/// <summary>
/// A window onto content larger than itself: its children lay out as usual and are moved by
/// <see cref="ScrollOffset"/>, and only the part inside the view draws or takes the pointer. Dragging (also a drag
/// that began on a button inside) and the mouse wheel scroll it; a flick coasts to a stop. The scroll range is
/// the box around all switched-on content, kept so that the content never leaves a gap it could fill.
/// </summary>
public sealed class ScrollView : PointerWidget
{
    private Vector2 _min, _max;
    private Vector2 _dragStart, _offsetAtDragStart, _lastPointer;
    private Vector2 _velocity;
    private bool _dragging;

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;

    /// <summary>How far the content is moved, in reference units: positive shows what lies right of and below the view.</summary>
    public Vector2 ScrollOffset { get; set; }

    /// <summary>Reference units scrolled per wheel notch (vertically, or horizontally in a sideways view).</summary>
    public float WheelStep { get; set; } = 120f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the coasting speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.1f;

    public Vector2 MinOffset => _min;
    public Vector2 MaxOffset => _max;

    /// <summary>Position in the scroll range, 0..1 on each axis (0 at the start).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(MathUtil.InverseLerp(_min.X, _max.X, ScrollOffset.X), MathUtil.InverseLerp(_min.Y, _max.Y, ScrollOffset.Y));
        set => ScrollOffset = new Vector2(MathUtil.Lerp(_min.X, _max.X, value.X), MathUtil.Lerp(_min.Y, _max.Y, value.Y));
    }

    internal override bool WantsDrag => true;

    internal PixelRect ContentFrame(PixelRect viewport, float scale) => viewport.Offset(-ScrollOffset * scale);

    /// <summary>Takes the content's extent (pixels, not yet scrolled) and keeps the offset inside the range it allows.</summary>
    internal void UpdateRange(PixelRect viewport, PixelRect content, float scale)
    {
        if (scale <= 0f) return;
        _min = new Vector2(MathF.Min(0f, (content.X - viewport.X) / scale), MathF.Min(0f, (content.Y - viewport.Y) / scale));
        _max = new Vector2(MathF.Max(0f, (content.Right - viewport.Right) / scale), MathF.Max(0f, (content.Bottom - viewport.Bottom) / scale));
        if (!Horizontal) { _min.X = 0f; _max.X = 0f; }
        if (!Vertical) { _min.Y = 0f; _max.Y = 0f; }
        ScrollOffset = Clamp(ScrollOffset);
    }

    /// <summary>Scrolls by wheel notches: positive moves back towards the start, as a wheel turned away from the user does.</summary>
    public void Wheel(float notches)
    {
        _velocity = Vector2.Zero;
        var by = notches * WheelStep;
        ScrollOffset = Clamp(Vertical ? ScrollOffset - new Vector2(0f, by) : ScrollOffset - new Vector2(by, 0f));
    }

    private protected override void OnPointerDown(Vector2 position, PixelRect rect)
    {
        _dragging = true;
        _dragStart = position;
        _lastPointer = position;
        _offsetAtDragStart = ScrollOffset;
        _velocity = Vector2.Zero;
    }

    private protected override void OnPointerDrag(Vector2 position, PixelRect rect)
    {
        if (Runtime is not { } runtime) return;
        var scale = runtime.Ui.Scale;
        if (scale <= 0f) return;
        var moved = Mask((position - _dragStart) / scale);
        var before = ScrollOffset;
        ScrollOffset = Clamp(_offsetAtDragStart - moved);
        var dt = runtime.Clock.UnscaledDeltaTime;
        if (dt > 0f)
        {
            var instant = (ScrollOffset - before) / dt;
            _velocity = position == _lastPointer ? _velocity * 0.5f : Vector2.Lerp(_velocity, instant, 0.6f);
        }
        _lastPointer = position;
    }

    private protected override void OnPointerUp(Vector2 position, bool over)
    {
        _dragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
    }

    private protected override void OnPointerCancel()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    internal override void UiUpdate(InputState input, float realDeltaTime)
    {
        if (_dragging || _velocity == Vector2.Zero || realDeltaTime <= 0f) return;
        var next = ScrollOffset + _velocity * realDeltaTime;
        var clamped = Clamp(next);
        if (clamped.X != next.X) _velocity.X = 0f;
        if (clamped.Y != next.Y) _velocity.Y = 0f;
        ScrollOffset = clamped;
        _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), realDeltaTime);
        if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    /// <summary>Scrolls just enough that <paramref name="target"/> (window pixels, as last laid out) lies inside the view.</summary>
    internal void Reveal(PixelRect target, float scale, float marginPixels)
    {
        var view = LastPixelRect;
        var shift = Vector2.Zero;
        if (Horizontal)
        {
            if (target.X < view.X + marginPixels) shift.X = target.X - view.X - marginPixels;
            else if (target.Right > view.Right - marginPixels) shift.X = target.Right - view.Right + marginPixels;
        }
        if (Vertical)
        {
            if (target.Y < view.Y + marginPixels) shift.Y = target.Y - view.Y - marginPixels;
            else if (target.Bottom > view.Bottom - marginPixels) shift.Y = target.Bottom - view.Bottom + marginPixels;
        }
        if (shift == Vector2.Zero || scale <= 0f) return;
        _velocity = Vector2.Zero;
        ScrollOffset = Clamp(ScrollOffset + shift / scale);
    }

    private Vector2 Clamp(Vector2 v) => new(Math.Clamp(v.X, _min.X, _max.X), Math.Clamp(v.Y, _min.Y, _max.Y));

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _dragging = false;
        _velocity = Vector2.Zero;
    }
}
