using System.Numerics;

namespace RoboShift.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle, in reference units (the layout is authored for a
/// 1920x1080 screen and scaled with the window height). Coordinates run from the top left, y down.
/// <para>
/// The anchors pick a box inside the parent (0..1 each way): equal anchors pin a point, spread anchors stretch
/// with the parent. The object's size is that box plus <see cref="SizeDelta"/>, and its <see cref="Pivot"/>
/// (0..1 inside the object) sits at the matching point of the box moved by <see cref="AnchoredPosition"/>.
/// An object without a UiRect fills its parent.
/// </para>
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = UiAnchor.Center;
    public Vector2 AnchorMax { get; set; } = UiAnchor.Center;
    public Vector2 Pivot { get; set; } = UiAnchor.Center;

    /// <summary>Offset of the pivot from its anchor point, in reference units (x right, y down).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Added to the anchor box: the plain size when the anchors meet, negative margins when they stretch.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle in window pixels from the last layout pass (input or drawing) that reached this object.</summary>
    public PixelRect LastPixelRect { get; internal set; }

    /// <summary>Pixel rectangle of this object inside <paramref name="parent"/> at <paramref name="scale"/> pixels per reference unit.</summary>
    public PixelRect Resolve(PixelRect parent, float scale)
    {
        var boxMinX = parent.X + AnchorMin.X * parent.Width;
        var boxMinY = parent.Y + AnchorMin.Y * parent.Height;
        var boxW = (AnchorMax.X - AnchorMin.X) * parent.Width;
        var boxH = (AnchorMax.Y - AnchorMin.Y) * parent.Height;
        var w = MathF.Max(0f, boxW + SizeDelta.X * scale);
        var h = MathF.Max(0f, boxH + SizeDelta.Y * scale);
        var pivotX = boxMinX + Pivot.X * boxW + AnchoredPosition.X * scale;
        var pivotY = boxMinY + Pivot.Y * boxH + AnchoredPosition.Y * scale;
        return new PixelRect(pivotX - Pivot.X * w, pivotY - Pivot.Y * h, w, h);
    }

    // ---- Layouts that content writes often ----

    /// <summary>A fixed size centred in the parent, moved by <paramref name="offset"/>.</summary>
    public static UiRect Centered(float width, float height, Vector2 offset = default) =>
        AnchoredAt(UiAnchor.Center, offset, new Vector2(width, height));

    /// <summary>Fills the parent, less the margins.</summary>
    public static UiRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) => new()
    {
        AnchorMin = UiAnchor.TopLeft,
        AnchorMax = UiAnchor.BottomRight,
        Pivot = UiAnchor.TopLeft,
        AnchoredPosition = new Vector2(left, top),
        SizeDelta = new Vector2(-(left + right), -(top + bottom)),
    };

    /// <summary>Fills the parent with the same margin all round.</summary>
    public static UiRect Stretch(float margin) => Stretch(margin, margin, margin, margin);

    /// <summary>
    /// A fixed size pinned to a point of the parent (see <see cref="UiAnchor"/>) with the object's matching point
    /// there: <c>AnchoredAt(UiAnchor.BottomRight, new(-40, -40), new(200, 200))</c> keeps a 200 square 40 units from
    /// the bottom-right corner at any window size.
    /// </summary>
    public static UiRect AnchoredAt(Vector2 anchor, Vector2 offset, Vector2 size) => new()
    {
        AnchorMin = anchor,
        AnchorMax = anchor,
        Pivot = anchor,
        AnchoredPosition = offset,
        SizeDelta = size,
    };

    /// <summary>A band across the full width of the parent at its top (or bottom), <paramref name="height"/> tall.</summary>
    public static UiRect TopBand(float height, float margin = 0f) => new()
    {
        AnchorMin = UiAnchor.TopLeft,
        AnchorMax = UiAnchor.TopRight,
        Pivot = UiAnchor.Top,
        AnchoredPosition = new Vector2(0f, margin),
        SizeDelta = new Vector2(-2f * margin, height),
    };

    public static UiRect BottomBand(float height, float margin = 0f) => new()
    {
        AnchorMin = UiAnchor.BottomLeft,
        AnchorMax = UiAnchor.BottomRight,
        Pivot = UiAnchor.Bottom,
        AnchoredPosition = new Vector2(0f, -margin),
        SizeDelta = new Vector2(-2f * margin, height),
    };

    /// <summary>Creates a child object of <paramref name="parent"/> laid out by <paramref name="layout"/>.</summary>
    public static SceneObject CreateChild(SceneObject parent, string name, UiRect layout, bool active = true)
    {
        var obj = new SceneObject(name, parent, active);
        obj.AddComponent(layout);
        return obj;
    }
}
