using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;

namespace RoboShift.Content;

/// <summary>
/// The objects of a level's objective points: a trigger volume on the object, child 0 the spot where a person
/// stands, child 1 the beacon (a ring on the ground and a tall column of light seen from across the map, hidden
/// when the point is reached), child 2 the point's place on the minimap.
/// </summary>
public static class ObjectivePoints
{
    public static readonly Color PickUpColor = Color.FromHex("#29B6F6");
    public static readonly Color FinalSpotColor = Color.FromHex("#66BB6A");
    public static readonly Color DropColor = Color.FromHex("#FFA726");

    /// <summary>Height of the column of light above the point.</summary>
    public const float BeaconHeight = 70f;

    /// <summary>The trigger: wide enough to reach by landing near it, tall enough to fly into.</summary>
    public static readonly Vector3 TriggerSize = new(6f, 8f, 6f);

    private static readonly Material BeaconLight = new("Beacon light", Color.White.WithAlpha(0.7f)) { Unlit = true };

    public static SceneObject Build(SceneObject parent, string name, string mapPointName, Spot spot, Color color, bool active)
    {
        var point = new SceneObject(name, parent, active);
        point.Placement.SetPositionAndRotation(spot.Position, spot.Rotation);
        point.AddComponent(new BoxCollider { IsTrigger = true, Size = TriggerSize, Center = new Vector3(0, TriggerSize.Y / 2, 0) });
        new SceneObject(name + ".spot", point);
        var marker = new SceneObject(name + ".marker", point);
        marker.AddComponent(new MeshRenderer(BeaconMesh(color), BeaconLight) { CastShadow = false });
        new SceneObject(mapPointName, point);
        return point;
    }

    private static Mesh BeaconMesh(Color color) => ModelKit.Cached("Beacon " + color, () =>
    {
        var b = new MeshBuilder();
        // A ring of twelve tiles on the ground, a column of light, and a diamond floating at head height.
        for (int i = 0; i < 12; i++)
        {
            var angle = i * MathF.Tau / 12;
            var at = new Vector3(MathF.Sin(angle) * 2.6f, 0.12f, MathF.Cos(angle) * 2.6f);
            b.Add(MeshFactory.Box(new Vector3(1.2f, 0.12f, 0.4f)), at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle + MathF.PI / 2), Vector3.One, color);
        }
        b.Add(MeshFactory.Cylinder(1.5f, BeaconHeight, 10), new Vector3(0, BeaconHeight / 2, 0), color);
        b.Add(MeshFactory.Cone(0.9f, 1.1f, 4), new Vector3(0, 5.3f, 0), color * 1.2f);
        b.Add(MeshFactory.Cone(0.9f, 1.1f, 4), new Vector3(0, 4.2f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), Vector3.One, color * 1.2f);
        return b.Build("Beacon");
    });
}
