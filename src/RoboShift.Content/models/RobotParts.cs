/*
 * Builds a robot as a tree of separately movable parts, with each mesh modelled round the joint it
 * turns on. Build clamps the robot number, takes the meshes from MeshesOf, creates parents before
 * their children and finally applies StandingPose by looking parts up by path. The transformation
 * clips use the same paths and start from the same pose, so names, paths and joint heights have to
 * change together. Joint offsets plus mesh offsets add up to the coordinates in RobotModels, which
 * also supplies the shape, eye colour and helmet mesh.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Content;

/// <summary>
/// A robot as jointed parts for the transformation scenes: hips carrying the legs and the torso, the torso
/// carrying the head, the arms, the shoulder guns and the robot's own helmet. Same proportions, textures and
/// colours as <see cref="RobotModels.Robot"/>, standing on y = 0 and facing +Z.
/// </summary>
public static class RobotParts
{
    /// <summary>
    /// Paths from the root given to Build, made of the object names used there. A name that no
    /// longer matches is skipped without an error when poses are applied, leaving that part at its
    /// parent's origin.
    /// </summary>
    public const string Hips = "Hips";
    public const string Torso = Hips + "/Torso";
    public const string Head = Torso + "/Head";
    public const string ArmL = Torso + "/ArmL", ArmR = Torso + "/ArmR";
    public const string LegL = Hips + "/LegL", LegR = Hips + "/LegR";

    /// <summary>
    /// The joints add up from the ground: the torso starts at 1.35 + 0.25 = 1.6, the neck is at 2.9
    /// and the shoulders are at 2.65. Moving one shifts everything hung from it, so the mesh
    /// offsets below must be adjusted to match.
    /// </summary>
    public const float HipHeight = 1.35f;
    private const float TorsoOnHips = 0.25f, HeadOnTorso = 1.3f, ShoulderOnTorso = 1.05f, LegSpread = 0.34f;

    private static readonly Color Metal = Color.FromHex("#3A3F47");
    private static readonly Color MetalLight = Color.FromHex("#6B7380");
    private static readonly Material MetalMaterial = new("Robot parts metal", Color.White);

    /// <summary>The standing pose of every jointed part.</summary>
    public static IReadOnlyDictionary<string, PartPose> StandingPose(int robot)
    {
        // Only the shoulder distance differs between robots; the other joints are common to all.
        var s = RobotModels.Shape(Clamp(robot));
        return new Dictionary<string, PartPose>
        {
            [Hips] = PartPose.At(0, HipHeight, 0),
            [Torso] = PartPose.At(0, TorsoOnHips, 0),
            [Head] = PartPose.At(0, HeadOnTorso, 0),
            [ArmL] = PartPose.At(-s.Shoulder, ShoulderOnTorso, 0),
            [ArmR] = PartPose.At(s.Shoulder, ShoulderOnTorso, 0),
            [LegL] = PartPose.At(-LegSpread, 0, 0),
            [LegR] = PartPose.At(LegSpread, 0, 0),
        };
    }

    /// <summary>Builds the jointed robot under <paramref name="root"/>, standing, in the body and helmet materials of <paramref name="paint"/>.</summary>
    public static SceneObject Build(SceneObject root, int robot, MachinePaint? paint = null)
    {
        // Clamped before anything else uses it, so the default paint, meshes and pose all belong
        // to the same robot: -1 becomes 0 and a number past the end becomes the last.
        robot = Clamp(robot);
        paint ??= MachinePaint.For(robot);
        var meshes = MeshesOf(robot);
        var body = paint.RobotBody;

        var hips = ModelKit.Part(root, "Hips", meshes.Hips, body);
        var torso = ModelKit.Part(hips, "Torso", meshes.Torso, body);
        ModelKit.Part(torso, "Guns", meshes.Guns, MetalMaterial, castShadow: false);
        // The helmet mesh is laid out on the whole robot; hung at the torso's inverse height it lands where it belongs.
        var hat = ModelKit.Part(torso, "Helmet", RobotModels.HatMesh(robot), paint.RobotHat, castShadow: false);
        // That is 1.6 down, which cancels the standing height of the torso. Hanging from the torso
        // rather than the head, the helmet mesh keeps its shoulder pads with the shoulders when
        // the head moves on its own.
        hat.Placement.LocalPosition = new Vector3(0, -(HipHeight + TorsoOnHips), 0);
        var head = ModelKit.Part(torso, "Head", meshes.Head, body);
        ModelKit.Part(head, "Visor", meshes.Visor, MetalMaterial, castShadow: false);
        ModelKit.Part(head, "Eyes", meshes.Eyes, ModelKit.Glow, castShadow: false);
        ModelKit.Part(torso, "ArmL", meshes.ArmL, body);
        ModelKit.Part(torso, "ArmR", meshes.ArmR, body);
        // Both legs share one mesh because it is symmetrical; the arms need one each, as their
        // lower half is shifted outwards.
        foreach (var name in new[] { "LegL", "LegR" })
        {
            var leg = ModelKit.Part(hips, name, meshes.Leg, body);
            ModelKit.Part(leg, "Foot", meshes.Foot, MetalMaterial, castShadow: false);
        }
        // Has to come after all parts exist, since they are found by path. Guns, visor, eyes and
        // feet have no pose: they stay at their parent's origin and have their offset in the mesh.
        foreach (var (path, pose) in StandingPose(robot))
            if (root.FindChild(path) is { } part) pose.ApplyTo(part.Placement);
        return hips;
    }

    /// <summary>Builds the robot's part meshes without any scene object: for the start-up workers.</summary>
    public static void Prewarm(int robot)
    {
        robot = Clamp(robot);
        // The result is dropped; the call matters because it leaves the meshes in ModelKit's cache
        // for Build.
        _ = MeshesOf(robot);
        _ = RobotModels.HatMesh(robot);
    }

    private sealed record PartMeshes(Mesh Hips, Mesh Torso, Mesh Guns, Mesh Head, Mesh Visor, Mesh Eyes, Mesh ArmL, Mesh ArmR, Mesh Leg, Mesh Foot);

    /// <summary>The robot's part meshes, each built once.</summary>
    private static PartMeshes MeshesOf(int robot)
    {
        // Expects a number that is already clamped. The record is new on each call, but its meshes
        // come from the cache.
        var s = RobotModels.Shape(robot);
        // Robot number and part name together tell the cached meshes apart, and the arms add their
        // side; the names passed to the builders' Build calls carry no robot number.
        var key = $"Robot parts {robot}";
        return new PartMeshes(
            ModelKit.Cached(key + " hips", () => BuildHips(s)),
            ModelKit.Cached(key + " torso", () => BuildTorso(s)),
            ModelKit.Cached(key + " guns", () => BuildGuns(s)),
            ModelKit.Cached(key + " head", BuildHead),
            ModelKit.Cached(key + " visor", BuildVisor),
            ModelKit.Cached(key + " eyes", () => BuildEyes(robot)),
            ModelKit.Cached($"{key} arm {-1f}", () => BuildArm(s, -1f)),
            ModelKit.Cached($"{key} arm {1f}", () => BuildArm(s, 1f)),
            ModelKit.Cached(key + " leg", () => BuildLeg(s)),
            ModelKit.Cached(key + " foot", () => BuildFoot(s)));
    }

    private static int Clamp(int robot) => Math.Clamp(robot, 0, RobotCatalogue.Robots.Count - 1);

    // ---- Meshes round their joints ----

    private static Mesh BuildHips(RobotModels.Build s)
    {
        // The joint is at 1.35 and the box centre 0.07 above it, giving the pelvis height of 1.42
        // in RobotModels.
        var b = new MeshBuilder();
        b.Box(new Vector3(s.ChestWidth * 0.7f, 0.45f, s.ChestDepth * 0.8f), new Vector3(0, 0.07f, 0), Color.White, 0.08f);
        return b.Build("Robot parts hips");
    }

    private static Mesh BuildTorso(RobotModels.Build s)
    {
        // Half the height of 1.3 puts the bottom edge on the joint, so the torso tips over from
        // the waist.
        var b = new MeshBuilder();
        b.Box(new Vector3(s.ChestWidth, 1.3f, s.ChestDepth), new Vector3(0, 0.65f, 0), Color.White, 0.14f);
        return b.Build("Robot parts torso");
    }

    private static Mesh BuildGuns(RobotModels.Build s)
    {
        // Heights are measured from the torso's base at 1.6, so the guns at 1.45 end up at 3.05.
        // MeshesOf asks for no plain version, so segment and barrel counts are fixed.
        var b = new MeshBuilder();
        b.Add(MeshFactory.Cylinder(0.18f, 0.3f, 10), new Vector3(0, 1.35f, 0), Metal);
        b.Box(new Vector3(s.ChestWidth * 0.5f, 0.5f, 0.08f), new Vector3(0, 0.7f, s.ChestDepth / 2f + 0.02f), MetalLight, 0.04f);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Add(MeshFactory.Cylinder(0.24f, 0.3f, 10), new Vector3(side * (s.Shoulder - 0.18f), 1.0f, 0), ModelKit.Sideways, Vector3.One, Metal);
            var gun = new Vector3(side * (s.Shoulder - 0.05f), 1.45f, 0.35f);
            b.Box(new Vector3(0.42f, 0.36f, 0.6f), gun - new Vector3(0, 0, 0.2f), Metal, 0.05f);
            for (int i = 0; i < 6; i++)
            {
                var a = i * MathF.Tau / 6;
                var offset = new Vector3(MathF.Cos(a) * 0.1f, MathF.Sin(a) * 0.1f, 0.45f);
                b.Add(MeshFactory.Cylinder(0.04f, 0.75f, 6), gun + offset, ModelKit.Forward, Vector3.One, MetalLight);
            }
        }
        return b.Build("Robot parts guns");
    }

    private static Mesh BuildHead()
    {
        // The box starts 0.01 above the neck joint, so the head nods and shrinks from its base.
        var b = new MeshBuilder();
        b.Box(new Vector3(0.72f, 0.58f, 0.68f), new Vector3(0, 0.3f, 0), Color.White, 0.1f);
        return b.Build("Robot parts head");
    }

    private static Mesh BuildVisor()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.62f, 0.2f, 0.08f), new Vector3(0, 0.35f, 0.33f), Metal, 0.02f);
        return b.Build("Robot parts visor");
    }

    private static Mesh BuildEyes(int robot)
    {
        var b = new MeshBuilder();
        // Carried by the vertices, as the glow material is the same for all robots.
        var eye = RobotModels.EyeColor(robot);
        foreach (var side in new[] { -1f, 1f })
            b.Box(new Vector3(0.16f, 0.09f, 0.04f), new Vector3(side * 0.15f, 0.36f, 0.38f), eye);
        return b.Build("Robot parts eyes");
    }

    /// <summary>
    /// Hangs below the shoulder joint, so turning the part swings the whole arm, hand included. The
    /// pose supplies the distance from the body; side only moves the forearm and hand 0.02
    /// outwards.
    /// </summary>
    private static Mesh BuildArm(RobotModels.Build s, float side)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(s.Arm, 0.95f, s.Arm + 0.05f), new Vector3(0, -0.5f, 0), Color.White, 0.06f);
        b.Box(new Vector3(s.Arm * 0.92f, 0.8f, s.Arm), new Vector3(side * 0.02f, -1.4f, 0.08f), Color.White, 0.06f);
        b.Box(new Vector3(s.Arm * 0.95f, 0.32f, s.Arm + 0.04f), new Vector3(side * 0.02f, -1.93f, 0.1f), MetalLight, 0.06f);
        return b.Build("Robot parts arm");
    }

    /// <summary>
    /// The top is 0.005 under the hip joint, so a turn of the part swings the leg from the hip.
    /// </summary>
    private static Mesh BuildLeg(RobotModels.Build s)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(s.Leg, 1.25f, s.Leg + 0.08f), new Vector3(0, -0.63f, 0), Color.White, 0.06f);
        return b.Build("Robot parts leg");
    }

    /// <summary>
    /// Holds the metal at both ends of the leg: the hip cylinder by the joint and the foot below.
    /// The sole is at -1.25 - 0.1 = -1.35, exactly HipHeight down, which stands the robot on y = 0.
    /// </summary>
    private static Mesh BuildFoot(RobotModels.Build s)
    {
        var b = new MeshBuilder();
        b.Add(MeshFactory.Cylinder(0.2f, 0.5f, 10), new Vector3(0, -0.07f, 0), ModelKit.Sideways, Vector3.One, Metal);
        b.Box(new Vector3(s.Leg + 0.08f, 0.2f, 0.78f), new Vector3(0, -1.25f, 0.08f), Metal, 0.05f);
        return b.Build("Robot parts foot");
    }
}
