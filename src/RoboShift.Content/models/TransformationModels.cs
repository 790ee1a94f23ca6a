using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Audio;
using RoboShift.Engine.Particles;

namespace RoboShift.Content;

/// <summary>
/// The stand-alone animated models shown while the machine changes form. Each is an object whose first child
/// (<see cref="Animated"/>) holds the parts and the <see cref="AnimationPlayer"/>: on the robot-to-car model
/// with the clips "converttocar" and "converttorobot", on the car-to-flying-car model "startfly" and "endfly". Every clip
/// lasts the given transformation time and moves the parts from one form to the other: limbs fold, panels
/// unfold, wheels swing out, wings open. Each model also has the conversion sound (an <see cref="AudioSource"/>
/// on its root, not started by itself) and sparks that burst as the parts lock, played each time it is
/// switched on. The clips end in exactly the pose of <see cref="GroundCarModel"/> or <see cref="FlyingCarModel"/>
/// (and start in the robot's stance), so the swap to the real form shows no jump.
/// </summary>
public static class TransformationModels
{
    public const float DefaultTimeToTransform = 2f;
    public const string ConvertToCar = "converttocar", ConvertToRobot = "converttorobot";
    public const string StartFly = "startfly", EndFly = "endfly";
    public const string Animated = "Model";
    public const string Sparks = "ConversionSparks";

    /// <summary>The animation player of a transformation model built here (on its first child).</summary>
    public static AnimationPlayer PlayerOf(SceneObject model) => model.GetChild(0).GetComponent<AnimationPlayer>()!;

    public static SceneObject BuildRobotToCar(SceneObject parent, string name, int robot, float timeToTransform = DefaultTimeToTransform,
        MachinePaint? paint = null)
    {
        var root = new SceneObject(name, parent);
        var model = new SceneObject(Animated, root);
        RobotParts.Build(model, robot, paint);
        CarParts.Build(model, robot, withFlightParts: false, paint);
        var moves = RobotToCar(robot);
        Finish(root, moves, ConvertToCar, ConvertToRobot, timeToTransform, new Vector3(0, 1.4f, 0));
        // Shown first as the robot that is about to change.
        foreach (var path in moves.Paths)
            if (model.FindChild(path) is { } part) moves.First(path).ApplyTo(part.Placement);
        return root;
    }

    public static SceneObject BuildCarToFlyingCar(SceneObject parent, string name, int robot, float timeToTransform = DefaultTimeToTransform,
        MachinePaint? paint = null)
    {
        var root = new SceneObject(name, parent);
        CarParts.Build(new SceneObject(Animated, root), robot, withFlightParts: true, paint);
        Finish(root, CarToFlyingCar(), StartFly, EndFly, timeToTransform, new Vector3(0, 0.9f, 0));
        return root;
    }

