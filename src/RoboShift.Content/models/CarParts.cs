using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Content;

/// <summary>
/// The player's car as separate parts, so one set of parts makes the ground car, the flying car and every
/// transformation between them. All parts hang under one "Airframe" object (which lifts the flying car off
/// the ground); each part's mesh is built round its own pivot so it can turn and fold there. The car faces +Z
/// with its wheels on y = 0.
/// </summary>
public static class CarParts
{
    public const string Airframe = "Airframe";
    public const float Length = 4.4f, Width = 2f, WheelRadius = 0.45f;
    private const float BodyY = 0.61f, BodyHeight = 0.62f;

    /// <summary>How high the flying car's airframe floats over its origin.</summary>
    public const float FlightLift = 1f;

    private static readonly Color Tyre = Color.FromHex("#22252B");
    private static readonly Color Hub = Color.FromHex("#B9C0CC");
    private static readonly Color Glass = Color.FromHex("#1F3347");
    private static readonly Color Chrome = Color.FromHex("#D5DAE3");
    private static readonly Color Dark = Color.FromHex("#2C3038");

    /// <summary>The body parts of the ground car (every form has them).</summary>
    public static readonly string[] Body =
    [
        "Chassis", "Hood", "Trunk", "DoorL", "DoorR", "Cabin", "WheelFL", "WheelFR", "WheelRL", "WheelRR",
    ];

    /// <summary>The parts that unfold only for flight.</summary>
    public static readonly string[] Flight = ["WingL", "WingR", "FinL", "FinR", "EngineL", "EngineR"];

    public static readonly string[] Wheels = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    /// <summary>The ground car's pose, part by part (the airframe rests on the ground).</summary>
    public static IReadOnlyDictionary<string, PartPose> GroundPose { get; } = BuildGroundPose();

    /// <summary>The flying car's pose: airframe lifted, wheels turned flat as hover pads, wings, fins and engines out.</summary>
    public static IReadOnlyDictionary<string, PartPose> FlyingPose { get; } = BuildFlyingPose();

    /// <summary>Where each wheel sits on the ground car.</summary>
    public static Vector3 WheelPosition(string wheel) => GroundPose[wheel].Position;

    /// <summary>
    /// Builds the airframe and its parts under <paramref name="root"/>, in the ground pose. The paintwork is drawn
    /// with <see cref="MachinePaint.Car"/> (wings and fins with <see cref="MachinePaint.Wings"/>), so tinting those
    /// materials repaints the car; stripes, glass, tyres and trim keep their own colours.
    /// </summary>
    public static SceneObject Build(SceneObject root, int robot, bool withFlightParts, MachinePaint? paint = null)
    {
        paint ??= MachinePaint.For(robot);
        var airframe = new SceneObject(Airframe, root);
        foreach (var spec in PartsOf(robot, withFlightParts))
        {
            var part = new SceneObject(spec.Name, airframe);
            var (paintMesh, trimMesh) = Meshes(spec);
            if (paintMesh.VertexCount > 0) ModelKit.Part(part, "Paint", paintMesh, spec.OnWings ? paint.Wings : paint.Car);
            if (trimMesh.VertexCount > 0) ModelKit.Part(part, "Trim", trimMesh, ModelKit.Painted);
            if (spec.Lights is { } lights) ModelKit.Part(part, lights.Name, ModelKit.Cached(lights.Key, lights.Build), ModelKit.Glow, castShadow: false);
        }
        ApplyPose(root, GroundPose);
        return airframe;
    }

    /// <summary>Builds the meshes of the robot's car in both forms, without any scene object: for the start-up workers.</summary>
    public static void Prewarm(int robot)
    {
        foreach (var spec in PartsOf(robot, withFlightParts: true))
        {
            _ = Meshes(spec);
            if (spec.Lights is { } lights) _ = ModelKit.Cached(lights.Key, lights.Build);
        }
    }

    /// <summary>A part's lamps or glow: a child drawn with the glowing material.</summary>
    private sealed record Lights(string Name, string Key, Func<Mesh> Build);

    /// <summary>
    /// One part of the car: its mesh's key (the stripe's colour is in it where the part shows the stripe), whether
    /// the wings' paint covers it, how its paintwork and trim are built, and its lights if it has any.
    /// </summary>
    private sealed record PartSpec(string Name, string Key, bool OnWings, Action<MeshBuilder, MeshBuilder> Build, Lights? Lights = null);

