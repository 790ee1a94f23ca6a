using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Frontend;

/// <summary>Shows a scroll view from its start (top left) each time it is switched on.</summary>
public sealed class ScrollToStart : Component
{
    protected override void OnEnable()
    {
        // The view keeps its offset inside the range on its next layout, so a far negative offset lands on the start.
        if (GetComponent<ScrollView>() is { } view) view.ScrollOffset = new Vector2(-1e6f, -1e6f);
    }
}
