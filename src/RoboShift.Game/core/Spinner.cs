using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Core;

/// <summary>A pulsing dot that shows something is happening.</summary>
public sealed class Spinner : Component
{
    public Panel dial = null!;
    private float _phase;

    protected override void OnUpdate()
    {
        _phase += Time.UnscaledDeltaTime * 4f;
        dial.Color = dial.Color.WithAlpha(0.45f + 0.55f * (0.5f + 0.5f * MathF.Sin(_phase)));
    }
}
