using System.Numerics;

namespace RoboShift.Engine.UI;

/// <summary>
/// Collects draw commands for one frame: widgets call it while the UI walks its canvases. Keeps the clip stack
/// (nested clips are intersected) and the group alpha, and leaves out what cannot show.
/// </summary>
public sealed class UiPainter
{
    private readonly List<PixelRect> _clips = new();
    private List<UiDrawCommand> _into = null!;

    internal UiPainter() { }

    /// <summary>Window pixels per reference unit.</summary>
    public float Scale { get; private set; } = 1f;
    public ITextMeasurer Measurer { get; private set; } = null!;

    /// <summary>Multiplies the alpha of everything drawn (set by groups while their subtree draws).</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>The clip in force: the window, or the inside of the enclosing scroll views.</summary>
    public PixelRect Clip => _clips[^1];
    public bool IsClipped => _clips.Count > 1;

    internal void Begin(List<UiDrawCommand> into, PixelRect screen, float scale, ITextMeasurer measurer)
    {
        _into = into;
        _clips.Clear();
        _clips.Add(screen);
        Scale = scale;
        Measurer = measurer;
        Alpha = 1f;
    }

    internal void End()
    {
        while (_clips.Count > 1) PopClip();
        _into = null!;
    }

    /// <summary>Adds a command as it is, but with the group alpha applied; invisible or clipped-away shapes are dropped.</summary>
    public void Add(in UiDrawCommand command)
    {
        var color = command.Color;
        if (Alpha < 1f) color = color.WithAlpha(color.A * Alpha);
        if (command.Kind is not (UiDrawKind.ClipBegin or UiDrawKind.ClipEnd))
        {
            if (color.A <= 0f) return;
            // Text may spill over its box, so only shapes are culled.
            if (command.Kind != UiDrawKind.Text && IsClipped && Clip.Intersect(command.Rect).IsEmpty()) return;
        }
        _into.Add(Alpha < 1f ? command with { Color = color } : command);
    }

    public void Rect(PixelRect rect, Color color, float cornerRadius = 0f)
    {
        if (rect.IsEmpty()) return;
        Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = rect, Color = color, CornerRadius = ClampRadius(rect, cornerRadius) });
    }

    public void RectOutline(PixelRect rect, Color color, float thickness, float cornerRadius = 0f)
    {
        if (rect.IsEmpty() || thickness <= 0f) return;
        Add(new UiDrawCommand
        {
            Kind = UiDrawKind.RectOutline, Rect = rect, Color = color, Thickness = thickness,
            CornerRadius = ClampRadius(rect, cornerRadius),
        });
    }

    public void Ellipse(PixelRect rect, Color color)
    {
        if (rect.IsEmpty()) return;
        Add(new UiDrawCommand { Kind = UiDrawKind.Ellipse, Rect = rect, Color = color });
    }

    public void EllipseOutline(PixelRect rect, Color color, float thickness)
    {
        if (rect.IsEmpty() || thickness <= 0f) return;
        Add(new UiDrawCommand { Kind = UiDrawKind.EllipseOutline, Rect = rect, Color = color, Thickness = thickness });
    }

    /// <summary>Pie slice from <paramref name="startAngle"/> (0 = up) sweeping clockwise <paramref name="sweepAngle"/> degrees.</summary>
    public void Sector(PixelRect rect, Color color, float startAngle, float sweepAngle)
    {
        if (rect.IsEmpty() || sweepAngle <= 0f) return;
        Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Sector, Rect = rect, Color = color,
            StartAngle = MathUtil.NormalizeAngle(startAngle), SweepAngle = MathF.Min(sweepAngle, 360f),
        });
    }

    /// <summary>A filled four-cornered shape (corners in order round the edge, either way round).</summary>
    public void Quad(in QuadCorners corners, Color color)
    {
        var bounds = corners.Bounds;
        if (bounds.Width <= 0f && bounds.Height <= 0f) return;
        Add(new UiDrawCommand { Kind = UiDrawKind.Quad, Rect = bounds, Color = color, Corners = corners });
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Quad(QuadCorners.Triangle(a, b, c), color);

    public void Texture(PixelRect rect, Rendering.Texture texture, Color tint, PixelRect uv)
    {
        if (rect.IsEmpty()) return;
        Add(new UiDrawCommand { Kind = UiDrawKind.Texture, Rect = rect, Color = tint, Texture = texture, UvRect = uv });
    }

    public void Text(PixelRect rect, string text, float fontSize, Color color, TextAlign align, bool wrap)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return;
        Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Rect = rect, Text = text, FontSize = fontSize, Color = color, Align = align, Wrap = wrap,
        });
    }

    /// <summary>Clips what follows to <paramref name="rect"/> (inside the clip already in force) until <see cref="PopClip"/>.</summary>
    public void PushClip(PixelRect rect)
    {
        var clip = Clip.Intersect(rect);
        _clips.Add(clip);
        _into.Add(new UiDrawCommand { Kind = UiDrawKind.ClipBegin, Rect = clip, Color = Color.White });
    }

    public void PopClip()
    {
        if (_clips.Count <= 1) return;
        _clips.RemoveAt(_clips.Count - 1);
        _into.Add(new UiDrawCommand { Kind = UiDrawKind.ClipEnd, Rect = Clip, Color = Color.White });
    }

    private static float ClampRadius(PixelRect rect, float radius) =>
        Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
}