    /// <summary>The car's parts in the order they hang under the airframe.</summary>
    private static IEnumerable<PartSpec> PartsOf(int robot, bool withFlightParts)
    {
        var info = RobotCatalogue.Robots[Math.Clamp(robot, 0, RobotCatalogue.Robots.Count - 1)];
        var stripe = Color.Lerp(info.Trim, Color.White, 0.15f);
        var key = $"Player car stripe {stripe}";
        const string plain = "Player car";
        yield return new("Chassis", plain, false, BuildChassis);
        yield return new("Hood", key, false, (p, t) => BuildHood(p, t, stripe), new Lights("Headlights", "Player car headlights", BuildHeadlights));
        yield return new("Trunk", key, false, (p, t) => BuildTrunk(p, t, stripe), new Lights("Taillights", "Player car taillights", BuildTaillights));
        yield return new("DoorL", plain, false, (p, t) => BuildDoor(p, t, -1f));
        yield return new("DoorR", plain, false, (p, t) => BuildDoor(p, t, 1f));
        yield return new("Cabin", key, false, (p, t) => BuildCabin(p, t, stripe));
        foreach (var wheel in Wheels) yield return new(wheel, plain, false, BuildWheel);
        if (!withFlightParts) yield break;
        yield return new("WingL", key, true, (p, t) => BuildWing(p, t, stripe, -1f));
        yield return new("WingR", key, true, (p, t) => BuildWing(p, t, stripe, 1f));
        yield return new("FinL", plain, true, (p, t) => BuildFin(p, -1f));
        yield return new("FinR", plain, true, (p, t) => BuildFin(p, 1f));
        foreach (var name in new[] { "EngineL", "EngineR" })
            yield return new(name, plain, false, BuildEngine, new Lights("Glow", "Player car engine glow", BuildEngineGlow));
    }

    /// <summary>The part's paintwork and trim meshes, each built once per key.</summary>
    private static (Mesh Paint, Mesh Trim) Meshes(PartSpec spec)
    {
        // Building one side builds the other too and drops it, which costs little.
        var paint = ModelKit.Cached($"{spec.Key} {spec.Name} paint", () => Split(spec.Build, spec.Name).Paint);
        var trim = ModelKit.Cached($"{spec.Key} {spec.Name} trim", () => Split(spec.Build, spec.Name).Trim);
        return (paint, trim);
    }

    /// <summary>Sets every part found under <paramref name="root"/> (paths as in the pose) to the pose.</summary>
    public static void ApplyPose(SceneObject root, IReadOnlyDictionary<string, PartPose> pose)
    {
        foreach (var (path, part) in pose)
            if (root.FindChild(path) is { } obj) part.ApplyTo(obj.Placement);
    }

    /// <summary>"Airframe/Hood" for "Hood"; "Airframe" stays itself.</summary>
    public static string PathOf(string part) => part == Airframe ? Airframe : Airframe + "/" + part;

    private static (Mesh Paint, Mesh Trim) Split(Action<MeshBuilder, MeshBuilder> build, string name)
    {
        var p = new MeshBuilder();
        var t = new MeshBuilder();
        build(p, t);
        return (p.Build($"Player car {name} paint"), t.Build($"Player car {name} trim"));
    }

