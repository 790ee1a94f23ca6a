using System.Numerics;

namespace RoboShift.Engine.UI;

/// <summary>A rectangle in window pixels, origin top left, y down.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}

public enum UiDrawKind
{
    /// <summary>Filled rectangle, with rounded corners when <see cref="UiDrawCommand.CornerRadius"/> is above 0.</summary>
    Rect,
    /// <summary>Outline of a (rounded) rectangle, <see cref="UiDrawCommand.Thickness"/> pixels wide, inside its edge.</summary>
    RectOutline,
    /// <summary>Filled ellipse inscribed in the rectangle.</summary>
    Ellipse,
    /// <summary>Filled pie slice of the ellipse inscribed in the rectangle, from StartAngle sweeping SweepAngle degrees (0 = up, clockwise).</summary>
    Sector,
    /// <summary>A texture stretched over the rectangle, tinted by the colour; UvRect picks the part of the texture.</summary>
    Texture,
    /// <summary>Text laid out inside the rectangle with the alignment, size and wrapping given.</summary>
    Text,
    /// <summary>
    /// From here until the matching <see cref="ClipEnd"/>, draw only inside the rectangle. Clips nest: the rectangle
    /// given is already inside any enclosing clip, and <see cref="ClipEnd"/> goes back to the enclosing one.
    /// </summary>
    ClipBegin,
    ClipEnd,
    /// <summary>Outline of the ellipse inscribed in the rectangle, <see cref="UiDrawCommand.Thickness"/> pixels wide, inside its edge.</summary>
    EllipseOutline,
    /// <summary>
    /// Filled four-cornered shape through <see cref="UiDrawCommand.Corners"/> (a triangle when the last two meet);
    /// <see cref="UiDrawCommand.Rect"/> is its bounding box. Turned shapes (map blocks, arrows) use it.
    /// </summary>
    Quad,
}

/// <summary>The corners of a <see cref="UiDrawKind.Quad"/>, in window pixels, in order round the edge.</summary>
public readonly record struct QuadCorners(Vector2 A, Vector2 B, Vector2 C, Vector2 D)
{
    public static QuadCorners Triangle(Vector2 a, Vector2 b, Vector2 c) => new(a, b, c, c);

    public PixelRect Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(A, B), Vector2.Min(C, D));
            var max = Vector2.Max(Vector2.Max(A, B), Vector2.Max(C, D));
            return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }
}

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// One primitive of the user interface, in window pixels and in draw order. The UI layer turns its widgets
/// into these each frame; a renderer only has to draw them, and tests can read them.
/// </summary>
public readonly record struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }
    public PixelRect Rect { get; init; }
    public Color Color { get; init; }
    public float CornerRadius { get; init; }
    public float Thickness { get; init; }
    public float StartAngle { get; init; }
    public float SweepAngle { get; init; }
    public string? Text { get; init; }
    public float FontSize { get; init; }
    public TextAlign Align { get; init; }
    public bool Wrap { get; init; }
    /// <summary>Texture to draw, for <see cref="UiDrawKind.Texture"/>.</summary>
    public Rendering.Texture? Texture { get; init; }
    /// <summary>Part of the texture in 0..1 texture coordinates (X, Y, Width, Height).</summary>
    public PixelRect UvRect { get; init; }
    /// <summary>Corners of a <see cref="UiDrawKind.Quad"/>.</summary>
    public QuadCorners Corners { get; init; }
}

/// <summary>Measures text for layout; the desktop host supplies one backed by its font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of a single line at that font size.</summary>
    Vector2 Measure(string text, float fontSize);
}

/// <summary>A measurer for headless runs: every glyph is about half as wide as the font is tall.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
}
