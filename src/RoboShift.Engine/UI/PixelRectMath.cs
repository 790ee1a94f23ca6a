using System.Numerics;

namespace RoboShift.Engine.UI;

/// <summary>Small rectangle operations the layout, the hit tests and the renderers share.</summary>
public static class PixelRectMath
{
    /// <summary>The overlap of two rectangles; empty (zero size) when they do not touch.</summary>
    public static PixelRect Intersect(this PixelRect a, PixelRect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.Right, b.Right);
        var bottom = MathF.Min(a.Bottom, b.Bottom);
        return new PixelRect(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }

    /// <summary>The smallest rectangle holding both.</summary>
    public static PixelRect Union(this PixelRect a, PixelRect b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new PixelRect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    public static PixelRect Offset(this PixelRect r, Vector2 by) => r with { X = r.X + by.X, Y = r.Y + by.Y };

    /// <summary>Grows the rectangle by <paramref name="amount"/> on every side (shrinks it when negative).</summary>
    public static PixelRect Inflate(this PixelRect r, float amount) =>
        new(r.X - amount, r.Y - amount, MathF.Max(0f, r.Width + 2 * amount), MathF.Max(0f, r.Height + 2 * amount));

    /// <summary>Same centre, both sides multiplied by <paramref name="factor"/>.</summary>
    public static PixelRect ScaleAroundCenter(this PixelRect r, float factor)
    {
        var w = r.Width * factor;
        var h = r.Height * factor;
        return new PixelRect(r.X + (r.Width - w) / 2f, r.Y + (r.Height - h) / 2f, w, h);
    }

    public static bool IsEmpty(this PixelRect r) => r.Width <= 0f || r.Height <= 0f;
}
