/*
 * Builds the meshes, textures and materials of five box-and-cylinder robots and assembles them as
 * scene objects. Robot makes a root with four parts, each given a full mesh and a plain one for
 * distance; both come from the same builder through ModelKit's cache, keyed by part and robot
 * number. Shape supplies the measurements the builders share, so pieces in separate meshes still
 * meet. Textures and materials sit in Lazy arrays that fill on first use, and Prewarm fills them
 * and the mesh cache ahead of Robot. RobotParts borrows the shape, eye colour and hat mesh for its
 * jointed version.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Content;

/// <summary>
/// The five robots, built from boxes and cylinders with glowing eyes and shoulder miniguns. Each robot has its
/// own body and hat textures in its paint; the same textures dress the robot in play.
/// </summary>
public static class RobotModels
{
    private static readonly Color Metal = Color.FromHex("#3A3F47");
    private static readonly Color MetalLight = Color.FromHex("#6B7380");
    /// <summary>
    /// Indexed by robot number, so it must keep pace with the five-entry Lazy arrays below; a
    /// number past the end throws here, while Shape quietly falls back to its default build.
    /// </summary>
    private static readonly Color[] EyeColors =
    {
        Color.FromHex("#7FF6FF"), Color.FromHex("#FFF27A"), Color.FromHex("#9EF0FF"), Color.FromHex("#B8FF8A"), Color.FromHex("#FFD36B"),
    };

    /// <summary>
    /// Each texture is generated on the first read of its Value and then kept. Lazy's default mode
    /// lets one thread run the factory while others wait, so a worker and the main thread can't
    /// both generate it.
    /// </summary>
    private static readonly Lazy<Texture>[] BodyTextures = Enumerable.Range(0, 5).Select(i => new Lazy<Texture>(() => MakeBodyTexture(i))).ToArray();
    private static readonly Lazy<Texture>[] HatTextures = Enumerable.Range(0, 5).Select(i => new Lazy<Texture>(() => MakeHatTexture(i))).ToArray();
    /// <summary>
    /// Reading a body material also generates its texture, because the factory goes through
    /// BodyTexture.
    /// </summary>
    private static readonly Lazy<Material>[] BodyMaterials = Enumerable.Range(0, 5).Select(i => new Lazy<Material>(() => new Material($"Robot body {i}") { Texture = BodyTexture(i) })).ToArray();
    private static readonly Lazy<Material>[] HatMaterials = Enumerable.Range(0, 5).Select(i => new Lazy<Material>(() => new Material($"Robot hat {i}") { Texture = HatTexture(i) })).ToArray();
    /// <summary>
    /// White, because the builders put both greys into the mesh as vertex colours; one material
    /// then serves all the robots.
    /// </summary>
    private static readonly Material MetalMaterial = new("Robot metal", Color.White);

    public static Texture BodyTexture(int robot) => BodyTextures[robot].Value;
    public static Texture HatTexture(int robot) => HatTextures[robot].Value;
    internal static Material BodyMaterial(int robot) => BodyMaterials[robot].Value;
    internal static Material HatMaterial(int robot) => HatMaterials[robot].Value;
    /// <summary>
    /// Has the same cache key that Robot uses for its hat ("Robot hat 2" for robot 2), so the
    /// jointed robot and the whole one share a mesh.
    /// </summary>
    internal static Mesh HatMesh(int robot) => ModelKit.Cached("Robot hat " + robot, () => BuildHat(robot));
    internal static Color EyeColor(int robot) => EyeColors[robot];

    /// <summary>Robot <paramref name="robot"/> (0 to 4) as a child of <paramref name="parent"/>, feet on y = 0, facing +Z.</summary>
    public static SceneObject Robot(SceneObject parent, string name, int robot)
    {
        // The number isn't clamped here, unlike in RobotParts.Build: the material arrays throw for
        // anything outside 0 to 4.
        var root = new SceneObject(name, parent);
        ModelKit.Part(root, name + ".Body", Mesh("Robot body ", robot, BuildBody), Plain("Robot body ", robot, BuildBody), BodyMaterials[robot].Value);
        ModelKit.Part(root, name + ".Hat", Mesh("Robot hat ", robot, BuildHat), Plain("Robot hat ", robot, BuildHat), HatMaterials[robot].Value, castShadow: false);
        ModelKit.Part(root, name + ".Metal", Mesh("Robot metal ", robot, BuildMetal), Plain("Robot metal ", robot, BuildMetal), MetalMaterial, castShadow: false);
        ModelKit.Part(root, name + ".Eyes", Mesh("Robot eyes ", robot, BuildEyes), Plain("Robot eyes ", robot, BuildEyes), ModelKit.Glow, castShadow: false);
        return root;
    }

    /// <summary>Builds robot <paramref name="robot"/>'s meshes, textures and materials without making objects (safe on any thread).</summary>
    public static void Prewarm(int robot)
    {
        // The value is discarded: reading it is what creates the material and, through it, the
        // texture.
        _ = BodyMaterials[robot].Value;
        _ = HatMaterials[robot].Value;
        // These prefixes must match the ones in Robot to the letter, trailing space included;
        // otherwise the meshes would be cached under keys Robot doesn't ask for, and it would
        // build them again.
        foreach (var (key, build) in new (string, Func<int, Mesh>)[] { ("Robot body ", BuildBody), ("Robot hat ", BuildHat), ("Robot metal ", BuildMetal), ("Robot eyes ", BuildEyes) })
        {
            Mesh(key, robot, build);
            Plain(key, robot, build);
        }
    }

    private static Mesh Mesh(string key, int robot, Func<int, Mesh> build) => ModelKit.Cached(key + robot, () => build(robot));

    /// <summary>The distant version: the same shapes without bevels or fine segments.</summary>
    private static Mesh Plain(string key, int robot, Func<int, Mesh> build) =>
        ModelKit.Cached(key + robot + " plain", () => ModelKit.Plain(() => build(robot)));

    /// <summary>
    /// Shoulder is the distance from the centre line to the middle of an arm, not the full width;
    /// Leg and Arm are limb thicknesses.
    /// </summary>
    internal readonly record struct Build(float Shoulder, float ChestWidth, float ChestDepth, float Leg, float Arm);

    /// <summary>
    /// Shoulder has to exceed half the chest plus half an arm, or the arms sink into the chest.
    /// Robot 0 has 1.0 against 0.75 + 0.2, a gap of 0.05; the bulky robot 3 has 1.2 against 0.925 +
    /// 0.23.
    /// </summary>
    internal static Build Shape(int robot) => robot switch
    {
        1 => new(0.9f, 1.3f, 0.85f, 0.4f, 0.34f),
        2 => new(0.95f, 1.4f, 0.9f, 0.42f, 0.36f),
        3 => new(1.2f, 1.85f, 1.1f, 0.52f, 0.46f),
        4 => new(1.08f, 1.6f, 1.0f, 0.48f, 0.42f),
        _ => new(1.0f, 1.5f, 0.95f, 0.44f, 0.4f),
    };

    /// <summary>
    /// Boxes are given as size and centre, so the chest spans y 1.6 to 2.9 and the pelvis reaches
    /// 1.645, overlapping it slightly. RobotParts repeats these sizes round its joints, so a change
    /// here must be made there too.
    /// </summary>
    private static Mesh BuildBody(int robot)
    {
        var s = Shape(robot);
        var b = new MeshBuilder();
        // White vertices leave the colouring to the body texture.
        var white = Color.White;
        b.Box(new Vector3(s.ChestWidth, 1.3f, s.ChestDepth), new Vector3(0, 2.25f, 0), white, 0.14f);
        b.Box(new Vector3(s.ChestWidth * 0.7f, 0.45f, s.ChestDepth * 0.8f), new Vector3(0, 1.42f, 0), white, 0.08f);
        b.Box(new Vector3(0.72f, 0.58f, 0.68f), new Vector3(0, 3.2f, 0), white, 0.1f);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(s.Arm, 0.95f, s.Arm + 0.05f), new Vector3(side * s.Shoulder, 2.15f, 0), white, 0.06f);
            b.Box(new Vector3(s.Arm * 0.92f, 0.8f, s.Arm), new Vector3(side * (s.Shoulder + 0.02f), 1.25f, 0.08f), white, 0.06f);
            b.Box(new Vector3(s.Leg, 1.25f, s.Leg + 0.08f), new Vector3(side * 0.34f, 0.72f, 0), white, 0.06f);
        }
        return b.Build("Robot body " + robot);
    }

    /// <summary>
    /// Modelled in whole-robot coordinates, shoulder pads and back fins included, so the mesh fits
    /// only when its origin is at the robot's feet. The helmet spans y 3.45 to 3.65 and swallows
    /// the top of the head at 3.49.
    /// </summary>
    private static Mesh BuildHat(int robot)
    {
        var s = Shape(robot);
        var b = new MeshBuilder();
        var white = Color.White;
        // Every robot wears a helmet over its head; what sits on top tells them apart.
        b.Box(new Vector3(0.8f, 0.2f, 0.76f), new Vector3(0, 3.55f, -0.02f), white, 0.08f);
        switch (robot)
        {
            case 0:
                b.Box(new Vector3(0.14f, 0.22f, 0.7f), new Vector3(0, 3.72f, -0.02f), white, 0.05f);
                foreach (var side in new[] { -1f, 1f })
                    b.Box(new Vector3(0.5f, 0.22f, 0.7f), new Vector3(side * (s.Shoulder + 0.05f), 2.72f, 0), white, 0.08f);
                break;
            case 1:
                foreach (var side in new[] { -1f, 1f })
                {
                    // The sign flips with the side so that both blades lean outwards, by 0.45
                    // radians or about 26 degrees.
                    var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * -0.45f);
                    b.Box(new Vector3(0.1f, 0.7f, 0.12f), new Vector3(side * 0.36f, 3.85f, 0.1f), tilt, white, 0.03f);
                }
                b.Box(new Vector3(0.2f, 0.16f, 0.5f), new Vector3(0, 3.7f, 0.0f), white, 0.05f);
                break;
            case 2:
                b.Add(MeshFactory.Cone(0.42f, 0.55f, ModelKit.Segments(8)), new Vector3(0, 3.9f, 0), Quaternion.Identity, new Vector3(1f, 1f, 1.1f), white);
                foreach (var side in new[] { -1f, 1f })
                {
                    // Wing fins on the back for long flights.
                    b.Plate(new Vector3(side * 0.35f, 2.9f, -0.5f), new Vector3(side * 1.9f, 3.4f, -0.95f), new Vector3(side * 0.35f, 1.9f, -0.6f), 0.1f, white);
                }
                break;
            case 3:
                b.Box(new Vector3(0.12f, 0.42f, 0.8f), new Vector3(0, 3.82f, -0.05f), white, 0.04f);
                foreach (var side in new[] { -1f, 1f })
                    b.Box(new Vector3(0.75f, 0.35f, 0.95f), new Vector3(side * (s.Shoulder + 0.08f), 2.78f, 0), white, 0.12f);
                break;
            default:
                for (int i = 0; i < 5; i++)
                {
                    var x = -0.3f + i * 0.15f;
                    // The middle spike of the five is the tallest. Adding half the height to 3.65
                    // keeps every base on top of the helmet, with tips at 4.2 in the middle and
                    // 4.03 beside it.
                    var height = i == 2 ? 0.55f : 0.38f;
                    b.Add(MeshFactory.Cone(0.09f, height, ModelKit.Segments(6)), new Vector3(x, 3.65f + height / 2f, 0.25f), white);
                }
                foreach (var side in new[] { -1f, 1f })
                    b.Box(new Vector3(0.62f, 0.28f, 0.8f), new Vector3(side * (s.Shoulder + 0.05f), 2.74f, 0), white, 0.1f);
                break;
        }
        return b.Build("Robot hat " + robot);
    }

    private static Mesh BuildMetal(int robot)
    {
        var s = Shape(robot);
        var b = new MeshBuilder();
        b.Add(MeshFactory.Cylinder(0.18f, 0.3f, ModelKit.Segments(10)), new Vector3(0, 2.95f, 0), Metal);
        // A visor band across the face for the eyes to glow in.
        b.Box(new Vector3(0.62f, 0.2f, 0.08f), new Vector3(0, 3.25f, 0.33f), Metal, 0.02f);
        // Centred 0.02 in front of the chest and 0.08 thick, so its back is buried and 0.06 stands
        // out. The glowing disc in BuildEyes is placed against that front face.
        b.Box(new Vector3(s.ChestWidth * 0.5f, 0.5f, 0.08f), new Vector3(0, 2.3f, s.ChestDepth / 2f + 0.02f), MetalLight, 0.04f);
        foreach (var side in new[] { -1f, 1f })
        {
            // Bridges the gap between chest and arm: for robot 0 it runs from x 0.67 to 0.97,
            // across the chest's edge at 0.75 and the arm's at 0.8.
            b.Add(MeshFactory.Cylinder(0.24f, 0.3f, ModelKit.Segments(10)), new Vector3(side * (s.Shoulder - 0.18f), 2.6f, 0), ModelKit.Sideways, Vector3.One, Metal);
            b.Add(MeshFactory.Cylinder(0.2f, 0.5f, ModelKit.Segments(10)), new Vector3(side * 0.34f, 1.28f, 0), ModelKit.Sideways, Vector3.One, Metal);
            b.Box(new Vector3(s.Arm * 0.95f, 0.32f, s.Arm + 0.04f), new Vector3(side * (s.Shoulder + 0.02f), 0.72f, 0.1f), MetalLight, 0.06f);
            b.Box(new Vector3(s.Leg + 0.08f, 0.2f, 0.78f), new Vector3(side * 0.34f, 0.1f, 0.08f), Metal, 0.05f);
            // Shoulder minigun: a housing and six barrels round its axis.
            var gun = new Vector3(side * (s.Shoulder - 0.05f), 3.05f, 0.35f);
            // The housing ends at z 0.45 and the barrels start at 0.425, so they are rooted in it
            // with no visible gap.
            b.Box(new Vector3(0.42f, 0.36f, 0.6f), gun - new Vector3(0, 0, 0.2f), Metal, 0.05f);
            // Far away the six barrels read as one.
            for (int i = 0; i < (ModelKit.BuildingPlain ? 1 : 6); i++)
            {
                // Barrels stand 60 degrees apart on a circle of radius 0.1; barrel 1, for example,
                // is offset by (0.05, 0.087).
                var a = i * MathF.Tau / 6;
                var offset = new Vector3(MathF.Cos(a) * 0.1f, MathF.Sin(a) * 0.1f, 0.45f);
                b.Add(MeshFactory.Cylinder(0.04f, 0.75f, ModelKit.Segments(6)), gun + offset, ModelKit.Forward, Vector3.One, MetalLight);
            }
        }
        if (robot == 4)
            foreach (var side in new[] { -1f, 1f })
                b.Add(MeshFactory.Cylinder(0.12f, 0.9f, ModelKit.Segments(8)), new Vector3(side * 0.35f, 2.6f, -s.ChestDepth / 2f - 0.1f), Metal);
        return b.Build("Robot metal " + robot);
    }

    /// <summary>
    /// The glow material is shared by all robots, so the robot's own eye colour has to travel in
    /// the vertices.
    /// </summary>
    private static Mesh BuildEyes(int robot)
    {
        var s = Shape(robot);
        var b = new MeshBuilder();
        var eye = EyeColors[robot];
        foreach (var side in new[] { -1f, 1f })
            b.Box(new Vector3(0.16f, 0.09f, 0.04f), new Vector3(side * 0.15f, 3.26f, 0.38f), eye);
        // Starts 0.02 inside the chest plate's front face and ends 0.04 beyond it, which keeps the
        // two surfaces from coinciding.
        b.Add(MeshFactory.Cylinder(0.13f, 0.06f, ModelKit.Segments(12)), new Vector3(0, 2.35f, s.ChestDepth / 2f + 0.07f), ModelKit.Forward, Vector3.One, eye);
        return b.Build("Robot eyes " + robot);
    }

    private static Texture MakeBodyTexture(int robot)
    {
        var info = RobotCatalogue.Robots[robot];
        var paint = info.Paint;
        // Scaling a colour may scale its alpha as well, so opacity is put back afterwards.
        var seam = (paint * 0.45f).WithAlpha(1f);
        var light = Color.Lerp(paint, Color.White, 0.25f);
        return Texture.Generate($"Robot body {robot}", 64, 64, (x, y) =>
        {
            // Panel seams round each face, a rivet in each corner and a soft top-lit shade.
            if (x < 3 || y < 3 || x > 60 || y > 60) return seam;
            // Needed because the remainder test below also accepts x 48 to 50 (49 % 43 is 6),
            // which would put stray rivets inside the panel.
            var corner = (x < 10 || x > 53) && (y < 10 || y > 53);
            // With the corner test, this leaves 3 by 3 pixel rivets centred on 6 and 57 in both
            // directions.
            if (corner && (Math.Abs(x % 43 - 6) <= 1 || Math.Abs(x - 57) <= 1) && (Math.Abs(y - 6) <= 1 || Math.Abs(y - 57) <= 1)) return light;
            // Falls from about 1.07 just inside the upper seam to 0.89 at the lower one, passing
            // the plain paint near y 26.
            var shade = 1.08f - y / 64f * 0.2f;
            return (paint * shade).WithAlpha(1f);
        });
    }

    private static Texture MakeHatTexture(int robot)
    {
        var info = RobotCatalogue.Robots[robot];
        var paint = info.Paint;
        var trim = info.Trim;
        return Texture.Generate($"Robot hat {robot}", 64, 64, (x, y) =>
        {
            // Chevrons in the trim colour across the paint.
            var v = (y + Math.Abs(x - 32)) % 24;
            // Bands repeat every 24 pixels, 6 of trim and 18 of paint. A band at y 24 in column 32
            // is at y 14 in column 22, which makes the V. Testing trim before the border lets the
            // chevrons run through the dark edge.
            if (v < 6) return trim;
            if (x < 2 || y < 2 || x > 61 || y > 61) return (paint * 0.5f).WithAlpha(1f);
            return paint;
        });
    }
}
