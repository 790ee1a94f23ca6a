/*
 * Builds the playable demo scene: light, camera, a yard of static scenery, repeated props, a robot
 * assembled from primitive shapes, and a small UI. Build runs in a fixed order because later steps
 * take objects made earlier: DemoHero.Add needs the robot, yard, camera and canvas, and
 * VehiclePreview.Build then adds its town and vehicles to the same scene. Static places yard
 * pieces, while AddRobotModel merges shapes into one mesh per material and hangs each mesh on the
 * robot through Part. The body mesh and PaintCycler share one Material object, which is how a
 * colour change reaches the robot.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Particles;
using RoboShift.Engine.Rendering;
using RoboShift.Engine.UI;
using RoboShift.Content;

namespace RoboShift.Preview;

/// <summary>
/// A small stand-in scene for the desktop until the game's own scenes are wired: a lit robot on a yard with a
/// few props, made playable by <see cref="DemoHero"/> (walk, run, fly, a follow camera and a minimap). A red crate stands on the robot's +X side and a blue pillar on its -X side,
/// so a screenshot shows at a glance that +X is drawn on the right.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// The first entry is also the robot's starting colour and matches PaintCycler's initial index
    /// of 0, so the first press moves on to the second entry. Reordering the list changes the
    /// opening look as well as the cycle.
    /// </summary>
    private static readonly Color[] Paints =
    {
        Color.FromHex("#F2B134"), Color.FromHex("#E4572E"), Color.FromHex("#29B6F6"), Color.FromHex("#76B041"),
    };

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var paint = new Material("Robot paint", Paints[0]);
        var metal = new Material("Gunmetal", Color.FromHex("#3A3F47"));
        var glow = new Material("Eye glow", Color.FromHex("#7FF6FF")) { EmissiveColor = Color.FromHex("#45D8FF"), Unlit = true };
        var ground = new Material("Yard", Color.FromHex("#7E9C6A"));
        var asphalt = new Material("Asphalt", Color.FromHex("#41444B"));
        var marking = new Material("Lane marking", Color.FromHex("#F4D35E"));
        var crate = new Material("Crate", Color.FromHex("#B5835A"));
        var red = new Material("Red", Color.FromHex("#D7263D"));
        var blue = new Material("Blue", Color.FromHex("#1B66C9"));
        var leaves = new Material("Leaves", Color.FromHex("#3E8E41"));
        var bark = new Material("Bark", Color.FromHex("#6B4A2F"));
        var barrel = new Material("Barrel", Color.FromHex("#C8553D"));

        var sun = scene.Create("Sun").AddComponent(new WorldLighting());
        sun.SunDirection = new Vector3(-0.45f, -1f, 0.6f);
        sun.FogStart = 40f;
        sun.FogEnd = 240f;

        var camera = scene.Create("Main Camera");
        camera.AddComponent(new Camera { IsMain = true, FieldOfView = 55f });

        // Scenery that never moves: merged by the renderer.
        var yard = scene.Create("Yard");
        Static(yard, "Ground", MeshFactory.Plane(1200, 1200), ground, Vector3.Zero);
        // The slab is 0.04 high and centred at y = 0.02, so it rests on the ground with its top at
        // 0.04. Level with the ground plane, the two surfaces would flicker through each other.
        Static(yard, "Road", MeshFactory.Box(new Vector3(8, 0.04f, 600)), asphalt, new Vector3(0, 0.02f, 14));
        var dash = MeshFactory.Box(new Vector3(0.25f, 0.05f, 2.5f));
        // The 25 dashes run from z = 14 - 72 = -58 to 14 + 72 = 86. One every 6 units, each 2.5
        // long, leaves gaps of 3.5. Their tops reach 0.03 + 0.025 = 0.055, just clear of the
        // road's 0.04.
        for (int i = -12; i <= 12; i++) Static(yard, $"Lane mark {i}", dash, marking, new Vector3(0, 0.03f, 14 + i * 6));
        var box = MeshFactory.BevelledBox(new Vector3(1.4f, 1.4f, 1.4f), 0.12f);
        Static(yard, "Crate A", box, crate, new Vector3(-6, 0.7f, 5));
        Static(yard, "Crate B", box, crate, new Vector3(-7.2f, 0.7f, 6.3f));
        // A crate's centre sits half its height above whatever carries it: 0.7 for the two on the
        // ground, and 0.7 + 1.4 = 2.1 for this one, which rests across both.
        Static(yard, "Crate C", box, crate, new Vector3(-6.6f, 2.1f, 5.7f));
        var trunk = MeshFactory.Cylinder(0.25f, 1.6f, 8);
        var crown = MeshFactory.Cone(1.6f, 3.4f, 9);
        foreach (var (x, z) in new[] { (9f, 12f), (12f, 4f), (-12f, 14f), (-10f, -6f), (14f, -8f) })
        {
            Static(yard, "Tree trunk", trunk, bark, new Vector3(x, 0.8f, z));
            Static(yard, "Tree crown", crown, leaves, new Vector3(x, 3.2f, z));
        }

        // The handedness markers: red on +X, blue on -X.
        Static(yard, "Marker +X", MeshFactory.BevelledBox(new Vector3(1.2f, 1.2f, 1.2f), 0.1f), red, new Vector3(4, 0.6f, 0));
        Static(yard, "Marker -X", MeshFactory.Cylinder(0.45f, 3.2f, 10), blue, new Vector3(-4, 1.6f, 0));

        // Repeated moving props: drawn instanced.
        var drum = MeshFactory.Cylinder(0.4f, 1.1f, 10);
        for (int i = 0; i < 6; i++)
        {
            var obj = scene.Create($"Barrel {i}");
            // i % 3 picks the column and i / 3, an integer division, the row. Barrel 4 is column
            // 1, row 1, at (6.45, 0.55, 6.95). The 0.95 spacing leaves 0.15 between drums 0.8
            // across.
            obj.Placement.Position = new Vector3(5.5f + (i % 3) * 0.95f, 0.55f, 6f + (i / 3) * 0.95f);
            obj.AddComponent(new MeshRenderer(drum, barrel));
        }
        // A barrel fire, for the particle path.
        var fire = scene.Create("Barrel fire");
        // X and Z repeat those of barrel 0, and 1.15 is just above its rim at 0.55 + 0.55 = 1.1,
        // so if that barrel moves, this position has to move with it.
        fire.Placement.Position = new Vector3(5.5f, 1.15f, 6f);
        // Turning by -90 degrees about X carries the local +Z axis to +Y, so the emitter's forward
        // axis points straight up.
        fire.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        fire.AddComponent(new ParticleEmitter(ParticlePresets.Fire()) { Seed = 7 });

        var robot = scene.Create("Robot");
        // The robot faces the camera's starting side (-Z).
        robot.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        AddRobotModel(robot, paint, metal, glow);
        robot.AddComponent(new PaintCycler { paint = paint, paints = Paints });

        var ui = ScreenKit.CanvasRoot(scene, "Demo UI", active: true);
        ScreenKit.Panel(ui, "Demo.TitleCard", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 36), new Vector2(860, 170)),
            Theme.Card.WithAlpha(0.82f), blocksPointer: false);
        ScreenKit.Label(ui, "Demo.Title", "RoboShift", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 48), new Vector2(800, 90)),
            Theme.TitleSize * 1.25f);
        ScreenKit.Label(ui, "Demo.Subtitle", "WASD walk · Shift run · Space fly (Shift up, Ctrl down) · Q/E turn", UiRect.AnchoredAt(UiAnchor.Top,
            new Vector2(0, 142), new Vector2(800, 50)), 30f, Theme.TextMuted);
        // No handler is passed: the button's name ties it to PaintCycler.NextPaint, so the type,
        // the method and this string have to be renamed together.
        ScreenKit.Button(ui, "PaintCycler.NextPaint", "New paint", UiRect.AnchoredAt(UiAnchor.Bottom, new Vector2(0, -60), new Vector2(420, 120)), Theme.Accent, Theme.ButtonTextSize, true, Key.P);
        DemoHero.Add(scene, robot, yard, camera, ui);

        VehiclePreview.Build(scene);
    }

    /// <summary>
    /// Adds one piece of fixed scenery, placed relative to its parent. The static flag lets the
    /// renderer merge the piece with others, so nothing made here should be moved afterwards.
    /// </summary>
    private static void Static(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(name, parent);
        obj.Placement.LocalPosition = position;
        obj.AddComponent(new MeshRenderer(mesh, material, isStatic: true) { CastShadow = false });
    }

    /// <summary>A chunky robot of boxes and cylinders, one mesh per material, facing +Z, feet at y = 0.</summary>
    private static void AddRobotModel(SceneObject robot, Material paint, Material metal, Material glow)
    {
        // The painted boxes all go into one builder, giving one mesh and one renderer. A shape
        // baked in this way cannot move on its own; one that has to animate needs its own Part.
        var body = new MeshBuilder();
        body.Add(MeshFactory.BevelledBox(new Vector3(1.5f, 1.3f, 0.95f), 0.14f), new Vector3(0, 2.25f, 0));
        body.Add(MeshFactory.BevelledBox(new Vector3(1.05f, 0.45f, 0.75f), 0.08f), new Vector3(0, 1.42f, 0));
        body.Add(MeshFactory.BevelledBox(new Vector3(0.72f, 0.58f, 0.68f), 0.1f), new Vector3(0, 3.2f, 0));
        // Each pass mirrors the limbs across x = 0. Neighbouring boxes overlap to hide the seams:
        // a leg spans y = 0.095 to 1.345 and so dips into its foot, which spans 0 to 0.2 and sets
        // the ground level of the model.
        foreach (var side in new[] { -1f, 1f })
        {
            body.Add(MeshFactory.BevelledBox(new Vector3(0.4f, 0.95f, 0.45f), 0.06f), new Vector3(side * 1.0f, 2.15f, 0));
            body.Add(MeshFactory.BevelledBox(new Vector3(0.36f, 0.8f, 0.42f), 0.06f), new Vector3(side * 1.02f, 1.25f, 0.08f));
            body.Add(MeshFactory.BevelledBox(new Vector3(0.44f, 1.25f, 0.52f), 0.06f), new Vector3(side * 0.34f, 0.72f, 0));
            body.Add(MeshFactory.BevelledBox(new Vector3(0.5f, 0.2f, 0.75f), 0.05f), new Vector3(side * 0.34f, 0.1f, 0.08f));
        }
        // The body is the robot's only shadow caster; the other two parts lie on or close to it
        // and pass false.
        Part(robot, "Body", body.Build("Robot body"), paint, castShadow: true);

        var joints = new MeshBuilder();
        // Cylinders are made standing along Y. This turn about Z lays them along X for the
        // shoulder and hip joints, and the next one, about X, lays them along Z for the gun
        // barrels.
        var sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var forward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        joints.Add(MeshFactory.Cylinder(0.18f, 0.3f, 10), new Vector3(0, 2.95f, 0));
        joints.Add(MeshFactory.BevelledBox(new Vector3(0.6f, 0.16f, 0.06f), 0.02f), new Vector3(0, 3.25f, 0.34f));
        foreach (var side in new[] { -1f, 1f })
        {
            joints.Add(MeshFactory.Cylinder(0.24f, 0.3f, 10), new Vector3(side * 0.82f, 2.6f, 0), sideways, Vector3.One);
            joints.Add(MeshFactory.Cylinder(0.2f, 0.5f, 10), new Vector3(side * 0.34f, 1.28f, 0), sideways, Vector3.One);
            // Shoulder minigun: a housing and six barrels around its axis.
            var gun = new Vector3(side * 0.95f, 3.05f, 0.35f);
            // Pulled back by 0.2, the housing is centred at z = 0.15 and ends at 0.45. The barrels
            // are centred at 0.8 and start at 0.425, so they sit 0.025 inside it and show no gap.
            joints.Add(MeshFactory.BevelledBox(new Vector3(0.42f, 0.36f, 0.6f), 0.05f), gun - new Vector3(0, 0, 0.2f));
            for (int b = 0; b < 6; b++)
            {
                // Six steps of 60 degrees on a circle of radius 0.1 put neighbouring barrels 0.1
                // apart, leaving 0.02 between tubes 0.08 thick. For b = 1 the offset is about
                // (0.05, 0.087, 0.45).
                var angle = b * MathF.Tau / 6;
                var offset = new Vector3(MathF.Cos(angle) * 0.1f, MathF.Sin(angle) * 0.1f, 0.45f);
                joints.Add(MeshFactory.Cylinder(0.04f, 0.75f, 6), gun + offset, forward, Vector3.One);
            }
        }
        Part(robot, "Joints and guns", joints.Build("Robot metal"), metal, castShadow: false);

        var eyes = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
            eyes.Add(MeshFactory.Box(new Vector3(0.16f, 0.09f, 0.04f)), new Vector3(side * 0.15f, 3.26f, 0.37f));
        // The eyes span z = 0.35 to 0.39 while the dark band behind them ends at 0.37, so they
        // stand out by 0.02 and are not buried in it.
        Part(robot, "Eyes", eyes.Build("Robot eyes"), glow, castShadow: false);
    }

    /// <summary>
    /// Sets no position, because the shapes were already offset in the robot's own space when the
    /// mesh was built. The renderer is not marked static, since the robot moves.
    /// </summary>
    private static void Part(SceneObject robot, string name, Mesh mesh, Material material, bool castShadow)
    {
        var obj = new SceneObject(name, robot);
        obj.AddComponent(new MeshRenderer(mesh, material) { CastShadow = castShadow });
    }

    /// <summary>Repaints the robot with the next colour (the demo's button, or P).</summary>
    public sealed class PaintCycler : Component
    {
        /// <summary>
        /// Has no usable default: whoever adds the component must set it to the very Material the
        /// robot is drawn with, as Build does.
        /// </summary>
        public Material paint = null!;
        public Color[] paints = Array.Empty<Color>();
        public int index;

        public void NextPaint()
        {
            if (paints.Length == 0) return;
            // Wraps round at the end: with four colours the index goes 0, 1, 2, 3, 0. The check
            // for an empty array has to come first, because a remainder by zero throws.
            index = (index + 1) % paints.Length;
            paint.BaseColor = paints[index];
        }
    }
}
