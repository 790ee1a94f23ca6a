using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Services;

namespace RoboShift.Frontend;

/// <summary>
/// Arrows at the ends of a sideways scroll view, shown only while there is more to see that way; pressing one (or
/// its key) moves the view by <see cref="step"/> reference units. The mouse wheel scrolls the view itself, and a
/// keyboard or pad focus moved onto a card beyond an edge brings that card into view.
/// </summary>
public sealed class ScrollHint : Component
{
    public ScrollView view = null!;
    public SceneObject backArrow = null!;
    public SceneObject forwardArrow = null!;
    public float step = 400f;

    /// <summary>Scrolls one step back (-1) or forward (1).</summary>
    public void ScrollBy(int direction)
    {
        SoundManager.instance?.PlayButtonClickSound();
        var target = view.ScrollOffset.X + Math.Sign(direction) * step;
        view.ScrollOffset = new Vector2(Math.Clamp(target, view.MinOffset.X, view.MaxOffset.X), view.ScrollOffset.Y);
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnLateUpdate()
    {
        FollowFocus();
        Refresh();
    }

    private Selectable? _lastFocus;

    /// <summary>Only when the focus moves: the arrows and the wheel may scroll the focused card away again.</summary>
    private void FollowFocus()
    {
        if (Runtime.Current?.Ui is not { } ui) return;
        var moved = ui.FocusedControl != _lastFocus;
        _lastFocus = ui.FocusedControl;
        if (!moved || ui.FocusedControl is not { } focus || !IsInView(focus.Owner)) return;
        if (focus.Owner.GetComponent<UiRect>() is not { } card || view.Owner.GetComponent<UiRect>() is not { } frame) return;
        var (c, f, scale) = (card.LastPixelRect, frame.LastPixelRect, ui.Scale);
        if (scale <= 0f || f.Width <= 0f) return;
        const float margin = 12f;
        float by = c.Right > f.Right ? (c.Right - f.Right) / scale + margin : c.X < f.X ? (c.X - f.X) / scale - margin : 0f;
        if (by == 0f) return;
        view.ScrollOffset = new Vector2(Math.Clamp(view.ScrollOffset.X + by, view.MinOffset.X, view.MaxOffset.X), view.ScrollOffset.Y);
    }

    private bool IsInView(SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o == view.Owner) return true;
        return false;
    }

    private void Refresh()
    {
        const float slack = 1f;
        bool back = view.ScrollOffset.X > view.MinOffset.X + slack;
        bool forward = view.ScrollOffset.X < view.MaxOffset.X - slack;
        if (backArrow.ActiveSelf != back) backArrow.SetActive(back);
        if (forwardArrow.ActiveSelf != forward) forwardArrow.SetActive(forward);
    }
}
