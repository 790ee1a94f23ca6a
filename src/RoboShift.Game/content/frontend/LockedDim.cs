using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Content;

/// <summary>Fades a level card's number and title while its locked look shows.</summary>
public sealed class LockedDim : Component
{
    public SceneObject lockedLook = null!;
    public float lockedAlpha = 0.35f;
    private UiGroup? _group;

    protected override void OnCreate() => _group = GetComponent<UiGroup>();

    protected override void OnEnable() => OnLateUpdate();

    protected override void OnLateUpdate()
    {
        if (_group is not null) _group.Alpha = lockedLook.ActiveSelf ? lockedAlpha : 1f;
    }
}
