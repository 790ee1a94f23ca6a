using RoboShift.Engine;
using RoboShift.Levels;

namespace RoboShift.Content;

/// <summary>
/// The scripted intros a level can open with, by the name its data gives: the intro's handler sits on an object of
/// that name under the level root, switched on with the level, where its script will play.
/// </summary>
public static class LevelIntros
{
    private static readonly Dictionary<string, Func<Component>> Handlers = new()
    {
        [nameof(TutorialHandler)] = () => new TutorialHandler(),
        [nameof(AccidentHandler)] = () => new AccidentHandler(),
        [nameof(AmbulanceHandler)] = () => new AmbulanceHandler(),
        [nameof(HiestHandler)] = () => new HiestHandler(),
        [nameof(RoofTopFireHandler)] = () => new RoofTopFireHandler(),
        [nameof(petrolPumpBlastHandler)] = () => new petrolPumpBlastHandler(),
        [nameof(TriosLevelHandler)] = () => new TriosLevelHandler(),
        [nameof(PersonHitHandler)] = () => new PersonHitHandler(),
        [nameof(RobotBattleHandler)] = () => new RobotBattleHandler(),
    };

    /// <summary>Every intro a level may name.</summary>
    public static IReadOnlyCollection<string> Names => Handlers.Keys;

    /// <summary>Builds the named intro under <paramref name="levelRoot"/>; an unknown name is logged and the level opens without one.</summary>
    public static SceneObject? Build(SceneObject levelRoot, string name)
    {
        if (!Handlers.TryGetValue(name, out var handler))
        {
            Log.Error($"Level '{levelRoot.Name}' names an intro '{name}' that no handler plays; it opens without an intro.");
            return null;
        }
        var intro = new SceneObject(name, levelRoot);
        intro.AddComponent(handler());
        return intro;
    }
}
