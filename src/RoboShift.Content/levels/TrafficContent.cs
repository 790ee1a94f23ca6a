using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using RoboShift.Levels;

namespace RoboShift.Content;

/// <summary>
/// A world's traffic: blue and red cars on its lanes, each waiting for the player or an enemy in front of it and
/// handing its lane to a fresh car when its run is over.
/// </summary>
public static class TrafficContent
{
    /// <summary>Town speed, metres a second.</summary>
    public const float CarSpeed = 8f;

    /// <summary>Room kept on a loop lane for each car.</summary>
    public const float LoopMetresPerCar = 140f;

    private static readonly Color BluePaint = Color.FromHex("#2F6FD6");
    private static readonly Color RedPaint = Color.FromHex("#D63A35");
    private static readonly Color Stripe = Color.FromHex("#F2F4F8");
    private const CarStyle Style = CarStyle.Hatch;

    /// <summary>Builds the traffic a few cars at a time, so a background load can spread it over its frames.</summary>
    public static IEnumerator<object?> Build(SceneObject environment, LevelWorldInfo world, RoadNetwork roads)
    {
        var root = new SceneObject("GameManager.Environment.traffic", environment);
        var handler = root.AddComponent(new TrafficHandler());
        var people = new List<SceneObject>();
        var walkers = CivilianContent.Build(root, world, roads, people);
        while (walkers.MoveNext()) yield return walkers.Current;
        handler.civilians = people.ToArray();

        var templates = new SceneObject("TrafficHandler.templates", root, active: false);
        var blue = BuildCar(templates, "LevelHandlerChapter2.blueCar_Traffic", BluePaint);
        var red = BuildCar(templates, "LevelHandlerChapter2.redCarTraffic", RedPaint);
        foreach (var template in new[] { blue, red })
            template.AddComponent(new LevelHandlerChapter2 { blueCar_Traffic = blue, redCarTraffic = red });

        var cars = new List<SceneObject>();
        foreach (var lane in roads.Lanes)
        {
            var length = lane.Length;
            var count = lane.Loop ? Math.Max(1, (int)(length / LoopMetresPerCar)) : 1;
            for (int i = 0; i < count; i++)
            {
                var car = SceneObject.Instantiate(cars.Count % 2 == 0 ? blue : red, root);
                car.Name = "TrafficHandler.trafficCars";
                // Spread along the lane, so the first minute does not show every car at a street's end.
                var start = lane.Loop ? length * i / count : length * (0.15f + 0.6f * (cars.Count * 0.618f % 1f));
                car.GetComponent<PathFollower>()!.Assign(lane.Waypoints, lane.Loop, start);
                car.SetActive(true);
                cars.Add(car);
            }
            yield return null;
        }
        handler.trafficCars = cars.ToArray();
    }

    /// <summary>Builds the cars' and people's meshes without making objects (safe on any thread).</summary>
    public static void Prewarm()
    {
        foreach (var paint in new[] { BluePaint, RedPaint }) CarModels.PrewarmWithWheels(paint, Stripe, Style);
        CivilianContent.Prewarm();
    }

    /// <summary>A car template, switched off: a kinematic body, a trigger ahead, rolling wheels, a path to follow.</summary>
    private static SceneObject BuildCar(SceneObject parent, string name, Color paint)
    {
        var car = CarModels.CarWithWheels(parent, name, paint, Stripe, Style);
        car.SetActive(false);
        car.Tag = "Traffic";
        car.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        car.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.9f, 0f), Size = new Vector3(1.9f, 1.8f, 3.9f) });
        car.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 1f, 4.6f), Size = new Vector3(2.6f, 2.2f, 5f) });
        var follower = car.AddComponent(new PathFollower { speed = CarSpeed, acceleration = 4f, turnRate = 120f, startOnEnable = true });
        var wheels = car.AddComponent(new AnimationPlayer { DefaultClip = "Roll" });
        wheels.Add(RollClip());
        car.AddComponent(new TrafficController { car = follower, wheelAnims = [wheels] });
        return car;
    }

    /// <summary>One turn of the wheels at <see cref="CarSpeed"/>, looping.</summary>
    internal static AnimationClip RollClip()
    {
        var radius = CarModels.WheelPlaces(Style).First().At.Y;
        var turn = 2f * MathF.PI * radius / CarSpeed;
        var clip = AnimationClip.Build("Roll", turn).Loop();
        foreach (var (part, _) in CarModels.WheelPlaces(Style))
            clip.Track(part, keys => keys.Linear().Rotation(0f, 0, 0, 0).Rotation(turn / 2f, 180, 0, 0).Rotation(turn, 360, 0, 0));
        return clip;
    }
}
