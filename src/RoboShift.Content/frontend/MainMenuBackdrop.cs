/*
 * Assembles three stages under one root: a street drive, a transformation and a flight. Each stage
 * is a scene object with its own camera inside, so switching a stage on or off takes its camera
 * along. The drive starts active and the other two inactive; MainMenuLive receives all three,
 * together with the welcome bonus dialogue, and is attached once they exist. BuildRings supplies
 * the swirl's mesh, built once and shared by later calls to Build.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;
using RoboShift.Frontend;

namespace RoboShift.Content;

/// <summary>
/// The living world behind the main menu: a car cruises down a city street, turns into a flying car in a swirl
/// of light and climbs away over the rooftops (the sequence of <see cref="MainMenuLive"/>).
/// </summary>
public static class MainMenuBackdrop
{
    /// <summary>
    /// Built on the first use of Value and then reused, so rebuilding the menu does not repeat the
    /// work.
    /// </summary>
    private static readonly Lazy<Mesh> Rings = new(BuildRings);

    public static SceneObject Build(SceneObject parent, SceneObject welcomeBonus)
    {
        var root = new SceneObject("MainMenuHandler.dummyEnvironment", parent);
        var sun = new SceneObject("Backdrop.Sun", root).AddComponent(new WorldLighting
        {
            SunDirection = new Vector3(0.5f, -0.9f, 0.35f),
            FogColor = Color.FromHex("#F3C9A6"),
            FogStart = 70f,
            FogEnd = 300f,
            AmbientSkyColor = Color.FromHex("#9DB0D0"),
        });
        _ = sun;
        MenuCity.Build(root, "Backdrop.City");

        // Clamped so that an out-of-range robot number still yields a paint: -1 gives entry 0 and
        // 9 gives entry 4. The three cars share this paint and so pass for one car.
        var paint = RobotCatalogue.Paints[Math.Clamp(GameConstants.currentRobot, 0, 4)];

        // Part one: the car on the street with a tracking camera.
        var groundcam = new SceneObject("MainMenuLive.groundcam", root);
        var car = CarModels.Car(groundcam, "Backdrop.GroundCar", paint, Color.FromHex("#F7F7F2"), CarStyle.Coupe);
        // The road spans -7 to 7 with its dashes at 0, so x = -3.2 puts the car near the middle of
        // one lane.
        car.Placement.LocalPosition = new Vector3(-3.2f, 0, -70f);
        car.AddComponent(new CruiseAlong { speed = 13f, distance = 500f });
        var groundCamera = new SceneObject("Backdrop.GroundCamera", groundcam);
        groundCamera.AddComponent(SkyCamera(52f));
        groundCamera.AddComponent(new FollowCamera { target = car, offset = new Vector3(-5.5f, 2.4f, 11f), lookOffset = new Vector3(1.5f, 1.4f, 0), followHeading = false });

        // Part two: the transformation, with a camera circling it.
        var converter = new SceneObject("MainMenuLive.converter", root, active: false);
        CarModels.Car(converter, "Backdrop.ConvertingCar", paint, Color.FromHex("#F7F7F2"), CarStyle.Coupe);
        var rings = ModelKit.Part(converter, "Backdrop.Rings", Rings.Value, ModelKit.Glow, castShadow: false);
        var orbitCamera = new SceneObject("Backdrop.ConverterCamera", converter);
        orbitCamera.AddComponent(SkyCamera(55f));
        var orbit = orbitCamera.AddComponent(new OrbitAround { radius = 7.5f, height = 4.2f, degreesPerSecond = 50f });
        // Takes the ground car as its source, which ties the second stage to the first; the flight
        // below refers to the converter in the same way.
        converter.AddComponent(new ConverterEffect { source = car, rings = rings, orbit = orbit });

        // Part three: the flying car and its chase camera.
        var flyingcar = CarModels.FlyingCar(root, "MainMenuLive.flyingcar", paint);
        // FlyingCar is called without an active flag, so the object is switched off here, before
        // its flight and camera are added.
        flyingcar.SetActive(false);
        flyingcar.AddComponent(new FlyingCarFlight { launchFrom = converter });
        var chase = new SceneObject("Backdrop.FlyingCamera", flyingcar);
        chase.AddComponent(SkyCamera(58f));
        chase.AddComponent(new FollowCamera { target = flyingcar, offset = new Vector3(-5f, 4f, -13f), lookOffset = new Vector3(4.5f, -1f, 6f), smoothing = 3f });

        root.AddComponent(new MainMenuLive
        {
            converter = converter,
            groundcam = groundcam,
            flyingcar = flyingcar,
            welcome_bonus = welcomeBonus,
        });
        return root;
    }

    /// <summary>
    /// Returns a new camera per call, since each stage needs its own. The horizon colour is close
    /// to the fog colour, which lets distant buildings fade into the sky, and the far clip of 600
    /// lies well beyond the fog's end at 300.
    /// </summary>
    private static Camera SkyCamera(float fov) => new()
    {
        FieldOfView = fov,
        SkyTopColor = Color.FromHex("#4F7CC4"),
        SkyHorizonColor = Color.FromHex("#F6CDA8"),
        FarClip = 600f,
    };

    /// <summary>
    /// Merges three stacked rings of boxes and forty loose sparks into one mesh. The rings widen
    /// upwards: radii 2.6, 3.05 and 3.5 at heights 0, 0.9 and 1.8.
    /// </summary>
    private static Mesh BuildRings()
    {
        var b = new MeshBuilder();
        var colors = new[] { Color.FromHex("#6FE7FF"), Color.FromHex("#FFFFFF"), Color.FromHex("#B388FF") };
        for (int ring = 0; ring < 3; ring++)
        {
            var radius = 2.6f + ring * 0.45f;
            var y = ring * 0.9f;
            const int segments = 28;
            for (int i = 0; i < segments; i++)
            {
                var a = i * MathF.Tau / segments;
                var at = new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
                // Turning by the same angle as the position lays each box's long side along the
                // circle. On the smallest ring the boxes are about 0.58 apart and 0.5 long, so
                // narrow gaps remain.
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
                b.Box(new Vector3(0.5f, 0.12f, 0.12f), at, turn, colors[ring]);
            }
        }
        // Sparks scattered through the swirl.
        var random = new Random(3);
        for (int i = 0; i < 40; i++)
        {
            var a = (float)random.NextDouble() * MathF.Tau;
            var r = 1.2f + (float)random.NextDouble() * 2.2f;
            b.Box(new Vector3(0.12f), new Vector3(MathF.Sin(a) * r, (float)random.NextDouble() * 3f, MathF.Cos(a) * r), colors[i % 3]);
        }
        return b.Build("Converter rings");
    }
}
