using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Services;

namespace RoboShift.Frontend;

/// <summary>
/// Arrows at the ends of a sideways scroll view, shown only while there is more to see that way; pressing one (or
/// its key) moves the view by <see cref="step"/> reference units. The mouse wheel scrolls the view itself.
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

    protected override void OnLateUpdate() => Refresh();

    private void Refresh()
    {
        const float slack = 1f;
        bool back = view.ScrollOffset.X > view.MinOffset.X + slack;
        bool forward = view.ScrollOffset.X < view.MaxOffset.X - slack;
        if (backArrow.ActiveSelf != back) backArrow.SetActive(back);
        if (forwardArrow.ActiveSelf != forward) forwardArrow.SetActive(forward);
    }
}
