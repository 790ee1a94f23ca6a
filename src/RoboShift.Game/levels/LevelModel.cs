using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>
/// The data of one level, on the level's root object. A placement is a named empty object whose position and
/// rotation say where something goes. Chapter 2 plays all its levels on one model: its start position is drawn
/// from the candidates and its kill count comes from the fixed table below.
/// </summary>
public sealed class LevelModel : Component
{
    /// <summary>Kill target of each chapter-2 level, by zero-based level index.</summary>
    public static readonly IReadOnlyList<int> ChapterTwoKillTable = new[] { 2, 3, 4, 5, 4, 6, 7, 7, 8, 8, 8, 8, 8, 8, 8, 8 };

    public bool isShootingLevel;
    public bool isRescueLevel;
    public string objectiveText = "";
    public SceneObject? startPosition;
    public SceneObject? pickingPosition;
    public int criminalCount;
    public bool isDualLevel;
    // Chapter 2's one model draws its start from these; a chapter 1 level has a fixed start and none.
    [MayBeEmpty] public SceneObject[] startPositions_For_CH2 = Array.Empty<SceneObject>();

    /// <summary>In chapter 2, starts the player at one of the candidates, drawn anew each time.</summary>
    public void SpawnsForChapter2()
    {
        if (GameConstants.modeSelection_Index != 1 || startPositions_For_CH2.Length == 0) return;
        var random = Runtime.Current?.Random ?? Random.Shared;
        startPosition = startPositions_For_CH2[random.Next(startPositions_For_CH2.Length)];
    }

    /// <summary>In chapter 2, takes the kill target of the current level from the table.</summary>
    public void KillCountForChapter2()
    {
        if (GameConstants.modeSelection_Index != 1) return;
        var level = GameConstants.currentLevel;
        if (level < 0 || level >= ChapterTwoKillTable.Count)
        {
            Log.Error($"LevelModel: chapter 2 has no kill target for level index {level}; the count stays {criminalCount}.");
            return;
        }
        criminalCount = ChapterTwoKillTable[level];
    }
}
