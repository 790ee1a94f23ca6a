using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>The level's one plane counter: it only holds its place as <see cref="instance"/>.</summary>
public sealed class EnemyPlaneCounter : Component
{
    public static EnemyPlaneCounter? instance;
    public int currentTarget;

    protected override void OnCreate()
    {
        if (!instance.Exists()) instance = this;
    }
}
