using System.Collections;
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;

namespace RoboShift.Levels;

/// <summary>
/// Chapter 2's enemy spawner, held switched off until the level handler releases it 2 s after the player is
/// placed. Its trigger collects the spawn points (colliders tagged "RobotSpawner") that lie in it; 2 s after the
/// first, it puts up to <see cref="maxCount"/> robots, one at each collected point in a random order, each
/// patrolling the waypoint group of its point's parent. It spawns once; points found later are never used.
/// </summary>
public sealed class RobotSpawner : Component
{
    [TemplateReference] public SceneObject[] Objectman = Array.Empty<SceneObject>();
    [MayBeEmpty] public List<Placement> robotSpawnTransform_List = new();
    [MayBeEmpty] public List<int> randomPositions_Index = new();
    public int maxCount;
    public int numberOfRobotSpawned;
    /// <summary>The tag spawned robots get (the object's own tag is <see cref="Component.Tag"/>'s business).</summary>
    public new string Tag = "Enemy";
    public bool once;
    public int indexSpawn;
    public float timeSpawn = 3f;
    public string Type = "Enemy";
    public float timetemp;
    /// <summary>Where the robots are put in the hierarchy (the scene root when unset).</summary>
    public SceneObject? holder;

    public const string SpawnPointTag = "RobotSpawner";
    public const float SpawnDelay = 2f;

    protected override void OnStart()
    {
        var random = Runtime.Current?.Random ?? Random.Shared;
        indexSpawn = Objectman.Length > 0 ? random.Next(Objectman.Length) : 0;
        timetemp = (float)Time.TimeSinceStart;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag(SpawnPointTag)) return;
        if (numberOfRobotSpawned > 1 || numberOfRobotSpawned >= maxCount) return;
        robotSpawnTransform_List.Add(other.Placement);
        if (once) return;
        once = true;
        StartRoutine(SpawnRobots());
    }

    private IEnumerator SpawnRobots()
    {
        yield return Wait.Seconds(SpawnDelay);
        var random = Runtime.Current?.Random ?? Random.Shared;
        while (randomPositions_Index.Count < maxCount)
        {
            var drawn = random.Next(maxCount);
            if (!randomPositions_Index.Contains(drawn)) randomPositions_Index.Add(drawn);
        }
        for (int k = 0; k < randomPositions_Index.Count && numberOfRobotSpawned < robotSpawnTransform_List.Count; k++)
        {
            if (Objectman.Length == 0) yield break;
            var template = Objectman[random.Next(Objectman.Length)];
            var p = randomPositions_Index[k];
            if (p >= robotSpawnTransform_List.Count) continue;
            var point = robotSpawnTransform_List[p];
            var robot = SceneObject.Instantiate(template, point.Position, Quaternion.Identity, holder);
            if (robot.GetComponent<WalkingAi>() is { } ai)
            {
                ai.route = point.Parent?.Owner.GetComponent<WaypointGroup>();
                ai.patrolling = true;
            }
            robot.SetActive(true);
            robot.Tag = Tag;
            numberOfRobotSpawned++;
        }
    }
}
