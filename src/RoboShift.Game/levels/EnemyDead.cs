using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Gameplay;

namespace RoboShift.Levels;

/// <summary>
/// An enemy plane's death: one kill when the player's jet shot it down, and in chapter 2 (<see cref="checkForChapter2"/>)
/// one more whoever did, so a chapter-2 plane downed by the jet counts 2 and by another plane 1.
/// </summary>
public sealed class EnemyDead : FlightOnDead
{
    public int ScoreAdd = 250;
    public bool checkForChapter2;

    protected override void OnStart()
    {
        // Off in chapter 1; being off does not stop the death hook from counting.
        if (checkForChapter2 && GameConstants.modeSelection_Index == 0) Enabled = false;
    }

    public override void OnDead(SceneObject? killer)
    {
        if (killer.Exists())
        {
            if (killer!.GetComponentInChildren<FlightPlayerController>(includeInactive: true) is not null) GamePlayManager.EnemyDied();
            if (checkForChapter2) GamePlayManager.EnemyDied();
        }
        base.OnDead(killer);
    }
}
