using RoboShift.Engine;

namespace RoboShift.Gameplay;

/// <summary>
/// The rocket launcher's readiness: true when it can fire again, false while it reloads.
/// The launcher itself comes with the weapons.
/// </summary>
public sealed class LauncherMechanics_Handler : Component
{
    public static event Action<bool>? SetRocketButton;

    internal static void RaiseSetRocketButton(bool usable) => SetRocketButton?.Invoke(usable);
}
