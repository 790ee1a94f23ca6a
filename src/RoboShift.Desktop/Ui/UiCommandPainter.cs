/*
 * Replays a list of UI drawing commands through raylib, so later commands cover earlier ones. The
 * public Paint prepares the render state, hands each command to the private Paint, which switches
 * on its kind, and restores the state at the end. Rectangles, textures and text go to raylib or
 * the font, while ellipses, sectors and quads are built here from triangles. Clipping carries over
 * from one command to the next through a stack, so command order matters for clipping as well as
 * for overlap.
 */
using System.Numerics;
using Raylib_cs;
using RoboShift.Desktop.Rendering;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Desktop.Ui;

/// <summary>Draws the UI layer's command list over the 3D view, in order, in window pixels.</summary>
internal sealed class UiCommandPainter
{
    private const int CornerSegments = 10;

    private readonly UiFont _font;
    private readonly GpuTextureCache _textures;
    /// <summary>
    /// Both lists are reused to spare allocations; TextPlacement.Place clears them, so their
    /// contents last only until the next text command.
    /// </summary>
    private readonly List<TextLine> _lines = new();
    private readonly List<string> _scratch = new();
    /// <summary>
    /// Each entry is already cut to the ones beneath it, so the top alone is the active clip.
    /// </summary>
    private readonly Stack<PixelRect> _clips = new();

    /// <summary>
    /// The font and texture cache are borrowed; the painter does not dispose them.
    /// </summary>
    public UiCommandPainter(UiFont font, GpuTextureCache textures)
    {
        _font = font;
        _textures = textures;
    }

    /// <summary>
    /// Counts commands that finished without an exception, including those skipped for being empty
    /// or transparent.
    /// </summary>
    public int DrawnCommands { get; private set; }

    public void Paint(IReadOnlyList<UiDrawCommand> commands, int screenWidth, int screenHeight)
    {
        DrawnCommands = 0;
        _clips.Clear();
        // Batched vertices are drawn with the state in force at the flush, so earlier geometry
        // must go out before culling changes.
        Rlgl.DrawRenderBatchActive();
        // Screen space is y-down, so our fans turn the other way; nothing in the UI needs culling.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < commands.Count; i++)
        {
            // Caught per command, so one failure costs a single element and not the rest of the
            // interface.
            try
            {
                Paint(commands[i], screenWidth, screenHeight);
                DrawnCommands++;
            }
            catch (Exception e)
            {
                Log.Error($"UI command {commands[i].Kind} could not be drawn: {e.Message}");
            }
        }
        // A clip left open by the list must not cut off whatever is drawn next.
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Clear();
        // Flush while culling is still off; otherwise the fans still in the batch would be culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void Paint(in UiDrawCommand c, int screenWidth, int screenHeight)
    {
        var color = c.Color.ToRaylib();
        var r = c.Rect;
        switch (c.Kind)
        {
            case UiDrawKind.Rect:
                // The size test also keeps Roundness from dividing by zero.
                if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
                if (c.CornerRadius > 0f) Raylib.DrawRectangleRounded(ToRect(r), Roundness(r, c.CornerRadius), CornerSegments, color);
                else Raylib.DrawRectangleRec(ToRect(r), color);
                break;
            case UiDrawKind.RectOutline:
                if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
                var thickness = MathF.Max(1f, c.Thickness);
                if (c.CornerRadius > 0f) Raylib.DrawRectangleRoundedLinesEx(ToRect(r), Roundness(r, c.CornerRadius), CornerSegments, thickness, color);
                else Raylib.DrawRectangleLinesEx(ToRect(r), thickness, color);
                break;
            case UiDrawKind.Ellipse:
                if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
                FillSector(r, 0f, 360f, color);
                break;
            case UiDrawKind.EllipseOutline:
                if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
                StrokeEllipse(r, MathF.Max(1f, c.Thickness), color);
                break;
            case UiDrawKind.Sector:
                if (r.Width <= 0 || r.Height <= 0 || color.A == 0 || c.SweepAngle == 0f) return;
                // The sign of the sweep gives its direction. More than a full turn would lay
                // triangles over each other and blend a translucent colour twice.
                FillSector(r, c.StartAngle, Math.Clamp(c.SweepAngle, -360f, 360f), color);
                break;
            case UiDrawKind.Texture:
                if (c.Texture is null || r.Width <= 0 || r.Height <= 0) return;
                var texture = _textures.Get(c.Texture);
                // UvRect holds fractions of the texture, and zero width and height mean all of it.
                // On a 256 by 128 texture, (0.5, 0, 0.5, 1) becomes the source (128, 0, 128, 128).
                var uv = c.UvRect.Width == 0 && c.UvRect.Height == 0 ? new PixelRect(0, 0, 1, 1) : c.UvRect;
                var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
                Raylib.DrawTexturePro(texture, source, ToRect(r), Vector2.Zero, 0f, color);
                break;
            case UiDrawKind.Text:
                if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0f || color.A == 0) return;
                TextPlacement.Place(c.Text, r, c.FontSize, c.Align, c.Wrap, _font, _scratch, _lines);
                foreach (var line in _lines) _font.Draw(line.Text, line.Position, c.FontSize, c.Color);
                break;
            case UiDrawKind.Quad:
                if (color.A == 0) return;
                FillQuad(c.Corners, color);
                break;
            case UiDrawKind.ClipBegin:
                // A nested clip can only shrink its parent. It is pushed even when empty, so that
                // the matching ClipEnd removes the right entry.
                var clip = _clips.Count > 0 ? Intersect(_clips.Peek(), r) : r;
                _clips.Push(clip);
                BeginScissor(clip, screenWidth, screenHeight);
                break;
            case UiDrawKind.ClipEnd:
                if (_clips.Count == 0) return;
                _clips.Pop();
                // raylib keeps one scissor rectangle and does not nest them, so the parent's must
                // be set again.
                if (_clips.Count > 0) BeginScissor(_clips.Peek(), screenWidth, screenHeight);
                else Raylib.EndScissorMode();
                break;
        }
    }

