using RoboShift.Automation;

namespace RoboShift.Game.Tests;

/// <summary>A headless game on its own empty data folder, removed afterwards.</summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(Action<string>? prepareDataFolder = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "roboshift-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        prepareDataFolder?.Invoke(DataDir);
        Host = GameHost.StartHeadless(DataDir);
    }

    public string DataDir { get; }
    public GameHost Host { get; }

    /// <summary>Accepts the privacy pop-up and waits for the main menu.</summary>
    public void AcceptPrivacyAndOpenGame()
    {
        Host.Frames(2);
        Assert.True(Host.Click("GDRPPopupCallbacks.IAcceptedButtonClicked"));
        Assert.True(Host.Click("GDRPPopupCallbacks.AfterOkButtonClicked"));
        Host.Step(3.2);
        Assert.Equal("GamePlay", Host.ActiveSceneName);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { /* a log file may still be closing; the temp folder is cleaned by the system */ }
    }
}
