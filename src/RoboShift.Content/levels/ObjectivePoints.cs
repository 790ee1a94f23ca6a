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

    private const float ColumnBase = 2.6f;

    /// <summary>How far to the side of the point's centre the person waits: clear of a car set down there.</summary>
    public const float WaitingSideOffset = 2.3f;

    /// <summary>The trigger: wide enough to reach by landing near it, tall enough to fly into.</summary>
    public static readonly Vector3 TriggerSize = new(6f, 8f, 6f);

    private static readonly Material BeaconLight = new("Beacon light", Color.White.WithAlpha(0.7f)) { Unlit = true };

    /// <summary>
    /// An objective point; with <paramref name="waiting"/> a person waits on its spot (the one to rescue), who
    /// goes when the spot is switched off.
    /// </summary>
    public static SceneObject Build(SceneObject parent, string name, string mapPointName, Spot spot, Color color, bool active, bool waiting = false)
    {
        var point = new SceneObject(name, parent, active);
        point.Placement.SetPositionAndRotation(spot.Position, spot.Rotation);
        point.AddComponent(new BoxCollider { IsTrigger = true, Size = TriggerSize, Center = new Vector3(0, TriggerSize.Y / 2, 0) });
        // The one to rescue waits at the ring's edge: the player is set down on the point itself, and would stand
        // in them.
        var place = new SceneObject(name + ".spot", point);
        place.Placement.LocalPosition = new Vector3(WaitingSideOffset, 0f, 0f);
        if (waiting) ModelKit.Part(place, name + ".person", Person.Value, ModelKit.Painted);
        var marker = new SceneObject(name + ".marker", point);
        marker.AddComponent(new MeshRenderer(BeaconMesh(color), BeaconLight) { CastShadow = false });
        new SceneObject(mapPointName, point);
        return point;
    }

    private static readonly Lazy<Mesh> Person = new(() =>
    {
        // Someone in a hi-vis jacket, waving for help: boxes, 1.8 m tall, facing +Z.
        var b = new MeshBuilder();
        var skin = Color.FromHex("#E0AC69");
        var jacket = Color.FromHex("#FF9800");
        var stripe = Color.FromHex("#F5F5F5");
        var trousers = Color.FromHex("#37474F");
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(0.2f, 0.85f, 0.24f), new Vector3(side * 0.13f, 0.43f, 0f), trousers);
            b.Box(new Vector3(0.22f, 0.1f, 0.32f), new Vector3(side * 0.13f, 0.05f, 0.05f), Color.FromHex("#212121"));
        }
        b.Box(new Vector3(0.5f, 0.62f, 0.3f), new Vector3(0f, 1.16f, 0f), jacket, bevel: 0.04f);
        b.Box(new Vector3(0.52f, 0.07f, 0.32f), new Vector3(0f, 1.02f, 0f), stripe);
        b.Box(new Vector3(0.16f, 0.6f, 0.18f), new Vector3(-0.34f, 1.12f, 0f), jacket);
        // The right arm raised, waving.
        b.Box(new Vector3(0.16f, 0.6f, 0.18f), new Vector3(0.38f, 1.62f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f), jacket);
        b.Box(new Vector3(0.26f, 0.28f, 0.26f), new Vector3(0f, 1.64f, 0f), skin, bevel: 0.05f);
        b.Box(new Vector3(0.28f, 0.08f, 0.28f), new Vector3(0f, 1.8f, 0f), Color.FromHex("#FDD835"));
        return b.Build("Person to rescue");
    });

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
        // The column starts above head height, so whoever waits at the point stays in plain sight.
        b.Add(MeshFactory.Cylinder(1.5f, BeaconHeight - ColumnBase, 10), new Vector3(0, ColumnBase + (BeaconHeight - ColumnBase) / 2, 0), color);
        b.Add(MeshFactory.Cone(0.9f, 1.1f, 4), new Vector3(0, 5.3f, 0), color * 1.2f);
        b.Add(MeshFactory.Cone(0.9f, 1.1f, 4), new Vector3(0, 4.2f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), Vector3.One, color * 1.2f);
        return b.Build("Beacon");
    });
}
