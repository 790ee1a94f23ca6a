using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>
/// The data of one level, on the level's root object. A placement is a named empty marker object whose position
/// and rotation is the place meant. In chapter 2 two of the values are drawn or looked up when the level starts.
/// </summary>
public sealed class LevelModel : Component
{
    public bool isShootingLevel;
    public bool isRescueLevel;
    public string objectiveText = "";
    public SceneObject? startPosition;
    public SceneObject? pickingPosition;
    public int criminalCount;
    public bool isDualLevel;
    public SceneObject[] startPositions_For_CH2 = Array.Empty<SceneObject>();

    /// <summary>Kill targets of chapter 2, by level index.</summary>
    public static readonly int[] ChapterTwoKills = { 2, 3, 4, 5, 4, 6, 7, 7, 8, 8, 8, 8, 8, 8, 8, 8 };

    /// <summary>Chapter 2 only: the start is drawn anew from the candidates each time the level starts.</summary>
    public void SpawnsForChapter2()
    {
        if (GameConstants.modeSelection_Index != 1 || startPositions_For_CH2.Length == 0) return;
        var random = Runtime.Current?.Random ?? Random.Shared;
        startPosition = startPositions_For_CH2[random.Next(startPositions_For_CH2.Length)];
    }

    /// <summary>Chapter 2 only: the kill target comes from the chapter's table.</summary>
    public void KillCountForChapter2()
    {
        if (GameConstants.modeSelection_Index != 1) return;
        var level = GameConstants.currentLevel;
        if (level < 0 || level >= ChapterTwoKills.Length)
        {
            // No card leads here; keep the level's own count rather than fail the start.
            Log.Error($"Chapter 2 has no kill target for level index {level}; keeping {criminalCount}.");
            return;
        }
        criminalCount = ChapterTwoKills[level];
    }
}
