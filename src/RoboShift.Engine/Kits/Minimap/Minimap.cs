using System.Numerics;
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Kits;

/// <summary>
/// A top-down map drawn in its object's rectangle: centred on <see cref="target"/> and, when
/// <see cref="rotateWithTarget"/>, turned so that the target's heading points up. It shows the ground areas it was
/// given (roads, blocks) and every switched-on <see cref="MinimapIcon"/> of the world: those inside the map where they
/// are, those beyond it on its edge in their direction. <see cref="worldRadius"/> metres lie between the centre and
/// the nearer edge.
/// </summary>
public sealed class Minimap : Widget
{
    private const float EdgeInset = 4f;
    private readonly List<MinimapArea> _areas = new();

    public Minimap() : base(raycastTarget: false) { }

    public SceneObject? target;
    public float worldRadius = 80f;
    public bool rotateWithTarget = true;
    public Color backgroundColor = new(0.08f, 0.12f, 0.18f, 0.78f);
    public Color borderColor = new(1f, 1f, 1f, 0.85f);
    /// <summary>Marks north (+Z) with an "N" on the map's edge.</summary>
    public bool showNorth = true;
    /// <summary>Corner radius of the map's frame, in reference units.</summary>
    public float cornerRadius = 18f;

    public IReadOnlyList<MinimapArea> Areas => _areas;

    public void AddArea(MinimapArea area) => _areas.Add(area);
    public void ClearAreas() => _areas.Clear();

    /// <summary>The map's turn: the heading (degrees) that points up.</summary>
    public float MapYawDegrees => rotateWithTarget && target.Exists() ? HeadingOf(target!.Placement) : 0f;

    /// <summary>
    /// Where a world point shows inside <paramref name="rect"/>, kept <paramref name="inset"/> pixels inside the edge;
    /// <paramref name="outOfRange"/> tells whether it lies beyond the map (and was moved onto its edge).
    /// </summary>
    public Vector2 MapPoint(Vector3 world, PixelRect rect, float inset, out bool outOfRange)
    {
        var centre = target.Exists() ? target!.Placement.Position : Vector3.Zero;
        var local = ToMapLocal(new Vector2(world.X - centre.X, world.Z - centre.Z));
        var half = new Vector2(MathF.Max(rect.Width * 0.5f - inset, 0f), MathF.Max(rect.Height * 0.5f - inset, 0f));
        var perMetre = PixelsPerMetre(rect);
        var p = new Vector2(local.X * perMetre, -local.Y * perMetre);
        outOfRange = MathF.Abs(p.X) > half.X || MathF.Abs(p.Y) > half.Y;
        if (outOfRange)
        {
            // Along the line from the centre, to where it meets the edge.
            var k = MathF.Min(p.X != 0f ? half.X / MathF.Abs(p.X) : float.MaxValue, p.Y != 0f ? half.Y / MathF.Abs(p.Y) : float.MaxValue);
            p *= k;
        }
        return rect.Center + p;
    }

    private float PixelsPerMetre(PixelRect rect) => MathF.Min(rect.Width, rect.Height) * 0.5f / MathF.Max(worldRadius, 1e-3f);

    /// <summary>An X/Z offset turned into map axes: X to the right, Y up the map.</summary>
    private Vector2 ToMapLocal(Vector2 offset)
    {
        var yaw = MapYawDegrees * MathUtil.Deg2Rad;
        var (sin, cos) = MathF.SinCos(yaw);
        // Up is the heading (sin, cos); right is (cos, -sin).
        return new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
    }