    /// <summary>The robot folding into the car, part by part.</summary>
    public static Choreography RobotToCar(int robot)
    {
        var s = RobotModels.Shape(Math.Clamp(robot, 0, RobotCatalogue.Robots.Count - 1));
        var stand = RobotParts.StandingPose(robot);
        var ground = CarParts.GroundPose;
        var c = new Choreography();

        // The robot crouches, tips forward onto its chest with its legs folding back, and shrinks into the body.
        var lying = PartPose.At(0, 0.66f, -0.2f);
        c.Key(RobotParts.Hips, 0f, stand[RobotParts.Hips]).Key(RobotParts.Hips, 0.15f, PartPose.At(0, 1.12f, 0))
            .Key(RobotParts.Hips, 0.5f, PartPose.At(0, 0.75f, -0.35f)).Key(RobotParts.Hips, 0.78f, lying)
            .Key(RobotParts.Hips, 0.92f, lying.Hidden()).Key(RobotParts.Hips, 1f, lying.Hidden());
        var torso = stand[RobotParts.Torso];
        c.Key(RobotParts.Torso, 0f, torso).Key(RobotParts.Torso, 0.15f, torso.Turned(10, 0, 0))
            .Key(RobotParts.Torso, 0.5f, torso.Turned(88, 0, 0)).Key(RobotParts.Torso, 1f, torso.Turned(90, 0, 0));
        var head = stand[RobotParts.Head];
        c.Key(RobotParts.Head, 0f, head).Key(RobotParts.Head, 0.3f, head)
            .Key(RobotParts.Head, 0.6f, head.Moved(0, 0.85f, 0).Sized(0.45f)).Key(RobotParts.Head, 1f, head.Moved(0, 0.85f, 0).Sized(0.45f));
        foreach (var (arm, side) in new[] { (RobotParts.ArmL, -1f), (RobotParts.ArmR, 1f) })
        {
            var tucked = PartPose.At(side * s.Shoulder * 0.62f, 0.95f, 0.05f).Turned(0, 0, -side * 8f);
            c.Key(arm, 0f, stand[arm]).Key(arm, 0.15f, stand[arm].Turned(-15, 0, side * 6f)).Key(arm, 0.55f, tucked).Key(arm, 1f, tucked);
        }
        foreach (var leg in new[] { RobotParts.LegL, RobotParts.LegR })
        {
            var p = stand[leg];
            c.Key(leg, 0f, p).Key(leg, 0.15f, p.Turned(-25, 0, 0)).Key(leg, 0.5f, p.Turned(90, 0, 0)).Key(leg, 1f, p.Turned(90, 0, 0));
        }

        // The car's panels grow out of the robot as armour, swing round it as it folds and close over it.
        void Panel(string part, PartPose worn, PartPose mid, float spin = 0f)
        {
            var path = CarParts.PathOf(part);
            var end = ground[path];
            c.Key(path, 0f, worn.Hidden()).Key(path, 0.2f, worn).Key(path, 0.45f, mid)
                .Key(path, 0.72f, end.Turned(spin, 0, 0)).Key(path, 1f, end.Turned(spin, 0, 0));
        }
        Panel("Hood", PartPose.At(0, 2.2f, 0.68f).Turned(-90, 0, 0).Sized(0.7f), PartPose.At(0, 1.5f, 1.35f).Turned(-40, 0, 0).Sized(0.85f));
        Panel("Trunk", PartPose.At(0, 2.2f, -0.68f).Turned(90, 0, 0).Sized(0.7f), PartPose.At(0, 1.45f, -1.45f).Turned(40, 0, 0).Sized(0.85f));
        Panel("Cabin", PartPose.At(0, 2.6f, -1.1f).Turned(90, 0, 0).Sized(0.55f), PartPose.At(0, 2.1f, -0.5f).Turned(45, 0, 0).Sized(0.75f));
        foreach (var side in new[] { -1f, 1f })
        {
            var l = side < 0 ? "L" : "R";
            Panel("Door" + l, PartPose.At(side * (s.Shoulder + 0.32f), 2.0f, 0).Turned(90, 0, 0).Sized(0.8f),
                PartPose.At(side * 1.45f, 1.2f, -0.2f).Turned(45, 0, side * 20f).Sized(0.9f));
            Panel("WheelF" + l, PartPose.At(side * (s.Shoulder + 0.28f), 2.75f, 0).Sized(0.8f),
                PartPose.At(side * 1.35f, 1.5f, 1.0f).Sized(0.9f), spin: 360f);
            Panel("WheelR" + l, PartPose.At(side * 0.72f, 0.62f, 0).Sized(0.8f),
                PartPose.At(side * 1.25f, 0.7f, -1.1f).Sized(0.9f), spin: 360f);
        }
        var chassis = CarParts.PathOf("Chassis");
        c.Key(chassis, 0f, PartPose.At(0, 2f, 0).Hidden()).Key(chassis, 0.4f, PartPose.At(0, 1f, 0).Hidden())
            .Key(chassis, 0.7f, ground[chassis]).Key(chassis, 1f, ground[chassis]);
        // The finished car drops onto its wheels with a little bounce.
        c.Key(CarParts.Airframe, 0f, ground[CarParts.Airframe]).Key(CarParts.Airframe, 0.82f, ground[CarParts.Airframe])
            .Key(CarParts.Airframe, 0.9f, PartPose.At(0, 0.12f, 0)).Key(CarParts.Airframe, 1f, ground[CarParts.Airframe]);
        return c;
    }

