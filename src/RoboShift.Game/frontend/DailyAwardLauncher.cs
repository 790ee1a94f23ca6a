using RoboShift.Engine;

namespace RoboShift.Frontend;

/// <summary>
/// Sits on the main menu and opens the daily award dialogue when the time keeper announces a due reward, once:
/// the announcement is ignored once the reward has been claimed.
/// </summary>
public sealed class DailyAwardLauncher : Component
{
    public SceneObject dailyAwardDialogue = null!;

    protected override void OnEnable() => DailyRewardManager.OnClaimReward += OpenDialogue;

    protected override void OnDisable() => DailyRewardManager.OnClaimReward -= OpenDialogue;

    private void OpenDialogue()
    {
        if (!DailyRewardManager.rewardPending || dailyAwardDialogue.ActiveInHierarchy) return;
        dailyAwardDialogue.SetActive(true);
    }
}
