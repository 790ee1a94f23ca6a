using RoboShift.Engine;
using RoboShift.Frontend;

namespace RoboShift.Frontend;

/// <summary>The daily award's little show: a scroll sound as it opens, then the stamp lands with its sound.</summary>
public sealed class DailyAwardReveal : Component
{
    public DailyAwardHandler award = null!;
    public SceneObject stamp = null!;
    public float stampDelay = 0.6f;

    protected override void OnEnable()
    {
        stamp.SetActive(false);
        award.playScrollSound();
        CallLater(nameof(Stamp), stampDelay);
    }

    private void Stamp()
    {
        stamp.SetActive(true);
        award.playStampSound();
    }
}
