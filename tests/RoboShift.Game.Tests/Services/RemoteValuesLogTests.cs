namespace RoboShift.Game.Tests.Services;

/// <summary>What the log says about the remote switches on an install without a config file.</summary>
public class RemoteValuesLogTests
{
    [Fact]
    public void Without_a_config_file_the_log_says_so_once_plainly_and_reports_no_failure()
    {
        using var game = GameFixture.AtStartup();
        game.AcceptPrivacyAndOpenGame();
        game.Host.Restart();
        game.Host.Step(3.5);

        var lines = game.Host.LogLines;
        Assert.Equal(1, lines.Count(l => l.Contains("there is no remote-config.json")));
        Assert.DoesNotContain(lines, l => l.Contains("RemoteConfig::") && (l.Contains("error") || l.Contains("failed")));
        Assert.DoesNotContain(lines, l => l.StartsWith("ERROR:") && l.Contains("Remote config"));
    }
}
