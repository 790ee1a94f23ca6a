using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Audio;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Particles;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;
using RoboShift.Gameplay;

namespace RoboShift.Content;

/// <summary>
/// The robot's other forms in a level, beside it in its character variant: the ground car in its holder, the
/// flying car in its holder with its boost flames and its city-zone sensor, the two transformation models each
/// with a camera that watches the change, and the chase cameras of the car and the flying car. Everything starts
/// switched off except, on the levels that start in the car, the car, its holder and its camera.
/// </summary>
public static class PlayerMachine
{
    /// <summary>The flying car's cruising speed, m/s; boost and the city zones change it.</summary>
    public const float CruiseSpeed = 20f;

    public sealed record Parts(
        SceneObject GroundCarParent, SceneObject GroundCar, VehicleController Vehicle, SceneObject GroundCarCamera,
        SceneObject JetParent, SceneObject Jet, FlightController Flight, SceneObject JetCam, Camera JetLens,
        SceneObject BoostParticles, SceneObject TransferRobo, SceneObject ConvertedCar,
        AudioSource ConversionSound, AudioSource BoostSound, MachinePaint Paint);

    public static Parts Build(SceneObject variant, int robot, bool startsInCar, float timeToTransform)
    {
        robot = Math.Clamp(robot, 0, RobotCatalogue.Robots.Count - 1);
        // A paint set of this level's own, so the gameplay manager's recolouring stays in this scene.
        var paint = MachinePaint.Create(robot);

        var groundcarParent = new SceneObject("GamePlayManager.groundcarParent", variant, active: startsInCar);
        var car = GroundCarModel.Build(groundcarParent, "GamePlayManager.groundCar", robot, paint);
        car.Tag = "Player";
        car.AddComponent(VehicleController.DefaultBody());
        var vehicle = car.AddComponent(new VehicleController());
        car.AddComponent(new CarWheels());
        car.AddComponent(new MinimapIcon { kind = MinimapIconKind.Player, size = 30f });

        var jetParent = new SceneObject("GamePlayManager.jetParent", variant, active: false);
        var jet = FlyingCarModel.Build(jetParent, "GamePlayManager.jet", robot, paint);
        jet.Tag = "Player";
        jet.SetActive(false);
        var body = FlightController.DefaultBody();
        body.Center = FlyingCarModel.BodyCentre;
        jet.AddComponent(body);
        var flight = jet.AddComponent(new FlightController { forwardSpeed = CruiseSpeed, minAltitude = 8f });
        jet.AddComponent(new MinimapIcon { kind = MinimapIconKind.Player, size = 30f });
        var boost = BoostFlames(jet);
        // The city zones react to this sensor, not to the craft's own body.
        var sensor = new SceneObject("GamePlayManager.jet.ConversionSensor", jet) { Tag = "conversion" };
        sensor.Placement.LocalPosition = FlyingCarModel.BodyCentre;
        sensor.AddComponent(new SphereCollider { Radius = 2f, IsTrigger = true });

        var transferRobo = TransformationModels.BuildRobotToCar(variant, "GamePlayManager.transferRobo", robot, timeToTransform, paint);
        WatchingCamera(transferRobo, "GamePlayManager.transferRobo.Camera", 1.5f);
        transferRobo.SetActive(false);
        var convertedcar = TransformationModels.BuildCarToFlyingCar(variant, "GamePlayManager.convertedcar", robot, timeToTransform, paint);
        WatchingCamera(convertedcar, "GamePlayManager.convertedcar.Camera", 1.2f);
        convertedcar.SetActive(false);

        var carCamera = ChaseCameraObject(variant, "GamePlayManager.groundCarCamera", car, 9f, 3.5f, 1.2f, followPitch: false, out _);
        carCamera.SetActive(startsInCar);
        var jetcam = ChaseCameraObject(variant, "GamePlayManager.jetcam", jet, 13f, 4.5f, FlyingCarModel.BodyCentre.Y, followPitch: true, out var jetLens);
        jetcam.SetActive(false);

        // On the variant, which stays on: the boost sound also plays while the flying car is being built, and the
        // conversion sound also when the flying car lands, while the changing robot is switched off.
        var boostSound = SoundBank.AddSource(variant, SoundNames.Boost);
        var conversionSound = SoundBank.AddSource(variant, SoundNames.RobotConversion);
        return new Parts(groundcarParent, car, vehicle, carCamera, jetParent, jet, flight, jetcam, jetLens, boost, transferRobo,
            convertedcar, conversionSound, boostSound, paint);
    }

    /// <summary>A flame out of each engine nozzle, backwards, switched on while boosting.</summary>
    private static SceneObject BoostFlames(SceneObject jet)
    {
        var boost = new SceneObject("GamePlayManager.boostParticles", jet, active: false);
        var flame = ParticlePresets.Fire() with
        {
            EmissionRate = 90f,
            StartSize = new FloatRange(0.18f, 0.4f),
            Lifetime = new FloatRange(0.12f, 0.28f),
            StartSpeed = new FloatRange(6f, 12f),
            ConeAngle = 8f,
            GravityScale = 0f,
            MaxParticles = 60,
            Space = SimulationSpace.Local,
        };
        foreach (var side in new[] { -1f, 1f })
        {
            var nozzle = new SceneObject("Nozzle", boost);
            nozzle.Placement.LocalPosition = new Vector3(side * 1.25f, CarParts.FlightLift + 0.5f, -2.25f);
            nozzle.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            nozzle.AddComponent(new ParticleEmitter(flame) { Seed = side < 0 ? 5 : 6 });
        }
        return boost;
    }

    /// <summary>A camera inside a transformation model that shows it from three-quarters behind while it plays.</summary>
    private static void WatchingCamera(SceneObject model, string name, float lookHeight)
    {
        var obj = new SceneObject(name, model);
        obj.AddComponent(new Camera { IsMain = true, FieldOfView = 60f, FarClip = 700f });
        obj.AddComponent(new ChaseCamera { target = model, distance = 10f, height = 4.5f, lookHeight = lookHeight, orbitDegrees = 40f });
    }

    private static SceneObject ChaseCameraObject(SceneObject parent, string name, SceneObject target, float distance, float height,
        float lookHeight, bool followPitch, out Camera lens)
    {
        var obj = new SceneObject(name, parent);
        lens = obj.AddComponent(new Camera { IsMain = true, FieldOfView = 60f, FarClip = 700f });
        obj.AddComponent(new ChaseCamera { target = target, distance = distance, height = height, lookHeight = lookHeight, followPitch = followPitch });
        return obj;
    }
}
