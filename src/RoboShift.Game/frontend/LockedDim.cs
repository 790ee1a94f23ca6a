using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Frontend;

/// <summary>Fades a level card's number and title while its locked look shows.</summary>
public sealed class LockedDim : Component
{
    public SceneObject lockedLook = null!;
    public float lockedAlpha = 0.35f;

    /// <summary>Hidden while locked (the title, whose place the unlock button takes); may be unset.</summary>
    public SceneObject? hiddenWhileLocked;
    private UiGroup? _group;

    protected override void OnCreate() => _group = GetComponent<UiGroup>();

    protected override void OnEnable() => OnLateUpdate();

    protected override void OnLateUpdate()
    {
        var locked = lockedLook.ActiveSelf;
        if (_group is not null) _group.Alpha = locked ? lockedAlpha : 1f;
        hiddenWhileLocked?.SetActive(!locked);
    }
}
