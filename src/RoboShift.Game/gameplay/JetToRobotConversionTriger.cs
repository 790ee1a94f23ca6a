using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;

namespace RoboShift.Gameplay;

/// <summary>
/// A city zone for the flying car: while the craft's sensor (tagged "conversion") is inside the trigger it slows
/// to a crawl and the ground-car button is offered; leaving the zone restores cruising speed and takes the
/// button away. Only the levels that have city streets to land in use the zones; elsewhere it does nothing.
/// </summary>
public sealed class JetToRobotConversionTriger : Component
{
    public static JetToRobotConversionTriger? JtoC;

    /// <summary>Played levels (after the remap) whose zones act.</summary>
    public static readonly int[] ZoneLevels = { 0, 4, 6, 9 };

    public FlightController? FlightSystemhandler;
    public SceneObject? groundcarbutton;
    public bool isCity;

    public const string SensorTag = "conversion";

    /// <summary>A new process starts with no zone chosen.</summary>
    private static void ResetProcessState() => JtoC = null;

    protected override void OnStart()
    {
        if (!JtoC.Exists()) JtoC = this;
    }

    private static bool ActsHere => Array.IndexOf(ZoneLevels, GameConstants.currentLevel) >= 0;

    protected override void OnTriggerStay(Collider other)
    {
        if (!ActsHere || !other.Owner.CompareTag(SensorTag)) return;
        isCity = true;
        if (FlightSystemhandler is not null) FlightSystemhandler.forwardSpeed = GamePlayManager.CitySpeed;
        if (groundcarbutton is { ActiveSelf: false }) groundcarbutton.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!ActsHere || !other.Owner.CompareTag(SensorTag)) return;
        isCity = false;
        if (FlightSystemhandler is not null) FlightSystemhandler.forwardSpeed = GamePlayManager.CruiseSpeed;
        groundcarbutton?.SetActive(false);
    }
}