    protected internal override void Draw(UiPainter painter, PixelRect rect)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var scale = painter.Scale;
        painter.Rect(rect, backgroundColor, cornerRadius * scale);
        painter.PushClip(rect);
        DrawAreas(painter, rect);
        if (Runtime is { } runtime)
        {
            var icons = MinimapIcon.ActiveIn(runtime);
            for (int i = 0; i < icons.Count; i++)
            {
                var icon = icons[i];
                if (icon.Owner == target || !icon.IsActiveAndEnabled) continue;
                DrawIcon(painter, rect, icon, scale);
            }
        }
        DrawSelf(painter, rect, scale);
        if (showNorth) DrawNorth(painter, rect, scale);
        painter.PopClip();
        painter.RectOutline(rect, borderColor, 3f * scale, cornerRadius * scale);
    }

    private void DrawAreas(UiPainter painter, PixelRect rect)
    {
        if (_areas.Count == 0) return;
        var centre = target.Exists() ? target!.Placement.Position : Vector3.Zero;
        var perMetre = PixelsPerMetre(rect);
        var reach = MathF.Max(rect.Width, rect.Height) / perMetre;
        foreach (var area in _areas)
        {
            var offset = new Vector2(area.Center.X - centre.X, area.Center.Y - centre.Z);
            // Skip what cannot reach the map.
            if (offset.Length() - area.Size.Length() * 0.5f > reach) continue;
            var (sin, cos) = MathF.SinCos(area.YawDegrees * MathUtil.Deg2Rad);
            var right = new Vector2(cos, -sin) * (area.Size.X * 0.5f);
            var up = new Vector2(sin, cos) * (area.Size.Y * 0.5f);
            painter.Quad(new QuadCorners(
                Screen(offset - right - up), Screen(offset + right - up), Screen(offset + right + up), Screen(offset - right + up)),
                area.Color);
        }

        Vector2 Screen(Vector2 worldOffset)
        {
            var l = ToMapLocal(worldOffset);
            return rect.Center + new Vector2(l.X * perMetre, -l.Y * perMetre);
        }
    }

    private void DrawIcon(UiPainter painter, PixelRect rect, MinimapIcon icon, float scale)
    {
        var size = icon.size * scale;
        var at = MapPoint(icon.Placement.Position, rect, size * 0.5f + EdgeInset * scale, out var outOfRange);
        if (outOfRange && !icon.clampAtEdge) return;
        var color = icon.DrawColor;
        var outline = new Color(0f, 0f, 0f, 0.75f);
        var half = size * 0.5f;
        var box = new PixelRect(at.X - half, at.Y - half, size, size);
        switch (icon.kind)
        {
            case MinimapIconKind.Objective:
                painter.Quad(Diamond(at, half + 2f * scale), outline);
                painter.Quad(Diamond(at, half), color);
                break;
            case MinimapIconKind.Vehicle:
                painter.Quad(Square(at, half + 2f * scale, HeadingOf(icon.Placement) - MapYawDegrees), outline);
                painter.Quad(Square(at, half, HeadingOf(icon.Placement) - MapYawDegrees), color);
                break;
            case MinimapIconKind.Player:
                DrawArrow(painter, at, half, HeadingOf(icon.Placement) - MapYawDegrees, color, scale);
                break;
            default:
                if (icon.kind == MinimapIconKind.Person) box = box.ScaleAroundCenter(0.8f);
                painter.Ellipse(box.ScaleAroundCenter((box.Width + 4f * scale) / MathF.Max(box.Width, 1e-3f)), outline);
                painter.Ellipse(box, color);
                break;
        }
    }

    private void DrawNorth(UiPainter painter, PixelRect rect, float scale)
    {
        var size = 30f * scale;
        var centre = target.Exists() ? target!.Placement.Position : Vector3.Zero;
        var at = MapPoint(centre + new Vector3(0f, 0f, 1e5f), rect, size * 0.5f + EdgeInset * scale, out _);
        var box = new PixelRect(at.X - size * 0.5f, at.Y - size * 0.5f, size, size);
        painter.Ellipse(box, new Color(0f, 0f, 0f, 0.55f));
        painter.Text(box, "N", size * 0.7f, Color.White, TextAlign.Center, wrap: false);
    }

    private void DrawSelf(UiPainter painter, PixelRect rect, float scale)
    {
        if (!target.Exists()) return;
        var iconOnTarget = target!.GetComponent<MinimapIcon>();
        var color = iconOnTarget?.DrawColor ?? MinimapIcon.DefaultColor(MinimapIconKind.Player);
        var half = (iconOnTarget?.size ?? 26f) * scale * 0.6f;
        DrawArrow(painter, rect.Center, half, HeadingOf(target.Placement) - MapYawDegrees, color, scale);
    }

    private static void DrawArrow(UiPainter painter, Vector2 at, float half, float headingDegrees, Color color, float scale)
    {
        painter.Quad(Arrow(at, half + 2.5f * scale, headingDegrees), new Color(0f, 0f, 0f, 0.8f));
        painter.Quad(Arrow(at, half, headingDegrees), color);
    }

    /// <summary>A dart pointing along the heading (0 = up the map, clockwise).</summary>
    private static QuadCorners Arrow(Vector2 at, float half, float headingDegrees) => new(
        at + Turn(new Vector2(0f, -half * 1.3f), headingDegrees),
        at + Turn(new Vector2(half, half), headingDegrees),
        at + Turn(new Vector2(0f, half * 0.45f), headingDegrees),
        at + Turn(new Vector2(-half, half), headingDegrees));

    private static QuadCorners Diamond(Vector2 at, float half) =>
        new(at + new Vector2(0f, -half), at + new Vector2(half, 0f), at + new Vector2(0f, half), at + new Vector2(-half, 0f));

    private static QuadCorners Square(Vector2 at, float half, float headingDegrees) => new(
        at + Turn(new Vector2(-half, -half), headingDegrees), at + Turn(new Vector2(half, -half), headingDegrees),
        at + Turn(new Vector2(half, half), headingDegrees), at + Turn(new Vector2(-half, half), headingDegrees));

    /// <summary>Turns a screen offset (y down) clockwise by the angle.</summary>
    private static Vector2 Turn(Vector2 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathUtil.Deg2Rad);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private static float HeadingOf(Placement placement)
    {
        var f = placement.Forward;
        return f.X * f.X + f.Z * f.Z < 1e-8f ? 0f : MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }
}
