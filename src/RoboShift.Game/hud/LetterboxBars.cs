using RoboShift.Engine;
using RoboShift.Engine.Rendering;
using RoboShift.Engine.UI;
using RoboShift.Gameplay;

namespace RoboShift.Hud;

/// <summary>
/// Black bars above and below the picture while a level's opening scene is on screen: they slide in when the
/// scene's camera takes over and out when it hands back. A scene's camera is the one carrying the hooks that
/// hand the player the controls at its end.
/// </summary>
public sealed class LetterboxBars : Component
{
    public UiRect top = null!, bottom = null!;

    /// <summary>Bar height on the 1080-line reference.</summary>
    public float height = 120f;

    /// <summary>Seconds the bars take to slide fully in or out.</summary>
    public float slideSeconds = 0.4f;

    private float _shown;

    /// <summary>How far the bars are in, 0 to 1.</summary>
    public float Shown => _shown;

    protected override void OnLateUpdate()
    {
        var camera = Runtime.Current?.Rendering.RenderCamera;
        var wanted = camera is not null && camera.GetComponentInParent<ControlsActivationScript>() is not null ? 1f : 0f;
        var step = slideSeconds > 0f ? Time.UnscaledDeltaTime / slideSeconds : 1f;
        _shown = MathUtil.MoveTowards(_shown, wanted, step);
        var h = height * _shown;
        top.SizeDelta = new System.Numerics.Vector2(top.SizeDelta.X, h);
        bottom.SizeDelta = new System.Numerics.Vector2(bottom.SizeDelta.X, h);
        var visible = _shown > 0f;
        if (top.Owner.ActiveSelf != visible) top.Owner.SetActive(visible);
        if (bottom.Owner.ActiveSelf != visible) bottom.Owner.SetActive(visible);
    }
}
