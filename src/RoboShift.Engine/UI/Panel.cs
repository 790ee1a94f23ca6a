namespace RoboShift.Engine.UI;

/// <summary>
/// A flat shape filling the object's rectangle: a rectangle, a rounded rectangle, an ellipse or a tinted texture,
/// with an optional outline (drawn inside the edge) and a fill amount for gauges. By default it stops the pointer.
/// A radial fill of a texture panel draws the wipe in the panel's colour (the draw list has no textured pie).
/// </summary>
public sealed class Panel : Widget
{
    private const float Sqrt2 = 1.41421356f;
    private float _fillAmount = 1f;

    public Panel() : base(raycastTarget: true) { }

    public Color Color { get; set; } = Color.White;
    public PanelShape Shape { get; set; } = PanelShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in reference units.</summary>
    public float CornerRadius { get; set; } = 16f;

    /// <summary>The picture of a <see cref="PanelShape.Texture"/> panel, tinted by <see cref="Color"/>.</summary>
    public Rendering.Texture? Texture { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline width in reference units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Default;

    /// <summary>For radial fills: true sweeps clockwise from the origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of the panel shows, 0..1 (values outside are clamped, NaN reads as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The button (or other control) whose hover, press and disabled tints colour this panel.</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>The colour drawn this frame: <see cref="Color"/> with the control's state tint.</summary>
    public Color EffectiveColor => TintSource is { } s && s.Owner is not null ? Color * s.CurrentTint : Color;

    protected internal override void Draw(UiPainter painter, PixelRect rect)
    {
        var color = EffectiveColor;
        var radius = Shape == PanelShape.RoundedRectangle ? CornerRadius * painter.Scale : 0f;
        if (FillMethod == FillMethod.None || _fillAmount >= 1f && FillMethod != FillMethod.Radial)
            DrawWhole(painter, rect, color, radius);
        else if (FillMethod == FillMethod.Radial)
            DrawRadial(painter, rect, color);
        else if (_fillAmount > 0f)
            DrawLinearFill(painter, rect, color, radius);

        if (OutlineWidth > 0f)
        {
            var thickness = OutlineWidth * painter.Scale;
            var outline = OutlineColor;
            if (TintSource is { } s && s.Owner is not null) outline = outline * s.CurrentTint;
            if (Shape == PanelShape.Ellipse) painter.EllipseOutline(rect, outline, thickness);
            else painter.RectOutline(rect, outline, thickness, radius);
        }
    }

    private void DrawWhole(UiPainter painter, PixelRect rect, Color color, float radius)
    {
        switch (Shape)
        {
            case PanelShape.Ellipse:
                painter.Ellipse(rect, color);
                break;
            case PanelShape.Texture when Texture is not null:
                painter.Texture(rect, Texture, color, new PixelRect(0f, 0f, 1f, 1f));
                break;
            default:
                painter.Rect(rect, color, radius);
                break;
        }
    }

    private void DrawLinearFill(UiPainter painter, PixelRect rect, Color color, float radius)
    {
        var (part, uv) = LinearFillPart(rect);
        switch (Shape)
        {
            case PanelShape.Ellipse:
                // An ellipse squeezed into the smaller box would change shape: reveal the full one instead.
                painter.PushClip(part);
                painter.Ellipse(rect, color);
                painter.PopClip();
                break;
            case PanelShape.Texture when Texture is not null:
                painter.Texture(part, Texture, color, uv);
                break;
            default:
                painter.Rect(part, color, radius);
                break;
        }
    }

    /// <summary>The shown part of a horizontal or vertical fill, and the matching part of the texture.</summary>
    private (PixelRect Part, PixelRect Uv) LinearFillPart(PixelRect r)
    {
        var f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = r.Width * f;
            return FillOrigin == FillOrigin.Right
                ? (new PixelRect(r.Right - w, r.Y, w, r.Height), new PixelRect(1f - f, 0f, f, 1f))
                : (new PixelRect(r.X, r.Y, w, r.Height), new PixelRect(0f, 0f, f, 1f));
        }
        var h = r.Height * f;
        return FillOrigin == FillOrigin.Top
            ? (new PixelRect(r.X, r.Y, r.Width, h), new PixelRect(0f, 0f, 1f, f))
            : (new PixelRect(r.X, r.Bottom - h, r.Width, h), new PixelRect(0f, 1f - f, 1f, f));
    }

    private void DrawRadial(UiPainter painter, PixelRect rect, Color color)
    {
        if (_fillAmount <= 0f) return;
        var sweep = 360f * _fillAmount;
        var origin = FillOrigin switch
        {
            FillOrigin.Right => 90f,
            FillOrigin.Bottom => 180f,
            FillOrigin.Left => 270f,
            _ => 0f,
        };
        var start = FillClockwise ? origin : origin - sweep;
        if (Shape is PanelShape.Rectangle or PanelShape.Texture)
        {
            // A square wipe: a pie over the circle round the corners, cut to the rectangle.
            painter.PushClip(rect);
            painter.Sector(rect.ScaleAroundCenter(Sqrt2), color, start, sweep);
            painter.PopClip();
        }
        else
        {
            painter.Sector(rect, color, start, sweep);
        }
    }

    /// <summary>Sets this panel up as a gauge.</summary>
    public Panel AsGauge(FillMethod method, float amount = 1f, FillOrigin origin = FillOrigin.Default)
    {
        FillMethod = method;
        FillOrigin = origin;
        FillAmount = amount;
        return this;
    }
}
