/*
 * Builds a simple playable stage in two separate steps: Build fills an environment object with
 * scenery, a ground collider and lighting, and BuildLevels hangs two chapter containers with their
 * level roots under a handler object. LevelRoot assembles each root, using Marker for bare
 * positions and Point for visible trigger beacons. The roots are created inactive, so a level has
 * to be activated before it can be played.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;
using RoboShift.Levels;

namespace RoboShift.Content;

/// <summary>A plain street and level roots to play on while the level worlds are being built.</summary>
public static class InterimWorld
{
    public static void Build(SceneObject environment)
    {
        MenuCity.Build(environment, "InterimWorld.City");
        var ground = new SceneObject("InterimWorld.Ground", environment);
        // The box is 2 high and centred at y = -1, so its top face lies exactly at y = 0, the
        // level the beacons stand on.
        ground.AddComponent(new BoxCollider { Size = new Vector3(900, 2, 900), Center = new Vector3(0, -1, 0) });
        var light = environment.AddComponent(new WorldLighting());
        _ = light;
    }

    public static void BuildLevels(SceneObject handler)
    {
        var chapter1 = new SceneObject("chapter1", handler);
        // Indices 0, 2, 4, 6, 8 and 10 become rescue levels; the odd ones and 12 to 17 become
        // shooting levels.
        for (int i = 0; i < 18; i++) LevelRoot(chapter1, i, rescue: i % 2 == 0 && i <= 11, ch2: false);
        var chapter2 = new SceneObject("chapter2", handler);
        LevelRoot(chapter2, 0, rescue: false, ch2: true);
    }

    private static void LevelRoot(SceneObject container, int index, bool rescue, bool ch2)
    {
        var root = new SceneObject($"Level{index}", container, active: false);
        // The two flags are always opposites. criminalCount cycles through 3, 4 and 5, on rescue
        // levels too: index 7 gives 3 + 1 = 4.
        var model = root.AddComponent(new LevelModel
        {
            isRescueLevel = rescue,
            isShootingLevel = !rescue,
            criminalCount = 3 + index % 3,
            objectiveText = rescue ? "Someone needs help! Reach the yellow beacon, pick them up and fly them to the green beacon." : "Enemy robots are loose in the city. Take them down!",
        });
        model.startPosition = Marker(root, "start", new Vector3(0, 0.1f, -40));
        model.pickingPosition = Marker(root, "pick", new Vector3(0, 0.1f, 60));
        if (ch2)
            model.startPositions_For_CH2 = new[]
            {
                Marker(root, "start0", new Vector3(0, 0.1f, -40)), Marker(root, "start1", new Vector3(0, 0.1f, 0)),
                Marker(root, "start2", new Vector3(0, 0.1f, 40)), Marker(root, "start3", new Vector3(0, 0.1f, 80)),
            };
        // Shooting levels, chapter 2's included, end here and get no beacons.
        if (!rescue) return;
        // Made before the pick-up point because PickUpHandler is handed this object; it starts
        // inactive while the pick-up point starts active.
        var finalSpot = Point(root, "FinalSpot", new Vector3(0, 0, 160), Color.FromHex("#2FBF71"), active: false);
        finalSpot.AddComponent(new FinalSpotHandler());
        var pickUp = Point(root, "PickUpPoint", new Vector3(0, 0, 56), Color.FromHex("#FFC933"), active: true);
        // The lookup depends on the child name that Point gives its minimap object, so the two
        // strings must change together.
        pickUp.AddComponent(new PickUpHandler { finalSpot = finalSpot, mapPoint = pickUp.FindChild("mapPoint") });
    }

    private static SceneObject Marker(SceneObject root, string name, Vector3 at)
    {
        var marker = new SceneObject(name, root);
        marker.Placement.LocalPosition = at;
        return marker;
    }

    private static SceneObject Point(SceneObject root, string name, Vector3 at, Color color, bool active)
    {
        var point = new SceneObject(name, root, active);
        point.Placement.LocalPosition = at;
        // Raised by half its height, the trigger reaches from the point's own level to 8 above it.
        point.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(8, 8, 8), Center = new Vector3(0, 4, 0) });
        ModelKit.Part(point, name + ".Pad", ModelKit.Cached("Beacon pad", () => MeshFactory.Cylinder(4, 0.2f, 24)), new Material(name + " pad", color));
        var beam = ModelKit.Part(point, name + ".Beam", ModelKit.Cached("Beacon beam", () => MeshFactory.Cylinder(0.8f, 60f, 12)), new Material(name + " beam", color) { Unlit = true }, castShadow: false);
        // The 60-long beam is centred on its origin, so lifting it by 30 puts its foot on the
        // ground.
        beam.Placement.LocalPosition = new Vector3(0, 30, 0);
        var map = new SceneObject("mapPoint", point);
        map.AddComponent(new MinimapIcon { kind = MinimapIconKind.Objective, color = color });
        return point;
    }
}
