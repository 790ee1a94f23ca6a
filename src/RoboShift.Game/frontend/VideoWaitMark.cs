using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Frontend;

/// <summary>
/// On a rewarded-video button: while no video is ready and one is loading, a small spinner takes the place of the
/// button's video icon, so the player sees that the first press was heard and a video is on its way.
/// </summary>
public sealed class VideoWaitMark : Component
{
    public SceneObject spinner = null!;
    public SceneObject? icon;

    protected override void OnEnable() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        bool waiting = Platform.IsInstalled && RewardedAds.IsLoading();
        if (spinner.ActiveSelf != waiting) spinner.SetActive(waiting);
        if (icon is not null && icon.ActiveSelf == waiting) icon.SetActive(!waiting);
    }
}
