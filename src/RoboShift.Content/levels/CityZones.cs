using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using RoboShift.Gameplay;

namespace RoboShift.Content;

/// <summary>
/// The chapter-1 city zones where the flying car slows down and may land: the hospital's blocks and the bank's
/// street, in the levels whose rescues end in town. Built into every chapter-1 level root, so each level carries
/// the same zones; the zone component itself decides in which levels they act.
/// </summary>
public static class CityZones
{
    /// <summary>Centre and size of each zone, metres; from the street up past the flying car's ceiling, so it catches the craft at any height.</summary>
    public static readonly (Vector3 Centre, Vector3 Size)[] Zones =
    {
        (new Vector3(45f, 60f, 58f), new Vector3(80f, 120f, 70f)),
        (new Vector3(-25f, 60f, 128f), new Vector3(70f, 120f, 60f)),
    };

    public static void Build(LevelRootInfo level, FlightController flight, SceneObject groundCarButton)
    {
        for (int i = 0; i < Zones.Length; i++)
        {
            var (centre, size) = Zones[i];
            var zone = new SceneObject($"JetToRobotConversionTriger.zone{i}", level.Root);
            zone.Placement.Position = centre;
            zone.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
            zone.AddComponent(new JetToRobotConversionTriger { FlightSystemhandler = flight, groundcarbutton = groundCarButton });
        }
    }
}
