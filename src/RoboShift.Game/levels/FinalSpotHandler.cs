using System.Collections;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using RoboShift.Services;

namespace RoboShift.Levels;

/// <summary>
/// The final spot: reaching it stops the player's form and, 2 s later, completes the level. Where the level
/// still needs kills first (a dual level), reaching it says how many and waits: the player may finish the fight
/// from the spot itself.
/// </summary>
public sealed class FinalSpotHandler : Component
{
    public static event Action? LevelCompleteHandler;

    /// <summary>Raised as a player reaches the spot too early, with the kills still needed.</summary>
    public static event Action<int>? KillsNeededFirst;

    /// <summary>Asked as a player reaches the spot: the kills the level still needs first; none when unset.</summary>
    public static Func<int>? KillsStillNeeded;

    public bool once;

    protected override void OnTriggerEnter(Collider other) => Reached(other, announce: true);

    protected override void OnTriggerStay(Collider other) => Reached(other, announce: false);

    private void Reached(Collider other, bool announce)
    {
        if (once || !ObjectivePoint.IsPlayer(other)) return;
        var left = KillsStillNeeded?.Invoke() ?? 0;
        if (left > 0)
        {
            if (announce) KillsNeededFirst?.Invoke(left);
            return;
        }
        once = true;
        // Whatever form reached it stops taking input: the robot, the car or the flying car.
        if (other.Owner.GetComponent<HeroController>() is { } hero) hero.Enabled = false;
        if (other.Owner.GetComponent<VehicleController>() is { } car) car.Enabled = false;
        if (other.Owner.GetComponent<FlightController>() is { } flight) flight.Enabled = false;
        // Reported by the card played: the handler keeps it when cards 3 and 5 borrow card 1's set-up.
        var card = LevelHandler.instance?.currentLevel ?? GameConstants.currentLevel;
        CustomAnalytics.logDesignEvent(AnalyticsNames.FinalSpotReached(GameConstants.modeSelection_Index, card));
        StartRoutine(Complete());
    }

    private IEnumerator Complete()
    {
        yield return Engine.Wait.Seconds(2);
        LevelCompleteHandler?.Invoke();
        ObjectivePoint.HideMarker(Owner);
    }
}
