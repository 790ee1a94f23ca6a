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

    /// <summary>
    /// The flying car's ceiling, m: well over the tallest towers and under the worlds' 160 m edge walls, so a long
    /// boosted climb can neither leave the map nor lose the town in the fog.
    /// </summary>
    public const float FlightCeiling = 110f;

    /// <summary>The garage car's body under the ground car's object.</summary>
    public const string GarageModel = "GamePlayManager.groundCar.Model";

    public sealed record Parts(
        SceneObject GroundCarParent, SceneObject GroundCar, VehicleController Vehicle, SceneObject GroundCarCamera,
        SceneObject JetParent, SceneObject Jet, FlightController Flight, SceneObject JetCam, Camera JetLens,
        SceneObject BoostParticles, SceneObject TransferRobo, SceneObject ConvertedCar,
        AudioSource ConversionSound, AudioSource BoostSound, MachinePaint Paint);

    /// <summary>
    /// The machine of robot <paramref name="robot"/>. The ground car is the garage's car <paramref name="garageCar"/>:
    /// its own body and paint; the robot, its changes and its flying car keep the robot's colours.
    /// </summary>
    public static Parts Build(SceneObject variant, int robot, GarageEntry garageCar, bool startsInCar, float timeToTransform)
    {
        robot = Math.Clamp(robot, 0, RobotCatalogue.Robots.Count - 1);
        // A paint set of this level's own, so the gameplay manager's recolouring stays in this scene.
        var paint = MachinePaint.Create(robot);

        var groundcarParent = new SceneObject("GamePlayManager.groundcarParent", variant, active: startsInCar);
        var car = new SceneObject("GamePlayManager.groundCar", groundcarParent);
        CarModels.Car(car, GarageModel, garageCar.Paint, garageCar.Stripe, garageCar.Style);
        car.Tag = "Player";
        car.AddComponent(VehicleController.DefaultBody());
        var vehicle = car.AddComponent(new VehicleController()); // handled as the form table says
        car.AddComponent(new MinimapIcon { kind = MinimapIconKind.Player, size = 30f });

        var jetParent = new SceneObject("GamePlayManager.jetParent", variant, active: false);
        var jet = FlyingCarModel.Build(jetParent, "GamePlayManager.jet", robot, paint);
        jet.Tag = "Player";
        jet.SetActive(false);
        var body = FlightController.DefaultBody();
        body.Center = FlyingCarModel.BodyCentre;
        jet.AddComponent(body);
        var flight = jet.AddComponent(new FlightController { forwardSpeed = CruiseSpeed, minAltitude = 8f, maxAltitude = FlightCeiling });
        jet.AddComponent(new FlightPlayerController());
        jet.AddComponent(new MinimapIcon { kind = MinimapIconKind.Player, size = 30f });
        var boost = FlyingCarModel.BoostFlames(jet, "GamePlayManager.boostParticles");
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
        // conversion sound when the flying car lands, while the robot-to-car model is switched off.
        var boostSound = SoundBank.AddSource(variant, SoundNames.Boost);
        var conversionSound = SoundBank.AddSource(variant, SoundNames.RobotConversion);
        return new Parts(groundcarParent, car, vehicle, carCamera, jetParent, jet, flight, jetcam, jetLens, boost, transferRobo,
            convertedcar, conversionSound, boostSound, paint);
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
        obj.AddComponent(new ChaseCamera
        {
            target = target, distance = distance, height = height, lookHeight = lookHeight, followPitch = followPitch, playerTurns = true,
        });
        return obj;
    }
}
