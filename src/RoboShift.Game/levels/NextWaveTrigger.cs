using RoboShift.Engine;
using RoboShift.Gameplay;

namespace RoboShift.Levels;

/// <summary>Brings a robot battle's next wave <see cref="delaySeconds"/> after the last one is cleared.</summary>
public sealed class NextWaveTrigger : Component
{
    public RobotBattleHandler battle = null!;
    public float delaySeconds = 4f;

    protected override void OnEnable() => GamePlayManager.RobotWaveCleared += WaveCleared;

    protected override void OnDisable() => GamePlayManager.RobotWaveCleared -= WaveCleared;

    private void WaveCleared() => CallLater(nameof(NextWave), delaySeconds);

    public void NextWave() => battle.ManageEnemies();
}