    private static Dictionary<string, PartPose> BuildGroundPose()
    {
        const float wx = Width / 2f - 0.12f, axle = 1.35f;
        var pose = new Dictionary<string, PartPose>
        {
            [Airframe] = PartPose.At(0, 0, 0),
            ["Chassis"] = PartPose.At(0, 0.42f, 0),
            ["Hood"] = PartPose.At(0, BodyY, 1.225f),
            ["Trunk"] = PartPose.At(0, BodyY, -1.45f),
            ["DoorL"] = PartPose.At(-0.9f, BodyY, -0.225f),
            ["DoorR"] = PartPose.At(0.9f, BodyY, -0.225f),
            ["Cabin"] = PartPose.At(0, 1.17f, 0.1f),
            ["WheelFL"] = PartPose.At(-wx, WheelRadius, axle),
            ["WheelFR"] = PartPose.At(wx, WheelRadius, axle),
            ["WheelRL"] = PartPose.At(-wx, WheelRadius, -axle),
            ["WheelRR"] = PartPose.At(wx, WheelRadius, -axle),
            // Folded away inside the body: wings standing up against the doors, fins flat on the boot, engines in the boot.
            ["WingL"] = PartPose.At(-0.95f, 0.55f, -0.2f).Turned(0, 0, -90).Hidden(),
            ["WingR"] = PartPose.At(0.95f, 0.55f, -0.2f).Turned(0, 0, 90).Hidden(),
            ["FinL"] = PartPose.At(-0.55f, 0.9f, -1.85f).Turned(0, 0, -90).Hidden(),
            ["FinR"] = PartPose.At(0.55f, 0.9f, -1.85f).Turned(0, 0, 90).Hidden(),
            ["EngineL"] = PartPose.At(-0.45f, 0.6f, -1.4f).Hidden(),
            ["EngineR"] = PartPose.At(0.45f, 0.6f, -1.4f).Hidden(),
        };
        return pose.ToDictionary(p => PathOf(p.Key), p => p.Value);
    }

    private static Dictionary<string, PartPose> BuildFlyingPose()
    {
        var pose = BuildGroundPose();
        pose[Airframe] = PartPose.At(0, FlightLift, 0);
        foreach (var wheel in Wheels)
        {
            var p = pose[PathOf(wheel)].Position;
            pose[PathOf(wheel)] = PartPose.At(MathF.Sign(p.X) * 0.72f, 0.22f, MathF.Sign(p.Z) * 1.3f).Turned(0, 0, 90);
        }
        pose[PathOf("WingL")] = PartPose.At(-0.95f, 0.55f, -0.2f);
        pose[PathOf("WingR")] = PartPose.At(0.95f, 0.55f, -0.2f);
        pose[PathOf("FinL")] = PartPose.At(-0.55f, 0.9f, -1.85f).Turned(0, 0, 12);
        pose[PathOf("FinR")] = PartPose.At(0.55f, 0.9f, -1.85f).Turned(0, 0, -12);
        pose[PathOf("EngineL")] = PartPose.At(-1.25f, 0.5f, -1.45f);
        pose[PathOf("EngineR")] = PartPose.At(1.25f, 0.5f, -1.45f);
        return pose;
    }

    // ---- Meshes, each round its part's pivot: paintwork (in white, tinted by the material) and trim ----

    private static readonly Color White = Color.White;

    private static void BuildChassis(MeshBuilder paint, MeshBuilder trim)
    {
        trim.Box(new Vector3(Width - 0.1f, 0.26f, Length - 0.5f), Vector3.Zero, Dark);
        trim.Box(new Vector3(Width + 0.06f, 0.24f, 0.3f), new Vector3(0, 0.03f, Length / 2f - 0.1f), Dark, 0.05f);
        trim.Box(new Vector3(Width + 0.06f, 0.24f, 0.3f), new Vector3(0, 0.03f, -Length / 2f + 0.1f), Dark, 0.05f);
    }

    private static void BuildHood(MeshBuilder paint, MeshBuilder trim, Color stripe)
    {
        paint.Box(new Vector3(Width, BodyHeight, 1.95f), Vector3.Zero, White, 0.12f);
        // An air scoop on the bonnet, a shade darker than the paint.
        paint.Box(new Vector3(0.7f, 0.12f, 0.6f), new Vector3(0, BodyHeight / 2f + 0.04f, 0.1f), White * 0.85f, 0.04f);
        trim.Box(new Vector3(0.36f, 0.02f, 1.9f), new Vector3(0, BodyHeight / 2f + 0.005f, 0), stripe);
        trim.Box(new Vector3(Width * 0.55f, 0.18f, 0.05f), new Vector3(0, -0.06f, 0.98f), Dark);
    }

    private static Mesh BuildHeadlights()
    {
        var b = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
            b.Box(new Vector3(0.42f, 0.16f, 0.06f), new Vector3(side * 0.62f, 0.06f, 0.985f), Color.FromHex("#FFF6D6"));
        return b.Build("Player car headlights");
    }

