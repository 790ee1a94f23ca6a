using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Core;

/// <summary>Fills a bar from empty to full over a fixed time each time it is switched on.</summary>
public sealed class LoadingBar : Component
{
    public Panel bar = null!;
    public float seconds = 3f;
    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        bar.FillAmount = 0f;
    }

    protected override void OnUpdate()
    {
        _elapsed += Time.UnscaledDeltaTime;
        bar.FillAmount = Math.Clamp(_elapsed / seconds, 0f, 1f);
    }
}
