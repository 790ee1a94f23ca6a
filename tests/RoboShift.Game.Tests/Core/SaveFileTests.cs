using RoboShift.Core;
using RoboShift.Engine.Persistence;
using RoboShift.Frontend;
using RoboShift.Game.Tests.Frontend;

namespace RoboShift.Game.Tests.Core;

/// <summary>A save folder that refuses writes and a damaged save file, as a player meets them.</summary>
public class SaveFileTests
{
    private const string ProblemBar = "SaveNotice.saveProblemBar";
    private const string ProblemText = "SaveNotice.saveProblemText";
    private const string DamagedNote = "SaveNotice.damagedNote";
    private const string ExitMessage = "MainMenuHandler.exitDialogue.Message";

    /// <summary>Makes every write of the save fail, for any user: a folder sits where the temporary file goes.</summary>
    private static string BlockSaving(string dataDir) =>
        Directory.CreateDirectory(Path.Combine(dataDir, SavedStore.FileName + ".tmp")).FullName;

    [Fact]
    public void Coins_earned_while_the_folder_refuses_writes_are_flagged_on_screen_and_saved_once_it_accepts_them()
    {
        string? blocker = null;
        using var game = new FrontEndGame(new Dictionary<string, object> { ["coins"] = 50 },
            beforeStart: host => blocker = BlockSaving(Path.GetDirectoryName(host.Store.FilePath)!));
        game.SkipFakeLoading();

        // The run's first writes already failed: the notice is up before the player does anything.
        Assert.True(game.Host.IsShown(ProblemBar));
        game.Click("welcomebonus.Onclaim");
        game.Host.Frames(1);
        Assert.True(game.Host.IsShown(ProblemBar));
        Assert.Equal(SaveNotice.ReadOnlyText, game.Host.TextOf(ProblemText));
        Assert.Equal(1050, game.Coins);
        Assert.Contains(game.Host.LogLines, l => l.StartsWith("ERROR:") && l.Contains("Could not write the saved settings"));

        // The notice stays on the next screens, and the quit dialogue does not claim the progress is saved.
        game.Click("MainMenuHandler.PlayButtonClicked");
        game.SkipFakeLoading();
        Assert.True(game.Host.IsShown(ProblemBar));
        game.ReturnToMainMenu();
        game.SkipFakeLoading();
        game.Click("MainMenuHandler.QuitClicked");
        Assert.Equal(QuitMessage.ReadOnlyText, game.Host.TextOf(ExitMessage));
        game.Click("MainMenuHandler.exitDialogue.Close");

        // Once the folder takes writes again, the next change is saved and the notice goes.
        Directory.Delete(blocker!);
        game.Host.Frames(30);
        Assert.True(game.Host.IsShown(ProblemBar), "without a change nothing is retried before quit");
        game.Host.RewardedVideoAvailable = true;
        game.Click("MainMenuHandler.watchVideoToGetCoins");
        game.Host.Frames(1);
        Assert.False(game.Host.IsShown(ProblemBar));
        game.Click("MainMenuHandler.QuitClicked");
        Assert.Equal(QuitMessage.SavedText, game.Host.TextOf(ExitMessage));

        game.Relaunch();
        Assert.Equal(1150, game.Coins);
        Assert.Equal(1, game.Store.GetInt("welcomeBonus"));
    }

    [Fact]
    public void Progress_kept_only_in_memory_is_written_at_quit_when_the_folder_takes_it_again()
    {
        string? blocker = null;
        using var game = new FrontEndGame(beforeStart: host => blocker = BlockSaving(Path.GetDirectoryName(host.Store.FilePath)!));
        game.ClaimWelcomeBonusIfShown();
        game.Host.Frames(1);
        Assert.True(game.Host.IsShown(ProblemBar));

        Directory.Delete(blocker!);
        game.Relaunch();

        Assert.Equal(1000, game.Coins);
        Assert.False(game.Host.IsShown(ProblemBar));
    }

    [Fact]
    public void A_damaged_save_without_a_backup_keeps_what_could_be_read_and_says_so_once_on_the_first_screen()
    {
        using var fixture = new GameFixture(dir => File.WriteAllText(Path.Combine(dir, SavedStore.FileName), """
            { "version": 1, "values": {
                "coins": { "int": 750 },
                "GDRPEnable": { "int": 1 },
                "welcomeBonus": { "int": 1 },
                "robot2": { "int": "ye
            """));
        var host = fixture.Host;
        host.Frames(2);

        // The note is on the first screen and names where the damaged copy is.
        Assert.Equal("Startup", host.ActiveSceneName);
        Assert.True(host.IsShown(DamagedNote));
        var copy = Assert.Single(Directory.GetFiles(fixture.DataDir, SavedStore.FileName + ".corrupt-*"));
        Assert.Equal($"Your save file was damaged; what could be read was kept, a copy is in {copy}", host.TextOf("SaveNotice.damagedText"));
        Assert.Contains(host.LogLines, l => l.Contains("Told the player") && l.Contains(copy));
        Assert.Equal(750, host.Store.GetInt(SavedKeyNames.coins));

        // It stays over the main menu, whose coins show what was kept, then goes for the rest of the run.
        host.Step(3.5);
        Assert.Equal("GamePlay", host.ActiveSceneName);
        Assert.True(host.IsShown(DamagedNote));
        Assert.Equal("750", host.TextOf("MainMenuHandler.totalCoinsText"));
        host.Step(SaveNotice.DamagedNoteSeconds);
        Assert.False(host.IsShown(DamagedNote));
        host.LoadSceneStep("GamePlay");
        host.Frames(2);
        Assert.False(host.IsShown(DamagedNote));

        // The next start finds a whole file: nothing more to say.
        host.Restart();
        host.Frames(2);
        Assert.False(host.IsShown(DamagedNote));
        Assert.Equal(750, host.Store.GetInt(SavedKeyNames.coins));
    }

    [Theory]
    [InlineData("coins", -40, 0)]
    [InlineData("LevelsUnlocked0", 99, 11)]
    [InlineData("LevelsUnlocked1", -3, 0)]
    [InlineData("robot3", 7, 1)]
    [InlineData("TotalRobotsUnlocked", 40, 4)]
    public void Values_the_game_never_writes_are_brought_into_range_with_a_log_line(string key, int stored, int expected)
    {
        using var fixture = new GameFixture(dir =>
        {
            var store = SavedStore.OpenInFolder(dir);
            store.SetInt(key, stored);
            store.SetFloat(SavedKeyNames.musicValue, 3.5f);
            store.Flush();
        });

        Assert.Equal(expected, fixture.Host.Store.GetInt(key));
        Assert.Equal(1f, fixture.Host.Store.GetFloat(SavedKeyNames.musicValue));
        Assert.Contains(fixture.Host.LogLines, l => l.StartsWith("WARNING:") && l.Contains($"\"{key}\" = {stored}"));
    }

    [Fact]
    public void Values_in_range_are_left_alone()
    {
        using var fixture = new GameFixture(dir =>
        {
            var store = SavedStore.OpenInFolder(dir);
            store.SetInt("coins", 0);
            store.SetInt("LevelsUnlocked0", 11);
            store.SetInt("TotalRobotsUnlocked", 4);
            store.SetFloat(SavedKeyNames.fxValue, 0f);
            store.Flush();
        });

        Assert.Equal(11, fixture.Host.Store.GetInt("LevelsUnlocked0"));
        Assert.Equal(4, fixture.Host.Store.GetInt("TotalRobotsUnlocked"));
        Assert.DoesNotContain(fixture.Host.LogLines, l => l.Contains("Saved value"));
    }
}
