/*
 * Builds white textures whose shape lies only in their alpha. Each icon is a Lazy field: the first
 * read of its property makes an IconPainter, runs the drawing lambda to collect distance
 * functions, and has Render evaluate them at each pixel. Drawing coordinates run from 0 to 128
 * with y growing downwards. Shapes are joined first and holes cut afterwards, so the order of
 * calls inside a lambda does not change the picture. The soft glow and the gradients skip the
 * painter and compute their pixels directly.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Content;

/// <summary>
/// Flat white icons drawn in code from a few shapes (tinted by the panel that shows them), and soft gradients
/// for screen backdrops. Each is made once per process and shared.
/// </summary>
public static class IconArt
{
    /// <summary>
    /// Pixels per side. Render scales pixels to the 128-unit drawing square, so changing this
    /// alters the resolution and not the coordinates below.
    /// </summary>
    private const int Size = 128;

    private static readonly Lazy<Texture> _play = new(() => Icon("Play", p => p.Triangle(new(40, 26), new(40, 102), new(104, 64))));
    private static readonly Lazy<Texture> _chevronLeft = new(() => Icon("Chevron left", p => p.Polyline(14, new(80, 22), new(38, 64), new(80, 106))));
    private static readonly Lazy<Texture> _chevronRight = new(() => Icon("Chevron right", p => p.Polyline(14, new(48, 22), new(90, 64), new(48, 106))));
    private static readonly Lazy<Texture> _lock = new(() => Icon("Lock", p =>
    {
        // With y downwards, the angles from pi to tau are the upper half. The arc ends at x 40 and
        // 88, where the two legs take over and run into the body, whose top is at y 56.
        p.Arc(new(64, 54), 24, 9, MathF.PI, MathF.Tau);
        p.Segment(new(40, 54), new(40, 62), 9);
        p.Segment(new(88, 54), new(88, 62), 9);
        p.RoundBox(new(64, 84), new(36, 28), 8);
        p.Cut(c => MathF.Min(Sdf.Circle(c, new(64, 80), 7), Sdf.Box(c, new(64, 92), new(3.5f, 9))));
    }));
    private static readonly Lazy<Texture> _video = new(() => Icon("Video", p =>
    {
        // The body reaches x 90 and the triangle's tip starts at 84, so the two overlap without a
        // gap.
        p.RoundBox(new(52, 64), new(38, 28), 9);
        p.Triangle(new(84, 64), new(114, 40), new(114, 88));
    }));
    private static readonly Lazy<Texture> _gear = new(() => Icon("Gear", p =>
    {
        p.Add(c => Sdf.Circle(c, new(64, 64), 34));
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart. Each starts 30 from the centre, inside the disc of
            // radius 34, so no gap shows at its root.
            var a = i * MathF.Tau / 8;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Segment(new Vector2(64, 64) + d * 30, new Vector2(64, 64) + d * 48, 16, round: false);
        }
        p.Cut(c => Sdf.Circle(c, new(64, 64), 15));
    }));
    private static readonly Lazy<Texture> _star = new(() => Icon("Star", p =>
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Even points are tips at radius 56, odd ones notches at radius 23. The first angle
            // points straight up, which puts point 0 at (64, 12).
            var r = i % 2 == 0 ? 56f : 23f;
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            points[i] = new Vector2(64 + MathF.Cos(a) * r, 68 + MathF.Sin(a) * r);
        }
        // Each tip forms a triangle with its two neighbouring notches; adding 9 modulo 10 steps
        // back one without going negative, so tip 0 uses points 1 and 9.
        for (int i = 0; i < 10; i += 2)
            p.Triangle(points[i], points[(i + 1) % 10], points[(i + 9) % 10]);
        // The five triangles leave the middle open; a disc just wider than the notch radius fills
        // it.
        p.Add(c => Sdf.Circle(c, new(64, 68), 24));
    }));
    private static readonly Lazy<Texture> _check = new(() => Icon("Check", p => p.Polyline(16, new(28, 66), new(54, 92), new(102, 36))));
    private static readonly Lazy<Texture> _close = new(() => Icon("Close", p =>
    {
        p.Segment(new(34, 34), new(94, 94), 15);
        p.Segment(new(94, 34), new(34, 94), 15);
    }));
    private static readonly Lazy<Texture> _power = new(() => Icon("Power", p =>
    {
        // Leaves a gap of 0.75 radians on each side of the top for the bar. The end angle has a
        // full turn added so that it stays greater than the start, as Arc expects.
        p.Arc(new(64, 68), 38, 11, -MathF.PI / 2 + 0.75f, -MathF.PI / 2 + MathF.Tau - 0.75f);
        p.Segment(new(64, 18), new(64, 62), 12);
    }));
    private static readonly Lazy<Texture> _info = new(() => Icon("Info", p =>
    {
        p.Add(c => Sdf.Circle(c, new(64, 30), 11));
        p.Segment(new(64, 56), new(64, 104), 20);
    }));
    private static readonly Lazy<Texture> _music = new(() => Icon("Music", p =>
    {
        p.Add(c => Sdf.Circle(c, new(42, 96), 16));
        p.Add(c => Sdf.Circle(c, new(92, 84), 16));
        p.Segment(new(55, 96), new(55, 30), 9, round: false);
        p.Segment(new(105, 84), new(105, 20), 9, round: false);
        p.Segment(new(55, 34), new(105, 22), 14, round: false);
    }));
    private static readonly Lazy<Texture> _speaker = new(() => Icon("Speaker", p =>
    {
        p.RoundBox(new(30, 64), new(14, 18), 3);
        p.Triangle(new(26, 64), new(70, 24), new(70, 104));
        p.Arc(new(70, 64), 22, 7, -0.9f, 0.9f);
        p.Arc(new(70, 64), 42, 7, -0.9f, 0.9f);
    }));
    private static readonly Lazy<Texture> _grid = new(() => Icon("Grid", p =>
    {
        foreach (var x in new[] { 38f, 90f })
            foreach (var y in new[] { 38f, 90f })
                p.RoundBox(new(x, y), new(20, 20), 7);
    }));
    private static readonly Lazy<Texture> _target = new(() => Icon("Target", p =>
    {
        p.Ring(new(64, 64), 46, 9);
        p.Ring(new(64, 64), 24, 9);
        p.Add(c => Sdf.Circle(c, new(64, 64), 8));
        // The four ticks cross the outer ring and, round caps included, end 30 from the centre,
        // just short of the inner ring's outer edge at 28.5.
        p.Segment(new(64, 6), new(64, 30), 8);
        p.Segment(new(64, 98), new(64, 122), 8);
        p.Segment(new(6, 64), new(30, 64), 8);
        p.Segment(new(98, 64), new(122, 64), 8);
    }));
    private static readonly Lazy<Texture> _gift = new(() => Icon("Gift", p =>
    {
        p.RoundBox(new(64, 86), new(40, 30), 6);
        p.RoundBox(new(64, 50), new(46, 10), 4);
        // The slit spans y 46 to 126, so it splits the box and the lower lid but leaves the lid's
        // top 6 units whole.
        p.Cut(c => Sdf.Box(c, new(64, 86), new(4, 40)));
        p.Ring(new(48, 30), 13, 7);
        p.Ring(new(80, 30), 13, 7);
    }));
    private static readonly Lazy<Texture> _bolt = new(() => Icon("Bolt", p =>
    {
        p.Triangle(new(74, 8), new(30, 74), new(66, 70));
        p.Triangle(new(56, 120), new(98, 52), new(62, 58));
        // This triangle and the next fill the space between the two large points, sharing the edge
        // from (66, 70) to (62, 58).
        p.Triangle(new(66, 70), new(62, 58), new(30, 74));
        p.Triangle(new(66, 70), new(98, 52), new(62, 58));
    }));
    private static readonly Lazy<Texture> _coinGlyph = new(() => Icon("Coin glyph", p =>
    {
        p.Ring(new(64, 64), 50, 8);
        p.Triangle(new(64, 30), new(88, 64), new(64, 98));
        p.Triangle(new(64, 30), new(40, 64), new(64, 98));
    }));
    private static readonly Lazy<Texture> _soft = new(() => Texture.Generate("Soft glow", 96, 96, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(48, 48)) / 48f;
        // Squaring the falloff softens the rim: halfway out, alpha is 0.25. The clamp keeps the
        // corners, which lie beyond the radius, clear.
        var a = Math.Clamp(1f - d, 0f, 1f);
        return new Color(1, 1, 1, a * a);
    }));

    public static Texture Play => _play.Value;
    public static Texture ChevronLeft => _chevronLeft.Value;
    public static Texture ChevronRight => _chevronRight.Value;
    public static Texture Lock => _lock.Value;
    /// <summary>
    /// ScreenParts.BigButton compares its icon with this texture to decide whether to add the
    /// loading spinner, so repeated reads must give the same instance.
    /// </summary>
    public static Texture Video => _video.Value;
    public static Texture Gear => _gear.Value;
    public static Texture Star => _star.Value;
    public static Texture Check => _check.Value;
    public static Texture Close => _close.Value;
    public static Texture Power => _power.Value;
    public static Texture Info => _info.Value;
    public static Texture Music => _music.Value;
    public static Texture Speaker => _speaker.Value;
    public static Texture Grid => _grid.Value;
    public static Texture Target => _target.Value;
    public static Texture Gift => _gift.Value;
    public static Texture Bolt => _bolt.Value;
    public static Texture CoinGlyph => _coinGlyph.Value;

    /// <summary>A white disc fading to clear at its rim, for glows and soft spots of light.</summary>
    public static Texture SoftGlow => _soft.Value;

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>, for full-screen backdrops.</summary>
    public static Texture Gradient(string name, Color top, Color bottom) =>
        Texture.Generate(name, 4, 128, (_, y) => Color.Lerp(top, bottom, y / 127f));

    private static Texture Icon(string name, Action<IconPainter> draw)
    {
        var painter = new IconPainter();
        draw(painter);
        return painter.Render(name, Size);
    }

    /// <summary>Signed distances of the shapes icons are made of (negative inside).</summary>
    internal static class Sdf
    {
        public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

        public static float Box(Vector2 p, Vector2 c, Vector2 half)
        {
            // Per axis, how far the point lies beyond the box. Outside, the positive parts give a
            // length: (3, 4) gives 5. Inside, the larger value is the nearest side: (-6, -3) gives
            // -3.
            var d = Vector2.Abs(p - c) - half;
            return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
        }

        public static float Segment(Vector2 p, Vector2 a, Vector2 b)
        {
            var pa = p - a;
            var ba = b - a;
            // The clamp keeps the nearest point between the ends. The small floor avoids dividing
            // by zero when both ends coincide, which then measures the distance to that point.
            var h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(ba.LengthSquared(), 1e-6f), 0f, 1f);
            return (pa - ba * h).Length();
        }

        public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        {
            static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
            // The sign of the winding lets corners come in either order. They must not lie on one
            // line: the sign would be 0 and every point would count as inside.
            var s = MathF.Sign(Cross(b - a, c - a));
            var inside = s * Cross(b - a, p - a) >= 0 && s * Cross(c - b, p - b) >= 0 && s * Cross(a - c, p - c) >= 0;
            var d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
            return inside ? -d : d;
        }
    }

    /// <summary>Unions shapes, cuts holes, and renders them antialiased into a white texture.</summary>
    internal sealed class IconPainter
    {
        private readonly List<Func<Vector2, float>> _shapes = new();
        private readonly List<Func<Vector2, float>> _holes = new();

        public void Add(Func<Vector2, float> shape) => _shapes.Add(shape);
        /// <summary>Removes the inside of a shape (a signed distance) from everything drawn.</summary>
        public void Cut(Func<Vector2, float> hole) => _holes.Add(hole);
        public void Triangle(Vector2 a, Vector2 b, Vector2 c) => Add(p => Sdf.Triangle(p, a, b, c));
        /// <summary>
        /// Shrinks the box by the radius and grows it back, so the outer size stays twice the half
        /// size. The radius should not exceed the smaller half.
        /// </summary>
        public void RoundBox(Vector2 c, Vector2 half, float r) => Add(p => Sdf.Box(p, c, half - new Vector2(r)) - r);
        public void Ring(Vector2 c, float r, float width) => Add(p => MathF.Abs(Sdf.Circle(p, c, r)) - width / 2f);

        /// <summary>
        /// Round ends reach half the width beyond both points; flat ends stop exactly at them. A
        /// flat segment needs two different points, since its direction is normalised.
        /// </summary>
        public void Segment(Vector2 a, Vector2 b, float width, bool round = true)
        {
            if (round)
            {
                Add(p => Sdf.Segment(p, a, b) - width / 2f);
                return;
            }
            var dir = Vector2.Normalize(b - a);
            var n = new Vector2(-dir.Y, dir.X) * (width / 2f);
            Triangle(a + n, b + n, b - n);
            Triangle(a + n, b - n, a - n);
        }

        public void Polyline(float width, params Vector2[] points)
        {
            for (int i = 0; i + 1 < points.Length; i++) Segment(points[i], points[i + 1], width);
        }

        /// <summary>An arc of a ring between two angles (radians, 0 = right, clockwise on screen).</summary>
        public void Arc(Vector2 c, float r, float width, float from, float to)
        {
            Add(p =>
            {
                var d = p - c;
                // Atan2 gives -pi to pi, so the angle is moved into the turn that begins at the
                // start angle. For the lock's arc, straight up becomes 1.5 pi and lies on it,
                // while straight down becomes 2.5 pi and lies past its end.
                var a = MathF.Atan2(d.Y, d.X);
                while (a < from) a += MathF.Tau;
                while (a > from + MathF.Tau) a -= MathF.Tau;
                if (a <= to) return MathF.Abs(d.Length() - r) - width / 2f;
                var p1 = c + new Vector2(MathF.Cos(from), MathF.Sin(from)) * r;
                var p2 = c + new Vector2(MathF.Cos(to), MathF.Sin(to)) * r;
                // Beyond the arc's sweep the nearer end point counts, which gives round caps.
                return MathF.Min(Vector2.Distance(p, p1), Vector2.Distance(p, p2)) - width / 2f;
            });
        }

        public Texture Render(string name, int size)
        {
            var scale = 128f / size;
            return Texture.Generate(name, size, size, (x, y) =>
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) * scale;
                // With no shapes this stays huge, and the texture comes out fully clear.
                var d = float.MaxValue;
                foreach (var s in _shapes) d = MathF.Min(d, s(p));
                foreach (var h in _holes) d = MathF.Max(d, -h(p));
                // Dividing by the scale turns the distance into pixels. An edge through the
                // pixel's centre gives alpha 0.5; half a pixel inside gives 1, half a pixel
                // outside 0.
                var a = Math.Clamp(0.5f - d / scale, 0f, 1f);
                return new Color(1, 1, 1, a);
            });
        }
    }
}
