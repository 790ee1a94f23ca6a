using RoboShift.Automation;

namespace RoboShift.Game.Tests;

/// <summary>
/// A headless game on its own empty data folder, removed afterwards: started at the start-up scene, or (with
/// <see cref="InLevel"/>) straight in a level as the garage's Play opens it. Drive it with the named steps of
/// <see cref="ScenarioSteps"/> on <see cref="Host"/>.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(Action<string>? prepareDataFolder = null) : this(prepareDataFolder, dir => GameHost.StartHeadless(dir)) { }

    private GameFixture(Action<string>? prepareDataFolder, Func<string, GameHost> start)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "roboshift-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        prepareDataFolder?.Invoke(DataDir);
        Host = start(DataDir);
    }

    /// <summary>A fresh install that has accepted the privacy pop-up, in a level of a chapter (both from 0) with a robot.</summary>
    public static GameFixture InLevel(int chapter, int level, int robot = 0, Action<string>? prepareDataFolder = null) =>
        new(prepareDataFolder, dir => GameHost.StartInLevel(dir, chapter, level, robot));

    public string DataDir { get; }
    public GameHost Host { get; }

    /// <summary>Accepts the privacy pop-up and waits for the main menu.</summary>
    public void AcceptPrivacyAndOpenGame()
    {
        Host.Frames(2);
        Host.ClickStep("GDRPPopupCallbacks.IAcceptedButtonClicked");
        Host.ClickStep("GDRPPopupCallbacks.AfterOkButtonClicked");
        Host.Until("the game scene opens after the loading screen", () => Host.ActiveSceneName == "GamePlay", withinSeconds: 3.5);
        // The menu's start hooks (and the consent dialogue they open) run in the frames after the switch.
        Host.Frames(2);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { /* a log file may still be closing; the temp folder is cleaned by the system */ }
    }
}
