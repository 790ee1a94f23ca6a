using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Levels;

/// <summary>
/// Keeps enemy planes in the sky: while fewer than <see cref="enemyCount"/> objects carry the template's tag, a
/// copy of <see cref="Objectman"/> appears 20 m above the spawner, scattered by up to <see cref="radiun"/>, every
/// <see cref="timeSpawnMax"/> frames (10 when that is 0 or less). The interval is counted in frames.
/// </summary>
public sealed class Spawner : Component
{
    [TemplateReference] public SceneObject Objectman = null!;
    public float timeSpawn;
    public int timeSpawnMax;
    public float enemyCount = 3f;
    public int radiun = 50;
    /// <summary>Where copies are put in the hierarchy; the scene root when unset.</summary>
    public SceneObject? holder;

    public const int DefaultFrames = 10;
    public const float Height = 20f;

    protected override void OnStart()
    {
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (!Objectman.Exists()) return;
        var live = LiveCount();
        timeSpawn += 1f;
        var threshold = timeSpawnMax > 0 ? timeSpawnMax : DefaultFrames;
        if (live >= enemyCount || timeSpawn < threshold) return;
        var random = Runtime.Current?.Random ?? Random.Shared;
        var at = Placement.Position + new Vector3(Scatter(random), Height, Scatter(random));
        var copy = SceneObject.Instantiate(Objectman, at, Quaternion.Identity, holder);
        // Copies keep the template's own proportions: a plane stretched sideways at random reads as a fault.
        copy.SetActive(true);
        timeSpawn = 0f;
    }

    /// <summary>A whole number in [-radiun, radiun).</summary>
    private int Scatter(Random random) => radiun > 0 ? random.Next(-radiun, radiun) : 0;

    private int LiveCount()
    {
        var tagged = SceneObject.FindAllWithTag(Objectman.Tag);
        var count = 0;
        for (int i = 0; i < tagged.Count; i++)
            if (tagged[i].ActiveInHierarchy && !ReferenceEquals(tagged[i], Objectman)) count++;
        return count;
    }
}
