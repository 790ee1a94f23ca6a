using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;
using RoboShift.Engine.UI;
using RoboShift.Content;

namespace RoboShift.Preview;

/// <summary>
/// Makes the preview scene's robot playable: solid scenery with a few buildings to walk round and fly onto, a
/// ramp up to a loading dock, the hero controller on the robot, the orbit follow camera and a minimap.
/// Keys: WASD or the left stick walk, Shift runs, Space (pad A) takes off and lands, Shift/Ctrl climb and sink in
/// flight, Q/E, right-button drag or the right stick turn the camera.
/// </summary>
public static class DemoHero
{
    private static readonly Color RoadColor = new(0.3f, 0.32f, 0.36f, 0.95f);
    private static readonly Color BlockColor = new(0.55f, 0.6f, 0.68f, 0.95f);
    private static readonly Color DockColor = new(0.48f, 0.42f, 0.36f, 0.95f);

    public static HeroController Add(Scene scene, SceneObject robot, SceneObject yard, SceneObject cameraObject, SceneObject ui)
    {
        var minimapAreas = new List<MinimapArea> { new(new Vector2(0, 14), new Vector2(8, 600), 0f, RoadColor) };
        AddSolidScenery(yard, minimapAreas);

        var keys = robot.AddComponent(new DemoHeroKeys());
        robot.AddComponent(new CharacterMover { Center = new Vector3(0, 1.75f, 0), Radius = 0.8f, Height = 3.5f, StepOffset = 0.4f });
        var hero = robot.AddComponent(new HeroController
        {
            cameraRig = cameraObject, walkSpeed = 5f, runSpeed = 10f, flySpeed = 16f, ascendSpeed = 8f,
        });
        keys.hero = hero;
        // The parts go under one model object, which the controller leans in flight.
        var model = new SceneObject("Robot model", robot);
        foreach (var part in robot.Children.ToList())
            if (part != model) part.Placement.SetParent(model.Placement, keepWorldPlacement: false);
        hero.model = model;
        keys.camera = cameraObject.GetComponent<Camera>();
        robot.AddComponent(new MinimapIcon { kind = MinimapIconKind.Player });

        cameraObject.AddComponent(new OrbitFollowCamera
        {
            target = robot, distance = 10f, height = 3.2f, pitchDegrees = 14f, yawDegrees = 180f, followSharpness = 9f,
        });

        AddBeacon(scene, new Vector3(-20f, 14f, 30f));
        // The barrels stand in for enemies on the map.
        foreach (var barrel in scene.Roots.Where(o => o.Name.StartsWith("Barrel ", StringComparison.Ordinal)))
        {
            barrel.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.1f });
            barrel.AddComponent(new MinimapIcon { kind = MinimapIconKind.Enemy, size = 16f });
        }
        var map = ScreenKit.Node(ui, "Demo.Minimap", UiRect.AnchoredAt(UiAnchor.TopRight, new Vector2(-30, 30), new Vector2(360, 360)))
            .AddComponent(new Minimap { target = robot, worldRadius = 45f });
        foreach (var area in minimapAreas) map.AddArea(area);
        return hero;
    }

    /// <summary>Colliders for the preview's props, and buildings, a dock and its ramp (each drawn and solid).</summary>
    private static void AddSolidScenery(SceneObject yard, List<MinimapArea> areas)
    {
        var groundCollider = new SceneObject("Ground collider", yard);
        groundCollider.Placement.LocalPosition = new Vector3(0, -0.5f, 0);
        groundCollider.AddComponent(new BoxCollider { Size = new Vector3(1200, 1, 1200) });

        foreach (var child in yard.Children.ToList())
        {
            if (child.Name.StartsWith("Crate", StringComparison.Ordinal) || child.Name == "Marker +X")
                child.AddComponent(new BoxCollider { Size = new Vector3(1.4f, 1.4f, 1.4f) });
            else if (child.Name == "Marker -X")
                child.AddComponent(new CapsuleCollider { Radius = 0.45f, Height = 3.2f });
            else if (child.Name == "Tree trunk")
                child.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.6f });
        }

        var concrete = new Material("Demo concrete", Color.FromHex("#B9B4AA"));
        var glass = new Material("Demo windows", Color.FromHex("#5C7FA3"));
        var roof = new Material("Demo roof", Color.FromHex("#8A8F96"));
        var dock = new Material("Demo dock", Color.FromHex("#9C8468"));
        Building(yard, "Block A", new Vector3(18, 0, 24), new Vector3(10, 8, 10), concrete, glass, roof, areas);
        Building(yard, "Block B", new Vector3(-20, 0, 30), new Vector3(12, 14, 12), concrete, glass, roof, areas);
        Building(yard, "Block C", new Vector3(22, 0, -14), new Vector3(9, 5, 14), concrete, glass, roof, areas);

        // A loading dock 1.5 m high with a ramp rising to it from the south.
        Solid(yard, "Dock", MeshFactory.Box(new Vector3(8, 1.5f, 8)), dock, new Vector3(-16, 0.75f, -4), new Vector3(8, 1.5f, 8));
        areas.Add(new MinimapArea(new Vector2(-16, -4), new Vector2(8, 8), 0f, DockColor));
        var rampMesh = new SceneObject("Dock ramp", yard);
        rampMesh.Placement.LocalPosition = new Vector3(-16, 0.75f, -11);
        rampMesh.AddComponent(new MeshRenderer(MeshFactory.Wedge(new Vector3(5, 1.5f, 6)), dock, isStatic: true) { CastShadow = false });
        var slope = MathF.Atan2(1.5f, 6f);
        var rampCollider = new SceneObject("Dock ramp collider", yard);
        rampCollider.Placement.LocalPosition = new Vector3(-16, 0.75f - 0.1f / MathF.Cos(slope), -11);
        rampCollider.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
        rampCollider.AddComponent(new BoxCollider { Size = new Vector3(5, 0.2f, 6f / MathF.Cos(slope)) });
        areas.Add(new MinimapArea(new Vector2(-16, -11), new Vector2(5, 6), 0f, DockColor));
    }

    private static void Building(SceneObject yard, string name, Vector3 foot, Vector3 size, Material walls, Material windows,
        Material roof, List<MinimapArea> areas)
    {
        Solid(yard, name, MeshFactory.BevelledBox(size, 0.15f), walls, foot + new Vector3(0, size.Y / 2f, 0), size);
        // Window bands on the long faces, and a roof slab: drawn only, the block's box is the solid part.
        for (float y = 2f; y < size.Y - 0.8f; y += 3f)
        {
            Drawn(yard, name + " windows", MeshFactory.Box(new Vector3(size.X * 0.86f, 1.1f, size.Z + 0.1f)), windows, foot + new Vector3(0, y, 0));
            Drawn(yard, name + " windows", MeshFactory.Box(new Vector3(size.X + 0.1f, 1.1f, size.Z * 0.86f)), windows, foot + new Vector3(0, y, 0));
        }
        Drawn(yard, name + " roof", MeshFactory.Box(new Vector3(size.X * 0.9f, 0.12f, size.Z * 0.9f)), roof, foot + new Vector3(0, size.Y + 0.06f, 0));
        areas.Add(new MinimapArea(new Vector2(foot.X, foot.Z), new Vector2(size.X, size.Z), 0f, BlockColor));
    }

    private static void Solid(SceneObject parent, string name, Mesh mesh, Material material, Vector3 centre, Vector3 size)
    {
        var obj = Drawn(parent, name, mesh, material, centre);
        obj.AddComponent(new BoxCollider { Size = size });
    }

    private static SceneObject Drawn(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(name, parent);
        obj.Placement.LocalPosition = position;
        obj.AddComponent(new MeshRenderer(mesh, material, isStatic: true) { CastShadow = false });
        return obj;
    }

    /// <summary>A glowing pillar on the tall block's roof: something to fly to, marked on the map.</summary>
    private static void AddBeacon(Scene scene, Vector3 at)
    {
        var beacon = scene.Create("Demo beacon");
        beacon.Placement.Position = at;
        var light = new Material("Beacon glow", Color.FromHex("#FFD23F")) { EmissiveColor = Color.FromHex("#FFB000"), Unlit = true };
        beacon.AddComponent(new MeshRenderer(MeshFactory.Cylinder(0.6f, 6f, 12), light) { CastShadow = false });
        beacon.AddComponent(new MinimapIcon { kind = MinimapIconKind.Objective });
    }

    /// <summary>
    /// The preview's own key handling for the hero (the game binds its HUD instead). The keys reach the hero only
    /// while its camera is the one on screen, so other previews in the scene can take the same keys.
    /// </summary>
    public sealed class DemoHeroKeys : Component
    {
        public HeroController? hero;
        public Camera? camera;

        protected override void OnUpdate()
        {
            if (hero is null) return;
            hero.InputLocked = true;
            if (camera is not null && Runtime.Current?.Rendering.RenderCamera != camera)
            {
                hero.HorizontalInput = hero.VerticalInput = hero.AscendInput = 0f;
                hero.RunInput = false;
                return;
            }
            hero.HorizontalInput = Input.GetAxis(AxisNames.Horizontal);
            hero.VerticalInput = Input.GetAxis(AxisNames.Vertical);
            var up = Input.IsHeld(Key.LeftShift) || Input.IsHeld(Key.PadRightShoulder);
            var down = Input.IsHeld(Key.LeftControl) || Input.IsHeld(Key.RightControl) || Input.IsHeld(Key.PadLeftShoulder);
            hero.RunInput = up;
            hero.AscendInput = (up ? 1f : 0f) - (down ? 1f : 0f);
            if (Input.WasPressed(Key.Space) || Input.WasPressed(Key.PadA))
            {
                if (hero.IsFlying) hero.StopFlying();
                else hero.StartFlying();
            }
        }
    }
}