    /// <summary>raylib rounds corners by a fraction of the shorter side; the UI gives a radius in pixels.</summary>
    private static float Roundness(PixelRect r, float radius) => Math.Clamp(2f * radius / MathF.Min(r.Width, r.Height), 0f, 1f);

    private static Rectangle ToRect(PixelRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Rectangles that do not meet give zero size, not a negative one: spans 0 to 10 and 20 to 30
    /// give x 20 and width 0.
    /// </summary>
    private static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.Right, b.Right);
        var bottom = MathF.Min(a.Bottom, b.Bottom);
        return new PixelRect(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }

    private static void BeginScissor(PixelRect r, int screenWidth, int screenHeight)
    {
        // Rounds outwards so partly covered edge pixels stay visible: 10.4 to 20.2 becomes 10 to
        // 21. Clamping the far edges to at least x and y keeps the size from going negative off
        // screen.
        int x = Math.Clamp((int)MathF.Floor(r.X), 0, screenWidth);
        int y = Math.Clamp((int)MathF.Floor(r.Y), 0, screenHeight);
        int right = Math.Clamp((int)MathF.Ceiling(r.Right), x, screenWidth);
        int bottom = Math.Clamp((int)MathF.Ceiling(r.Bottom), y, screenHeight);
        Raylib.BeginScissorMode(x, y, right - x, bottom - y);
    }

    /// <summary>A filled slice of the ellipse in the rectangle; angles in degrees, 0 at the top, clockwise.</summary>
    private static void FillSector(PixelRect r, float startDegrees, float sweepDegrees, Raylib_cs.Color color)
    {
        var center = r.Center;
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        // Detail grows with the square root of the larger radius and with the share of a full
        // turn: radius 100 gives 80 segments for a circle and 20 for a quarter.
        int segments = Math.Clamp((int)(MathF.Abs(sweepDegrees) / 360f * MathF.Max(24f, MathF.Sqrt(MathF.Max(rx, ry)) * 8f)), 3, 256);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = PointOn(center, rx, ry, startDegrees);
        for (int i = 1; i <= segments; i++)
        {
            // Computed from the start angle each time, so rounding errors do not add up and the
            // last point meets the end angle.
            var next = PointOn(center, rx, ry, startDegrees + sweepDegrees * i / segments);
            Rlgl.Vertex2f(center.X, center.Y);
            Rlgl.Vertex2f(previous.X, previous.Y);
            Rlgl.Vertex2f(next.X, next.Y);
            previous = next;
        }
        Rlgl.End();
    }

    /// <summary>The band between the ellipse in the rectangle and one <paramref name="thickness"/> pixels inside it.</summary>
    private static void StrokeEllipse(PixelRect r, float thickness, Raylib_cs.Color color)
    {
        var center = r.Center;
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        // A band thicker than the ellipse is the ellipse filled.
        float ix = MathF.Max(0f, rx - thickness), iy = MathF.Max(0f, ry - thickness);
        // Matches FillSector's count for a full turn, so a fill and an outline of the same
        // rectangle share their outer edge.
        int segments = Math.Clamp((int)MathF.Max(24f, MathF.Sqrt(MathF.Max(rx, ry)) * 8f), 3, 256);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vector2 outer = PointOn(center, rx, ry, 0f), inner = PointOn(center, ix, iy, 0f);
        for (int i = 1; i <= segments; i++)
        {
            var degrees = 360f * i / segments;
            Vector2 nextOuter = PointOn(center, rx, ry, degrees), nextInner = PointOn(center, ix, iy, degrees);
            // The two triangles share the edge from inner to nextOuter, leaving neither gap nor
            // overlap.
            Rlgl.Vertex2f(outer.X, outer.Y);
            Rlgl.Vertex2f(inner.X, inner.Y);
            Rlgl.Vertex2f(nextOuter.X, nextOuter.Y);
            Rlgl.Vertex2f(nextOuter.X, nextOuter.Y);
            Rlgl.Vertex2f(inner.X, inner.Y);
            Rlgl.Vertex2f(nextInner.X, nextInner.Y);
            (outer, inner) = (nextOuter, nextInner);
        }
        Rlgl.End();
    }

    /// <summary>Two triangles through the corners in order; culling is off, so either winding shows.</summary>
    private static void FillQuad(in QuadCorners q, Raylib_cs.Color color)
    {
        // A to C is the shared diagonal, so the corners must run around the outline.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(q.A.X, q.A.Y);
        Rlgl.Vertex2f(q.B.X, q.B.Y);
        Rlgl.Vertex2f(q.C.X, q.C.Y);
        Rlgl.Vertex2f(q.A.X, q.A.Y);
        Rlgl.Vertex2f(q.C.X, q.C.Y);
        Rlgl.Vertex2f(q.D.X, q.D.Y);
        Rlgl.End();
    }

    /// <summary>
    /// Sine on x and negated cosine on y put 0 degrees at the top and turn clockwise with y down;
    /// 90 gives the rightmost point. On an unequal ellipse the angle is stretched with the radii,
    /// so 45 degrees is not a true diagonal.
    /// </summary>
    private static Vector2 PointOn(Vector2 center, float rx, float ry, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathUtil.Deg2Rad);
        return new Vector2(center.X + sin * rx, center.Y - cos * ry);
    }
}