    private static void BuildTrunk(MeshBuilder paint, MeshBuilder trim, Color stripe)
    {
        paint.Box(new Vector3(Width, BodyHeight, 1.5f), Vector3.Zero, White, 0.12f);
        trim.Box(new Vector3(0.36f, 0.02f, 1.45f), new Vector3(0, BodyHeight / 2f + 0.005f, 0), stripe);
        // A rear wing on two struts.
        trim.Box(new Vector3(Width * 0.92f, 0.07f, 0.38f), new Vector3(0, BodyHeight / 2f + 0.3f, -0.5f), stripe, 0.02f);
        foreach (var side in new[] { -1f, 1f })
            trim.Box(new Vector3(0.08f, 0.3f, 0.16f), new Vector3(side * 0.6f, BodyHeight / 2f + 0.14f, -0.5f), Dark);
    }

    private static Mesh BuildTaillights()
    {
        var b = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
            b.Box(new Vector3(0.46f, 0.14f, 0.06f), new Vector3(side * 0.62f, 0.06f, -0.76f), Color.FromHex("#FF3B3B"));
        return b.Build("Player car taillights");
    }

    private static void BuildDoor(MeshBuilder paint, MeshBuilder trim, float side)
    {
        paint.Box(new Vector3(0.2f, BodyHeight, 0.95f), Vector3.Zero, White, 0.05f);
        trim.Box(new Vector3(0.04f, 0.06f, 0.22f), new Vector3(side * 0.11f, 0.12f, 0.1f), Chrome);
        trim.Box(new Vector3(0.03f, 0.1f, 0.9f), new Vector3(side * 0.105f, -0.18f, 0), Dark);
    }

    private static void BuildCabin(MeshBuilder paint, MeshBuilder trim, Color stripe)
    {
        paint.Box(new Vector3(1.6f, 0.52f, 2.0f), Vector3.Zero, White, 0.14f);
        foreach (var side in new[] { -1f, 1f })
            paint.Box(new Vector3(0.22f, 0.12f, 0.1f), new Vector3(side * 0.9f, -0.12f, 0.85f), White, 0.02f);
        trim.Box(new Vector3(1.62f, 0.32f, 1.6f), new Vector3(0, 0.03f, 0), Glass);
        trim.Box(new Vector3(1.36f, 0.32f, 2.02f), new Vector3(0, 0.03f, 0), Glass);
        trim.Box(new Vector3(0.36f, 0.02f, 1.8f), new Vector3(0, 0.265f, 0), stripe);
    }

    private static void BuildWheel(MeshBuilder paint, MeshBuilder trim)
    {
        trim.Wheel(Vector3.Zero, WheelRadius, 0.42f, Tyre, Hub);
        // Spokes, so a turning wheel shows it turns.
        for (int i = 0; i < 3; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * MathF.PI / 3f);
            trim.Box(new Vector3(0.46f, 0.08f, WheelRadius * 1.5f), Vector3.Zero, turn, Dark);
        }
    }

    private static void BuildWing(MeshBuilder paint, MeshBuilder trim, Color stripe, float side)
    {
        paint.Plate(new Vector3(0, 0, 1.1f), new Vector3(side * 2.6f, -0.1f, -1.7f), new Vector3(0, 0, -1.7f), 0.12f, White);
        trim.Plate(new Vector3(side * 2.2f, -0.085f, -1.15f), new Vector3(side * 2.6f, -0.1f, -1.7f), new Vector3(side * 2.45f, 0.45f, -1.8f), 0.08f, stripe);
    }

    private static void BuildFin(MeshBuilder paint, float side) =>
        paint.Plate(new Vector3(0, 0, 0.5f), new Vector3(side * 0.25f, 1.05f, -0.35f), new Vector3(0, 0, -0.3f), 0.1f, White * 0.6f);

    private static void BuildEngine(MeshBuilder paint, MeshBuilder trim)
    {
        trim.Add(MeshFactory.Cylinder(0.3f, 1.4f, 12), Vector3.Zero, ModelKit.Forward, Vector3.One, Dark);
        trim.Add(MeshFactory.Cone(0.3f, 0.5f, 12), new Vector3(0, 0, 0.95f), ModelKit.Forward, Vector3.One, Chrome);
    }

    private static Mesh BuildEngineGlow()
    {
        var b = new MeshBuilder();
        b.Add(MeshFactory.Cylinder(0.22f, 0.06f, 12), new Vector3(0, 0, -0.72f), ModelKit.Forward, Vector3.One, Color.FromHex("#6FE7FF"));
        return b.Build("Player car engine glow");
    }
}
