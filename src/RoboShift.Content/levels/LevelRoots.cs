using System.Collections;
using RoboShift.Engine;
using RoboShift.Levels;

namespace RoboShift.Content;

/// <summary>What <see cref="LevelRoots.Build"/> made for one level root.</summary>
public sealed record LevelRootInfo(
    int Chapter,
    int Level,
    SceneObject Root,
    LevelModel Model,
    LevelData Data,
    SceneObject? PickUpPoint,
    SceneObject? DropPoint,
    SceneObject? FinalSpot,
    SceneObject? Intro);

/// <summary>Every level root under the level handler: chapter 1's by level index, then chapter 2's one.</summary>
public sealed record LevelRootsInfo(SceneObject ChapterOne, SceneObject ChapterTwo, IReadOnlyList<LevelRootInfo> ChapterOneLevels, LevelRootInfo ChapterTwoLevel)
{
    public IEnumerable<LevelRootInfo> All => ChapterOneLevels.Append(ChapterTwoLevel);
}

/// <summary>
/// Builds the level data under the level handler: child 0 "chapter1" holds one root per chapter-1 card (child n
/// is level n), child 1 "chapter2" the one root of chapter 2. Each root is switched off, carries a
/// <see cref="LevelModel"/>, the placements it names and its objective points. The pick-up point starts on;
/// the final spot starts off (reaching the pick-up switches it on).
/// </summary>
public static class LevelRoots
{
    public static LevelRootsInfo Build(SceneObject levelHandlerObject)
    {
        LevelRootsInfo? built = null;
        var slices = BuildInSlices(levelHandlerObject, info => built = info);
        while (slices.MoveNext()) { }
        return built!;
    }

    /// <summary>The same, a level a step (each brings its scenery and beacons); <paramref name="built"/> is handed the roots once the last is made.</summary>
    public static IEnumerator BuildInSlices(SceneObject levelHandlerObject, Action<LevelRootsInfo> built)
    {
        var one = new SceneObject("chapter1", levelHandlerObject);
        var levels = new List<LevelRootInfo>();
        foreach (var data in LevelCatalogue.ChapterOne)
        {
            levels.Add(BuildRoot(one, 0, data, $"chapter1.level{data.Index + 1}"));
            yield return null;
        }
        var two = new SceneObject("chapter2", levelHandlerObject);
        var city = BuildRoot(two, 1, LevelCatalogue.ChapterTwo, "chapter2.level");
        built(new LevelRootsInfo(one, two, levels, city));
    }

    private static LevelRootInfo BuildRoot(SceneObject container, int chapter, LevelData data, string name)
    {
        var root = new SceneObject(name, container, active: false);
        var model = root.AddComponent(new LevelModel
        {
            isShootingLevel = data.IsShootingLevel,
            isRescueLevel = data.IsRescueLevel,
            objectiveText = data.ObjectiveText,
            criminalCount = data.CriminalCount,
            isDualLevel = data.IsDualLevel,
        });
        model.startPosition = Marker(root, "LevelModel.startPosition", data.Start);
        if (data.StartCandidates.Count > 0)
        {
            var holder = new SceneObject("LevelModel.startPositions_For_CH2", root);
            model.startPositions_For_CH2 = data.StartCandidates.Select((s, i) => Marker(holder, $"LevelModel.startPositions_For_CH2[{i}]", s)).ToArray();
        }
        if (data.EnemySpots.Count > 0)
        {
            var holder = new SceneObject(name + ".enemySpots", root);
            for (int i = 0; i < data.EnemySpots.Count; i++) Marker(holder, $"{name}.enemySpot{i}", data.EnemySpots[i]);
        }

        LevelScenery.Build(root, chapter, data.Index);

        SceneObject? pickUp = null, final = null;
        if (data.HasPickUp && data.PickUp is { } pickSpot)
        {
            model.pickingPosition = Marker(root, "LevelModel.pickingPosition", pickSpot);
            pickUp = ObjectivePoints.Build(root, "PickUpPoint", "PickUpHandler.mapPoint", pickSpot, ObjectivePoints.PickUpColor, active: true, waiting: true);
        }
        if (data.FinalSpot is { } finalSpot)
            final = ObjectivePoints.Build(root, "PickUpHandler.finalSpot", "FinalSpot.mapPoint", finalSpot, ObjectivePoints.FinalSpotColor, active: pickUp is null);
        var info = new LevelRootInfo(chapter, data.Index, root, model, data, pickUp, null, final, Intro: null);
        // The opening scene the level's data names, if any.
        return info with { Intro = IntroContent.Build(info) };
    }

    private static SceneObject Marker(SceneObject parent, string name, Spot spot)
    {
        var marker = new SceneObject(name, parent);
        marker.Placement.SetPositionAndRotation(spot.Position, spot.Rotation);
        return marker;
    }
}
