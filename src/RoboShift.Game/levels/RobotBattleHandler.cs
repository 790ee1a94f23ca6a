using System.Collections;
using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>
/// A robot battle: an opening scene (the scenery's life and traffic held still, the second group of objects
/// switched on after <see cref="group2ActiveTime"/>), then the first wave of
/// [<see cref="minimumEnemiesToSpawn"/>, <see cref="maximumEnemiesToSpawn"/>) robots at spawn positions drawn at
/// random, its size announced as the kill target. Later waves come only through <see cref="ManageEnemies"/>,
/// which the level binds to a cleared wave. The first robot of a wave avoids the spots of the wave before.
/// </summary>
public sealed class RobotBattleHandler : Component
{
    public static event Action<int>? SetEnemiesToKill;
    public static event Action? ShowLevelObjective;

    [TemplateReference] public SceneObject enemyTemplate = null!;
    public SceneObject[] spawnPositions = Array.Empty<SceneObject>();
    public int minimumEnemiesToSpawn = 2;
    public int maximumEnemiesToSpawn = 4;
    public int numberOfEnemiesToSpawn;
    [MayBeEmpty] public int[] newPositions = Array.Empty<int>();
    [MayBeEmpty] public int[] lastSpawnPosition = Array.Empty<int>();
    public int lastEnemiesCount;
    public bool positionMatched;
    public SceneObject? cutScene, liveEnvironment, traffic;
    [MayBeEmpty] public SceneObject[] group2Objects = Array.Empty<SceneObject>();
    public float group2ActiveTime = 1f;
    public float cutSceneLength = 2f;
    /// <summary>Where the robots are put in the hierarchy (the scene root when unset).</summary>
    public SceneObject? holder;

    /// <summary>Waves spawned so far.</summary>
    public int WavesSpawned { get; private set; }

    internal static void RaiseSetEnemiesToKill(int count) => SetEnemiesToKill?.Invoke(count);
    internal static void RaiseShowLevelObjective() => ShowLevelObjective?.Invoke();

    protected override void OnStart() => StartRoutine(Opening());

    private IEnumerator Opening()
    {
        liveEnvironment?.SetActive(false);
        traffic?.SetActive(false);
        yield return Wait.Seconds(group2ActiveTime);
        foreach (var obj in group2Objects) obj.SetActive(true);
        yield return Wait.Seconds(cutSceneLength);
        ManageEnemies();
        cutScene?.SetActive(false);
        ShowLevelObjective?.Invoke();
        liveEnvironment?.SetActive(true);
        traffic?.SetActive(true);
    }

    /// <summary>Plans the next wave and spawns it.</summary>
    public void ManageEnemies()
    {
        SelectSpawnPositions();
        SpawnEnemy();
    }

    private void SelectSpawnPositions()
    {
        var random = Runtime.Current?.Random ?? Random.Shared;
        positionMatched = true;
        numberOfEnemiesToSpawn = maximumEnemiesToSpawn > minimumEnemiesToSpawn ? random.Next(minimumEnemiesToSpawn, maximumEnemiesToSpawn) : minimumEnemiesToSpawn;
        numberOfEnemiesToSpawn = Math.Max(0, numberOfEnemiesToSpawn);
        if (newPositions.Length < numberOfEnemiesToSpawn) Array.Resize(ref newPositions, numberOfEnemiesToSpawn);
        for (int i = 0; i < numberOfEnemiesToSpawn && spawnPositions.Length > 0; i++)
        {
            newPositions[i] = random.Next(spawnPositions.Length);
            var previous = Math.Min(lastEnemiesCount, lastSpawnPosition.Length);
            // Only while nothing has failed to match yet, so in practice only a wave's first robot avoids the last wave's spots.
            for (int j = 0; positionMatched && j < previous; j++)
            {
                if (newPositions[i] == lastSpawnPosition[j])
                {
                    if (spawnPositions.Length <= 1) break; // one spot only: there is nowhere else to go
                    newPositions[i] = random.Next(spawnPositions.Length);
                    j = -1;
                }
                else positionMatched = false;
            }
        }
        if (lastSpawnPosition.Length < numberOfEnemiesToSpawn) Array.Resize(ref lastSpawnPosition, numberOfEnemiesToSpawn);
        Array.Copy(newPositions, lastSpawnPosition, numberOfEnemiesToSpawn);
        lastEnemiesCount = numberOfEnemiesToSpawn;
        SetEnemiesToKill?.Invoke(numberOfEnemiesToSpawn);
    }

    private void SpawnEnemy()
    {
        if (!enemyTemplate.Exists() || spawnPositions.Length == 0) return;
        for (int i = 0; i < numberOfEnemiesToSpawn; i++)
        {
            var at = spawnPositions[newPositions[i]].Placement;
            var robot = SceneObject.Instantiate(enemyTemplate, at.Position, at.Rotation, holder);
            robot.SetActive(true);
            // An arena has nothing to patrol: the robots come straight for the player.
            robot.GetComponent<Engine.Kits.WalkingAi>()?.Notice();
        }
        WavesSpawned++;
    }
}
