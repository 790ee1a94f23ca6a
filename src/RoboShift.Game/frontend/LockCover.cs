using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Frontend;

/// <summary>
/// A lock image over a button: while the lock shows, the button under it cannot be used, so a locked chapter
/// cannot be chosen by the pointer, a key or the automation host.
/// </summary>
public sealed class LockCover : Component
{
    public Button covered = null!;

    protected override void OnEnable() => covered.Interactable = false;

    protected override void OnDisable() => covered.Interactable = true;
}
