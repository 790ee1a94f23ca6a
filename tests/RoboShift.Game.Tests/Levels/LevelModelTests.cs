/*
 * Tests the two chapter 2 operations of the level model, the kill count lookup and the draw of a
 * start position, directly on freshly built level roots. Both operations read the static
 * GameConstants, so each test sets the mode index, and the level where it matters, before calling
 * them. Mode index 1 stands for chapter 2 and 0 for chapter 1.
 */
using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

public class LevelModelTests
{
    /// <summary>The level roots built into the running game's scene, the way the level handler holds them.</summary>
    private static LevelRootsInfo BuildRoots(GameFixture game)
    {
        var handler = game.Host.Runtime.ActiveScene!.Create("Test level handler");
        return LevelRoots.Build(handler);
    }

    /// <summary>
    /// Level 15 is the highest index tested with an entry in the table; the next test uses 16,
    /// which has none.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 5)]
    [InlineData(4, 4)]
    [InlineData(5, 6)]
    [InlineData(7, 7)]
    [InlineData(8, 8)]
    [InlineData(15, 8)]
    public void In_chapter_2_the_kill_count_comes_from_the_table_by_level(int level, int expected)
    {
        using var game = GameFixture.AtStartup();
        game.Host.Frames(1);
        var model = BuildRoots(game).ChapterTwoLevel.Model;
        GameConstants.modeSelection_Index = 1;
        GameConstants.currentLevel = level;
        // No expected count is 0, so a lookup that did nothing would be caught.
        model.criminalCount = 0;

        model.KillCountForChapter2();

        Assert.Equal(expected, model.criminalCount);
    }

    [Fact]
    public void A_chapter_2_level_without_a_table_entry_keeps_its_count_and_says_why()
    {
        using var game = GameFixture.AtStartup();
        game.Host.Frames(1);
        var model = BuildRoots(game).ChapterTwoLevel.Model;
        GameConstants.modeSelection_Index = 1;
        GameConstants.currentLevel = 16;
        var before = model.criminalCount;

        model.KillCountForChapter2();

        Assert.Equal(before, model.criminalCount);
        Assert.Contains(game.Host.LogLines, l => l.Contains("no kill target for level index 16"));
    }

    [Fact]
    public void In_chapter_2_every_start_is_one_of_the_candidates_and_each_candidate_comes_up()
    {
        using var game = GameFixture.AtStartup();
        game.Host.Frames(1);
        var model = BuildRoots(game).ChapterTwoLevel.Model;
        GameConstants.modeSelection_Index = 1;
        var seen = new HashSet<SceneObject>();

        // With a handful of candidates drawn evenly, 200 draws make it practically impossible to
        // miss one.
        for (int i = 0; i < 200; i++)
        {
            model.SpawnsForChapter2();
            Assert.Contains(model.startPosition!, model.startPositions_For_CH2);
            seen.Add(model.startPosition!);
        }

        Assert.True(model.startPositions_For_CH2.Length >= 4);
        // Equal counts mean that each candidate was drawn and that no object is listed twice.
        Assert.Equal(model.startPositions_For_CH2.Length, seen.Count);
    }

    [Fact]
    public void In_chapter_1_neither_operation_changes_the_model()
    {
        using var game = GameFixture.AtStartup();
        game.Host.Frames(1);
        var roots = BuildRoots(game);
        GameConstants.modeSelection_Index = 0;
        GameConstants.currentLevel = 3;
        // A chapter 2 model is included to show that the mode index decides, not the model on
        // which the operation is called.
        foreach (var model in new[] { roots.ChapterTwoLevel.Model, roots.ChapterOneLevels[3].Model })
        {
            var start = model.startPosition;
            var count = model.criminalCount;

            model.SpawnsForChapter2();
            model.KillCountForChapter2();

            Assert.Same(start, model.startPosition);
            Assert.Equal(count, model.criminalCount);
        }
    }
}
