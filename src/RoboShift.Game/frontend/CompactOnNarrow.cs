using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Frontend;

/// <summary>
/// Shrinks a group of widgets towards its top-left corner while the window is narrower than
/// <see cref="minWidth"/> reference units (a 4:3 or 5:4 window has about 1440), so that a wide title keeps clear of
/// what sits at the screen's top right. The group's object stretches over the whole window; its children's
/// rectangles and font sizes are scaled by <see cref="factor"/>.
/// </summary>
public sealed class CompactOnNarrow : Component
{
    public float minWidth = 1700f;
    public float factor = 0.8f;

    private readonly List<(UiRect Rect, Vector2 Position, Vector2 Size)> _rects = new();
    private readonly List<(Label Label, float Size)> _labels = new();
    private bool _compact;

    protected override void OnCreate()
    {
        foreach (var rect in Owner.GetComponentsInChildren<UiRect>(includeInactive: true))
            if (rect.Owner != Owner) _rects.Add((rect, rect.AnchoredPosition, rect.SizeDelta));
        foreach (var label in Owner.GetComponentsInChildren<Label>(includeInactive: true)) _labels.Add((label, label.FontSize));
    }

    protected override void OnEnable() => Apply();

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        // The group stretches over the window, and the reference is 1080 units high whatever the window.
        if (GetComponent<UiRect>() is not { LastPixelRect: { Height: > 0 } screen }) return;
        bool compact = screen.Width * UiSystem.ReferenceHeight / screen.Height < minWidth;
        if (compact == _compact) return;
        _compact = compact;
        var f = compact ? factor : 1f;
        foreach (var (rect, position, size) in _rects)
        {
            // Only the group's direct layout is scaled; a child's own children follow their parent's rectangle.
            if (rect.Owner.Parent != Owner) continue;
            rect.AnchoredPosition = position * f;
            rect.SizeDelta = size * f;
        }
        foreach (var (label, size) in _labels) label.FontSize = size * f;
    }
}
