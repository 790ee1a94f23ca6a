using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Frontend;

/// <summary>
/// Keeps a showroom camera's view as wide as on a 16:9 window when the window is narrower (4:3, 5:4), so the model
/// on the turntable is never cut off at the sides; wider windows keep the authored field of view.
/// </summary>
public sealed class WidenOnNarrow : Component
{
    public const float ReferenceAspect = 16f / 9f;

    public Camera view = null!;
    public float fieldOfView = 40f;

    /// <summary>The vertical field of view, in degrees, that shows as much across as the reference aspect does.</summary>
    public static float FieldOfViewFor(float authored, float aspect)
    {
        if (aspect <= 0 || aspect >= ReferenceAspect) return authored;
        var half = MathF.Tan(authored * MathF.PI / 360f) * ReferenceAspect / aspect;
        return MathF.Atan(half) * 360f / MathF.PI;
    }

    protected override void OnLateUpdate()
    {
        if (Runtime.Current is not { ScreenHeight: > 0 } runtime) return;
        view.FieldOfView = FieldOfViewFor(fieldOfView, runtime.ScreenWidth / (float)runtime.ScreenHeight);
    }
}
