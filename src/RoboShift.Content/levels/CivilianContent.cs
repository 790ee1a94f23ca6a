using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Rendering;
using RoboShift.Levels;

namespace RoboShift.Content;

/// <summary>People walking round the pavements of a world's blocks, two to a block, one each way.</summary>
public static class CivilianContent
{
    /// <summary>How far in from a street's centre line the walk round a block runs: inside the lamps.</summary>
    private static readonly float[] Insets = [2.2f, 2.6f, 3.0f, 3.4f, 3.8f, 4.2f];

    private const float SampleMetres = 0.5f;

    /// <summary>Half the width of a walking person, with a little room to spare.</summary>
    private const float PersonRadius = 0.45f;

    private static readonly Color[] Shirts =
        [Color.FromHex("#3F7FBF"), Color.FromHex("#C0504D"), Color.FromHex("#9BBB59"), Color.FromHex("#8064A2"), Color.FromHex("#F79646")];

    /// <summary>Builds the people a block at a time, so a background load can spread them over its frames.</summary>
    public static IEnumerator<object?> Build(SceneObject parent, LevelWorldInfo world, RoadNetwork roads, List<SceneObject> people)
    {
        var xs = roads.Junctions.Select(j => j.X).Distinct().Order().ToArray();
        var zs = roads.Junctions.Select(j => j.Z).Distinct().Order().ToArray();
        for (int i = 0; i + 1 < xs.Length; i++)
            for (int k = 0; k + 1 < zs.Length; k++)
            {
                if (WalkRound(world, roads, xs[i], xs[i + 1], zs[k], zs[k + 1]) is not { } ring) continue;
                var length = Length(ring);
                people.Add(Person(parent, people.Count, ring, length * 0.1f));
                var back = ring.Reverse().ToArray();
                people.Add(Person(parent, people.Count, back, length * 0.6f));
                yield return null;
            }
    }

    /// <summary>Builds the people's meshes without making objects (safe on any thread).</summary>
    public static void Prewarm()
    {
        foreach (var shirt in Shirts) _ = Figure(shirt);
    }

    /// <summary>The loop round a block's pavement, or null where water, a wall or a lamp is in the way.</summary>
    private static Vector3[]? WalkRound(LevelWorldInfo world, RoadNetwork roads, float x0, float x1, float z0, float z1)
    {
        var near = world.Solids.Where(solid => solid.Max.X > x0 - 1f && solid.Min.X < x1 + 1f && solid.Max.Z > z0 - 1f && solid.Min.Z < z1 + 1f).ToArray();
        foreach (var inset in Insets)
        {
            var w = roads.RoadWidth * 0.5f + inset;
            if (x1 - x0 < 2f * w + 6f || z1 - z0 < 2f * w + 6f) return null;
            if (world.GroundHeightAt(x0 + w, z0 + w) is not { } y) continue;
            var ring = new[] { new Vector3(x0 + w, y, z0 + w), new Vector3(x1 - w, y, z0 + w), new Vector3(x1 - w, y, z1 - w), new Vector3(x0 + w, y, z1 - w) };
            if (Walkable(world, near, ring)) return ring;
        }
        return null;
    }

    private static bool Walkable(LevelWorldInfo world, WorldSolid[] near, Vector3[] ring)
    {
        for (int i = 0; i < ring.Length; i++)
        {
            var from = ring[i];
            var to = ring[(i + 1) % ring.Length];
            var steps = (int)MathF.Ceiling(Vector3.Distance(from, to) / SampleMetres);
            for (int s = 0; s <= steps; s++)
            {
                var spot = Vector3.Lerp(from, to, s / (float)steps);
                if (world.IsWater(spot.X, spot.Z) || Blocked(near, spot)) return false;
            }
        }
        return true;
    }

    /// <summary>True when a solid takes up some of the room a walking person needs.</summary>
    private static bool Blocked(WorldSolid[] near, Vector3 feet)
    {
        var min = new Vector3(feet.X - PersonRadius, feet.Y + 0.2f, feet.Z - PersonRadius);
        var max = new Vector3(feet.X + PersonRadius, feet.Y + 1.8f, feet.Z + PersonRadius);
        foreach (var solid in near)
            if (solid.Overlaps(min, max)) return true;
        return false;
    }

    private static float Length(Vector3[] ring)
    {
        float length = 0f;
        for (int i = 0; i < ring.Length; i++) length += Vector3.Distance(ring[i], ring[(i + 1) % ring.Length]);
        return length;
    }

    private static SceneObject Person(SceneObject parent, int index, Vector3[] ring, float start)
    {
        var person = new SceneObject("TrafficHandler.civilians", parent) { Tag = "Civilian" };
        var body = new SceneObject("Civilian.body", person);
        var figure = new SceneObject("figure", body);
        ModelKit.Part(figure, "Civilian.figure", Figure(Shirts[index % Shirts.Length]), ModelKit.Painted);
        var walker = person.AddComponent(new PathFollower { speed = 1.4f, acceleration = 3f, turnRate = 300f, startOnEnable = true });
        walker.Assign(ring, loop: true, start);
        var walk = person.AddComponent(new AnimationPlayer { DefaultClip = "Walk" });
        walk.Add(AnimationClip.Build("Walk", 0.7f).Loop()
            .Track("Civilian.body/figure", keys => keys.Smooth().Position(0f, 0f, 0f, 0f).Position(0.175f, 0f, 0.06f, 0f).Position(0.35f, 0f, 0f, 0f)
                .Position(0.525f, 0f, 0.06f, 0f).Position(0.7f, 0f, 0f, 0f)));
        person.AddComponent(new Civilian { walker = walker, body = body, walkAnim = walk });
        return person;
    }

    /// <summary>Someone out for a walk: boxes, 1.75 m tall, facing +Z, in a shirt of their own.</summary>
    private static Mesh Figure(Color shirt) => ModelKit.Cached("Civilian " + shirt, () =>
    {
        var b = new MeshBuilder();
        var skin = Color.FromHex("#D9A066");
        var trousers = Color.FromHex("#3A4452");
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(0.19f, 0.82f, 0.22f), new Vector3(side * 0.12f, 0.41f, 0f), trousers);
            b.Box(new Vector3(0.2f, 0.09f, 0.3f), new Vector3(side * 0.12f, 0.045f, 0.04f), Color.FromHex("#1E1E1E"));
            b.Box(new Vector3(0.14f, 0.58f, 0.16f), new Vector3(side * 0.32f, 1.1f, 0f), shirt);
        }
        b.Box(new Vector3(0.46f, 0.6f, 0.28f), new Vector3(0f, 1.12f, 0f), shirt, bevel: 0.04f);
        b.Box(new Vector3(0.25f, 0.27f, 0.25f), new Vector3(0f, 1.58f, 0f), skin, bevel: 0.05f);
        b.Box(new Vector3(0.27f, 0.08f, 0.27f), new Vector3(0f, 1.72f, 0f), Color.FromHex("#4E342E"));
        return b.Build("Civilian");
    });
}
