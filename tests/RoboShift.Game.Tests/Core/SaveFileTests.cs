using RoboShift.Engine.Tests.Files;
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


    [Fact]
    public void Coins_earned_while_the_folder_refuses_writes_are_flagged_on_screen_and_saved_once_it_accepts_them()
    {
        // Every write fails once the game has started, for any user: the disk refuses them.
        var disk = new RefusingDisk();
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["coins"] = 50 },
            beforeStart: _ => disk.Refusal = RefusingDisk.ReadOnly, files: disk);

        // The run's first writes already failed: the notice is up before the player does anything.
        game.Host.ExpectShown(ProblemBar);
        game.Click("welcomebonus.Onclaim");
        game.Host.Frames(1);
        game.Host.ExpectShown(ProblemBar);
        Assert.Equal(SaveNotice.ReadOnlyText, game.Host.TextOf(ProblemText));
        Assert.Equal(1050, game.Coins);
        Assert.Contains(game.Host.LogLines, l => l.StartsWith("ERROR:") && l.Contains("Could not write the saved settings"));

        // The notice stays on the next screens, and the quit dialogue does not claim the progress is saved.
        game.Click(UiNames.PlayButton);
        game.ContinuePastFakeLoading();
        game.Host.ExpectShown(ProblemBar);
        game.ReturnToMainMenu();
        game.Click("MainMenuHandler.QuitClicked");
        Assert.Equal(QuitMessage.ReadOnlyText, game.Host.TextOf(ExitMessage));
        game.Click("MainMenuHandler.exitDialogue.Close");

        // Once the folder takes writes again, the next change is saved and the notice goes.
        disk.Refusal = null;
        game.Host.Frames(30);
        game.Host.Expect("without a change nothing is retried before quit", game.Host.IsShown(ProblemBar));
        game.Host.RewardedVideoAvailable = true;
        game.Click("MainMenuHandler.watchVideoToGetCoins");
        game.Host.Frames(1);
        game.Host.ExpectHidden(ProblemBar);
        game.Click("MainMenuHandler.QuitClicked");
        Assert.Equal(QuitMessage.SavedText, game.Host.TextOf(ExitMessage));

        game.Relaunch();
        Assert.Equal(1150, game.Coins);
        Assert.Equal(1, game.Store.GetInt("welcomeBonus"));
    }

    [Fact]
    public void Progress_kept_only_in_memory_is_written_at_quit_when_the_folder_takes_it_again()
    {
        var disk = new RefusingDisk();
        using var game = GameFixture.FrontEnd(beforeStart: _ => disk.Refusal = RefusingDisk.ReadOnly, files: disk);
        game.ClaimWelcomeBonus();
        game.Host.Frames(1);
        game.Host.ExpectShown(ProblemBar);

        disk.Refusal = null;
        game.Relaunch();

        Assert.Equal(1000, game.Coins);
        game.Host.ExpectHidden(ProblemBar);
    }

    [Fact]
    public void A_damaged_save_without_a_backup_keeps_what_could_be_read_and_says_so_once_on_the_first_screen()
    {
        using var fixture = GameFixture.AtStartup(dir => File.WriteAllText(Path.Combine(dir, SavedStore.FileName), """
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
        host.ExpectShown(DamagedNote);
        var copy = Assert.Single(Directory.GetFiles(fixture.DataDir, SavedStore.FileName + ".corrupt-*"));
        Assert.Equal($"Your save file was damaged; what could be read was kept, a copy is in {copy}", host.TextOf("SaveNotice.damagedText"));
        Assert.Contains(host.LogLines, l => l.Contains("Told the player") && l.Contains(copy));
        Assert.Equal(750, host.Store.GetInt(SavedKeyNames.coins));

        // It stays over the main menu, whose coins show what was kept, then goes for the rest of the run.
        host.Step(3.5);
        Assert.Equal("GamePlay", host.ActiveSceneName);
        host.ExpectShown(DamagedNote);
        Assert.Equal("750", host.TextOf("MainMenuHandler.totalCoinsText"));
        host.Step(SaveNotice.DamagedNoteSeconds);
        host.ExpectHidden(DamagedNote);
        host.LoadSceneStep("GamePlay");
        host.Frames(2);
        host.ExpectHidden(DamagedNote);

        // The next start finds a whole file: nothing more to say.
        host.Restart();
        host.Frames(2);
        host.ExpectHidden(DamagedNote);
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
        using var fixture = GameFixture.AtStartup(dir =>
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
        using var fixture = GameFixture.AtStartup(dir =>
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
