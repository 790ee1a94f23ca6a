using RoboShift.Automation;
using RoboShift.Core;
using RoboShift.Gameplay;
using RoboShift.Hud;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

/// <summary>
/// A level opened headless as the garage's Play opens it, with verbs a test reads like a player's steps.
/// Every wait names what it waits for and fails with that phrase and the frame it gave up on.
/// </summary>
public sealed class LevelGame : IDisposable
{
    public LevelGame(int chapter, int level, int robot = 0, Action<string>? prepareDataFolder = null, int seed = 1)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "roboshift-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        prepareDataFolder?.Invoke(DataDir);
        Host = GameHost.StartInLevel(DataDir, chapter, level, robot, seed);
    }

    public string DataDir { get; }
    public GameHost Host { get; }
    public long Frame => Host.Runtime.Clock.FrameCount;

    public GpUiManager Hud => GpUiManager.instance!;
    public GamePlayManager Manager => GamePlayManager.instance!;
    public LevelHandler Handler => LevelHandler.instance!;

    /// <summary>Steps frames until <paramref name="condition"/> holds, failing after <paramref name="seconds"/> of game time.</summary>
    public void Until(string what, Func<bool> condition, double seconds = 10)
    {
        var frames = (int)Math.Ceiling(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Host.Frames(1);
        }
        if (!condition()) Assert.Fail($"Gave up waiting until {what} at frame {Frame}.");
    }

    public void ObjectiveShows() => Until("the objective dialogue shows", () => Host.IsShown("GpUiManager.objectiveDialogue"), 2);

    /// <summary>Confirms the objective and waits until the player stands at the level's start.</summary>
    public void ConfirmObjective()
    {
        ObjectiveShows();
        Assert.True(Host.Click("ObjectiveDialogueHandler.OkButtonClicked"), "the objective's OK can be clicked");
        Host.Step(1.1);
    }

    /// <summary>Confirms the objective once the 2 s announcements are in, so the kill target is known.</summary>
    public void StartPlaying()
    {
        ObjectiveShows();
        Host.Step(2.1);
        ConfirmObjective();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { /* a log file may still be closing */ }
    }
}