    /// <summary>The car lifting off: wheels turn flat under it, wings swing out from its sides, fins rise, engines slide out.</summary>
    public static Choreography CarToFlyingCar()
    {
        var g = CarParts.GroundPose;
        var f = CarParts.FlyingPose;
        var c = new Choreography();
        var air = CarParts.Airframe;
        c.Key(air, 0f, g[air]).Key(air, 0.2f, PartPose.At(0, 0.2f, 0)).Key(air, 0.6f, PartPose.At(0, 0.8f, 0).Turned(-6, 0, 0)).Key(air, 1f, f[air]);
        foreach (var part in new[] { "Chassis", "Hood", "Trunk", "DoorL", "DoorR", "Cabin" })
        {
            var path = CarParts.PathOf(part);
            c.Key(path, 0f, g[path]).Key(path, 1f, f[path]);
        }
        foreach (var wheel in CarParts.Wheels)
        {
            var path = CarParts.PathOf(wheel);
            var p = g[path].Position;
            var swung = PartPose.At(MathF.Sign(p.X) * 0.86f, 0.32f, MathF.Sign(p.Z) * 1.33f).Turned(0, 0, 90);
            c.Key(path, 0f, g[path]).Key(path, 0.15f, g[path]).Key(path, 0.55f, swung).Key(path, 1f, f[path]);
        }
        foreach (var wing in new[] { "WingL", "WingR" })
        {
            var path = CarParts.PathOf(wing);
            c.Key(path, 0f, g[path]).Key(path, 0.1f, g[path]).Key(path, 0.35f, g[path].Sized(1f)).Key(path, 0.75f, f[path]).Key(path, 1f, f[path]);
        }
        foreach (var fin in new[] { "FinL", "FinR" })
        {
            var path = CarParts.PathOf(fin);
            c.Key(path, 0f, g[path]).Key(path, 0.35f, g[path]).Key(path, 0.55f, g[path].Sized(1f)).Key(path, 0.85f, f[path]).Key(path, 1f, f[path]);
        }
        foreach (var engine in new[] { "EngineL", "EngineR" })
        {
            var path = CarParts.PathOf(engine);
            c.Key(path, 0f, g[path]).Key(path, 0.3f, g[path].Sized(0.6f)).Key(path, 0.7f, f[path]).Key(path, 1f, f[path]);
        }
        return c;
    }

    private static void Finish(SceneObject root, Choreography moves, string forward, string backward, float seconds, Vector3 sparksAt)
    {
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), "A transformation takes some time.");
        var player = root.GetChild(0).AddComponent(new AnimationPlayer { PlayOnEnable = false });
        player.Add(moves.ToClip(forward, seconds, reversed: false));
        player.Add(moves.ToClip(backward, seconds, reversed: true));
        SoundBank.AddSource(root, SoundNames.RobotConversion);
        var sparks = new SceneObject(Sparks, root);
        sparks.Placement.LocalPosition = sparksAt;
        sparks.AddComponent(new ParticleEmitter(SparkSettings(seconds)) { Seed = 11 });
    }

    private static ParticleSettings SparkSettings(float seconds)
    {
        var cyan = Color.FromHex("#6FE7FF");
        return new ParticleSettings
        {
            MaxParticles = 160,
            Duration = seconds,
            Looping = false,
            EmissionRate = 40f,
            // A burst as each stage of the change locks into place.
            Bursts = [new ParticleBurst(seconds * 0.05f, 30), new ParticleBurst(seconds * 0.45f, 40), new ParticleBurst(seconds * 0.8f, 40)],
            Lifetime = new FloatRange(0.3f, 0.8f),
            StartSpeed = new FloatRange(2f, 6f),
            StartSize = new FloatRange(0.12f, 0.26f),
            StartColor = new ColorRange(cyan, Color.White),
            Shape = EmitShape.Sphere,
            ShapeRadius = 1.4f,
            GravityScale = 0.4f,
            Drag = 1.5f,
            ColorOverLife = new ColorGradient((0f, Color.White), (1f, cyan.WithAlpha(0f))),
        };
    }
}
