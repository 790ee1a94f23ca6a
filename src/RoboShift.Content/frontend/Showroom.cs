/*
 * Builds the 3D set on which a screen shows its models: hall, light strips, pedestal, glowing
 * ring, spinning turntable and camera. Build creates a new stage under the given parent on each
 * call and hands back the turntable, to which the caller attaches models, and the camera. The
 * meshes are made once and shared between stages, while the accent-coloured materials are made per
 * stage, so screens can differ in colour without new geometry.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Frontend;
using RoboShift.Engine.Rendering;

namespace RoboShift.Content;

/// <summary>
/// The 3D stage of the robot selection screen and the garage: a hangar floor, a lit back wall, a glowing
/// turntable, a light and the camera that draws the screen.
/// </summary>
public static class Showroom
{
    /// <summary>
    /// Each mesh is built on first use and then reused, so its builder must not depend on a stage's
    /// name or accent.
    /// </summary>
    private static readonly Lazy<Mesh> Hall = new(BuildHall);
    private static readonly Lazy<Mesh> HallLights = new(BuildHallLights);
    private static readonly Lazy<Mesh> Pedestal = new(BuildPedestal);

    /// <summary>The stage under <paramref name="parent"/>; models go on the returned turntable.</summary>
    public static (SceneObject Turntable, SceneObject Camera) Build(SceneObject parent, string name, Color accent, Vector3 cameraPosition, Vector3 lookAt, float fov)
    {
        var stage = new SceneObject(name, parent);
        stage.AddComponent(new WorldLighting
        {
            SunDirection = new Vector3(-0.3f, -1f, -0.5f),
            SunIntensity = 1.05f,
            AmbientSkyColor = Color.FromHex("#8A93B8"),
            AmbientGroundColor = Color.FromHex("#3A3550"),
            FogColor = Color.FromHex("#1B1E33"),
            FogStart = 30f,
            FogEnd = 90f,
            ShadowStrength = 0.55f,
        });
        ModelKit.Part(stage, name + ".Hall", Hall.Value, ModelKit.Painted, castShadow: false, isStatic: true);
        ModelKit.Part(stage, name + ".HallLights", HallLights.Value, new Material(name + " lights", accent) { Unlit = true }, castShadow: false, isStatic: true);
        ModelKit.Part(stage, name + ".Pedestal", Pedestal.Value, ModelKit.Painted, castShadow: false);
        // The ring's mesh is shared through ModelKit's cache under this key, so another mesh must
        // not use the same key.
        var ring = ModelKit.Part(stage, name + ".PedestalGlow", ModelKit.Cached("Pedestal ring", BuildRing), new Material(name + " ring", accent) { Unlit = true }, castShadow: false);
        // The pedestal's lower disc ends at 0.34 and the ring is 0.06 thick, so at 0.36 it spans
        // 0.33 to 0.39 and rests slightly sunk into the step.
        ring.Placement.LocalPosition = new Vector3(0, 0.36f, 0);

        var turntable = new SceneObject(name + ".Turntable", stage);
        turntable.Placement.LocalPosition = new Vector3(0, 0.4f, 0);
        // At 16 degrees a second a full turn takes 22.5 seconds.
        turntable.AddComponent(new Turntable { degreesPerSecond = 16f });

        var camera = new SceneObject(name + ".Camera", stage);
        camera.Placement.LocalPosition = cameraPosition;
        // The position has to be set first, as the viewing direction is worked out from it.
        camera.Placement.LookAt(lookAt);
        var view = camera.AddComponent(new Camera
        {
            FieldOfView = fov,
            SkyTopColor = Color.FromHex("#0E1024"),
            SkyHorizonColor = Color.FromHex("#262B4D"),
            FarClip = 200f,
        });
        // Gets the same field of view as the camera, as the base value to widen from.
        camera.AddComponent(new WidenOnNarrow { view = view, fieldOfView = fov });
        return (turntable, camera);
    }

    private static Mesh BuildHall()
    {
        var b = new MeshBuilder();
        // The plane shows between and beside the tiles and so forms the checker's other colour.
        // Tiles are 3.9 wide on a grid of 4, with centres from -38 to 38, which fills its 80
        // units.
        b.Add(MeshFactory.Plane(80, 80), Vector3.Zero, Color.FromHex("#2B2F45"));
        // Floor tiles in a checker of two close greys.
        for (int x = -10; x < 10; x++)
            for (int z = -10; z < 10; z++)
                if ((x + z) % 2 == 0)
                    b.Box(new Vector3(3.9f, 0.02f, 3.9f), new Vector3(x * 4 + 2, 0.01f, z * 4 + 2), Color.FromHex("#33384F"));
        // Back wall panels behind the stage and side walls.
        for (int i = -6; i <= 6; i++)
            b.Box(new Vector3(3.8f, 14f, 0.6f), new Vector3(i * 4f, 7f, -14f), i % 2 == 0 ? Color.FromHex("#30344E") : Color.FromHex("#2A2E46"));
        foreach (var side in new[] { -1f, 1f })
            b.Box(new Vector3(0.6f, 14f, 40f), new Vector3(side * 24f, 7f, 4f), Color.FromHex("#262A40"));
        // A beam along the top of the back wall: it spans 13.2 to 14, flush with the panels' upper
        // edge.
        b.Box(new Vector3(50f, 0.8f, 1.2f), new Vector3(0, 13.6f, -13.2f), Color.FromHex("#1D2034"));
        return b.Build("Showroom hall");
    }

    private static Mesh BuildHallLights()
    {
        // The panels' front face is at -13.7 (-14 + 0.3). Lights 0.1 deep centred at -13.65 start
        // exactly there, so they stand on the wall instead of inside it. Their greys and white
        // carry no hue, leaving that to the accent material.
        var b = new MeshBuilder();
        // A few soft strips on the back wall, and a line along its foot.
        for (int i = -3; i <= 3; i++)
            b.Box(new Vector3(0.12f, 6f, 0.1f), new Vector3(i * 8f + 4f, 7f, -13.65f), new Color(0.75f, 0.75f, 0.75f));
        b.Box(new Vector3(44f, 0.1f, 0.1f), new Vector3(0, 1.2f, -13.65f), Color.White);
        return b.Build("Showroom light strips");
    }

    private static Mesh BuildPedestal()
    {
        var b = new MeshBuilder();
        // The upper disc is 0.4 narrower in radius than this one, which leaves the step that
        // carries the ring at radius 4.
        b.Add(MeshFactory.Cylinder(4.2f, 0.34f, 32), new Vector3(0, 0.17f, 0), Color.FromHex("#4A4F6A"));
        b.Add(MeshFactory.Cylinder(3.8f, 0.08f, 32), new Vector3(0, 0.38f, 0), Color.FromHex("#5C627F"));
        return b.Build("Showroom pedestal");
    }

    private static Mesh BuildRing()
    {
        var b = new MeshBuilder();
        const int segments = 40;
        for (int i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var at = new Vector3(MathF.Sin(a) * 4.0f, 0, MathF.Cos(a) * 4.0f);
            // Each box is turned by its own angle to lie along the circle. One fortieth of the
            // circumference is about 0.628, so a length of 0.66 makes neighbours overlap and
            // closes the ring.
            b.Box(new Vector3(0.66f, 0.06f, 0.12f), at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, a), Color.White);
        }
        return b.Build("Pedestal ring");
    }
}
