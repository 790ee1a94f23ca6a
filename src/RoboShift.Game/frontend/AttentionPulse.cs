using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Frontend;

/// <summary>
/// The attention animation of a tutorial button: its scale breathes while playing. The object's placement scale
/// sizes the button's rectangle, so a scale set from outside (the tutorial's 0.8 after each step) shows too.
/// </summary>
public sealed class AttentionPulse : Component
{
    private UiRect? rect;
    private Vector2 baseSize;
    private float phase;

    /// <summary>The scale at rest, at which the button shows at its authored size.</summary>
    public float restScale = 0.8f;

    /// <summary>Scale at the bottom and the top of a breath.</summary>
    public float lowScale = 0.8f;
    public float highScale = 0.95f;
    public float breathsPerSecond = 1.4f;

    public bool IsPlaying { get; private set; }

    protected override void OnCreate()
    {
        rect = GetComponent<UiRect>();
        if (rect is not null) baseSize = rect.SizeDelta / restScale;
    }

    public void Play()
    {
        IsPlaying = true;
        phase = 0f;
    }

    public void Stop() => IsPlaying = false;

    protected override void OnUpdate()
    {
        if (IsPlaying)
        {
            // Real time, so the hint still breathes under a paused clock.
            phase += Time.UnscaledDeltaTime * breathsPerSecond * MathF.Tau;
            var s = lowScale + (highScale - lowScale) * (0.5f - 0.5f * MathF.Cos(phase));
            Placement.LocalScale = new Vector3(s, s, s);
        }
        if (rect is not null) rect.SizeDelta = baseSize * Placement.LocalScale.X;
    }
}
