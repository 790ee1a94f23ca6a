/*
 * Starts the game on save folders that are locked, full, deleted, unreadable or malformed, and
 * checks the notice shown, the coins kept and what is left on disk. Most tests prepare a folder
 * with NewFolder and Seed and start a GameHost on it directly; the others go through GameFixture.
 * Preparation has to be finished before the start, since that is when the save is read, while
 * faults that strike during play are switched on afterwards. A final restart or a fresh read of
 * the file shows what was really saved.
 */
using System.Diagnostics;
using RoboShift.Engine.Tests.Files;
using RoboShift.Automation;
using RoboShift.Core;
using RoboShift.Engine.Files;
using RoboShift.Engine.Persistence;
using RoboShift.Frontend;
using RoboShift.Game.Tests.Frontend;

namespace RoboShift.Game.Tests.Core;

/// <summary>
/// The save folder going wrong under a player: another copy of the game on it, a full disk, the folder removed, a
/// save that cannot be read or is not a file. The game runs on, keeps what it had and says why it cannot save.
/// </summary>
public class SaveFolderFaultTests
{
    private const string ProblemBar = "SaveNotice.saveProblemBar";
    private const string ProblemText = "SaveNotice.saveProblemText";
    private const string ExitMessage = "MainMenuHandler.exitDialogue.Message";

    /// <summary>
    /// The random name gives each test its own folder, so neither saves nor lock files are shared
    /// between tests.
    /// </summary>
    private static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "roboshift-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static void Seed(string dir, int coins)
    {
        var store = SavedStore.OpenInFolder(dir);
        store.SetInt(SavedKeyNames.coins, coins);
        // With the privacy answer already stored, a host started on this folder reaches "GamePlay"
        // by stepping time alone, without clicks on the pop-up.
        store.SetInt(SavedKeyNames.GDRPEnable, 1);
        // The host opens the file for itself, so the values must be on disk before it starts.
        store.Flush();
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_plays_with_the_saved_progress_writes_nothing_and_says_so()
    {
        var dir = NewFolder();
        Seed(dir, 640);
        var settings = Path.Combine(dir, SavedStore.FileName);
        var before = File.ReadAllBytes(settings);

        // The test holds the lock itself in place of a first copy. At the end of the block the
        // second host is disposed before the lock, so it never gets the folder to itself.
        using (var firstCopy = DataFolderLock.TryTake(dir))
        {
            Assert.NotNull(firstCopy);
            using var second = GameHost.StartHeadless(dir);
            second.Frames(2);
            Assert.Equal(SaveNotice.InUseText, second.TextOf(ProblemText));
            second.Step(4);
            Assert.Equal("GamePlay", second.ActiveSceneName);
            second.ExpectShown(ProblemBar);
            Assert.Equal("640", second.TextOf("MainMenuHandler.totalCoinsText"));
            Assert.Contains(second.LogLines, l => l.Contains("Another copy of RoboShift"));
        }
        // Compared after the second host is disposed, so a write made while it shuts down would
        // show up here as well.
        Assert.Equal(before, File.ReadAllBytes(settings));

        // Once the first copy has quit, the next start owns the folder and saves again.
        using var next = GameHost.StartHeadless(dir);
        next.Frames(2);
        next.ExpectHidden(ProblemBar);
        Assert.Equal(640, next.Store.GetInt(SavedKeyNames.coins));
    }

    [Fact]
    public void A_lock_file_that_cannot_be_made_costs_only_the_lock_and_the_game_still_saves()
    {
        var dir = NewFolder();
        Seed(dir, 640);
        // A directory already has the lock file's name, so no file can be opened there, while the
        // save beside it stays writable.
        Directory.CreateDirectory(Path.Combine(dir, DataFolderLock.FileName));

        using (var host = GameHost.StartHeadless(dir))
        {
            host.Frames(2);
            host.ExpectHidden(ProblemBar);
            Assert.Contains(host.LogLines, l => l.Contains("Could not lock the data folder"));
            host.Step(4);
            Assert.Equal("GamePlay", host.ActiveSceneName);
        }
        // Read through a new store once the host is gone, so the 640 comes from disk and not from
        // the game's memory.
        Assert.Equal(640, SavedStore.OpenInFolder(dir).GetInt(SavedKeyNames.coins));
    }

    [Fact]
    public void Coins_earned_on_a_full_disk_are_kept_in_memory_named_for_the_cause_and_saved_once_there_is_room()
    {
        var disk = new RefusingDisk();
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["coins"] = 50 }, files: disk);
        // The disk fills only after the front end is up, so the start itself meets no refusal and
        // the bonus is the first change that cannot be saved.
        disk.Refusal = RefusingDisk.Full;

        game.ClaimWelcomeBonus();
        game.Host.Frames(1);
        Assert.Equal(SaveNotice.DiskFullText, game.Host.TextOf(ProblemText));
        // 50 coins at the start plus the 1000 of the welcome bonus.
        Assert.Equal(1050, game.Coins);
        game.Click("MainMenuHandler.QuitClicked");
        Assert.Equal("Your progress can't be saved: the disk is full. Quit anyway?", game.Host.TextOf(ExitMessage));
        game.Click("MainMenuHandler.exitDialogue.Close");

        // Room on the disk is not enough by itself: the video's 100 coins supply the change that
        // brings on the next save. That save must also carry the bonus refused earlier, which is
        // why the relaunch expects 1150 and not 150.
        disk.Refusal = null;
        game.Host.RewardedVideoAvailable = true;
        game.Click("MainMenuHandler.watchVideoToGetCoins");
        game.Host.Frames(1);
        game.Host.ExpectHidden(ProblemBar);
        game.Relaunch();
        Assert.Equal(1150, game.Coins);
    }

    [Fact]
    public void A_data_folder_removed_while_the_game_runs_is_made_again_at_the_next_save()
    {
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["coins"] = 50 });
        game.ClaimWelcomeBonus();
        game.Host.Frames(1);

        // The bonus was saved before the folder went, so the file found later can only come from
        // the save after the video. It must hold the full 50 + 1000 + 100, not just the latest
        // change.
        Directory.Delete(game.DataDir, recursive: true);
        game.Host.RewardedVideoAvailable = true;
        game.Click("MainMenuHandler.watchVideoToGetCoins");
        game.Host.Frames(1);

        game.Host.ExpectHidden(ProblemBar);
        Assert.True(File.Exists(Path.Combine(game.DataDir, SavedStore.FileName)));
        game.Relaunch();
        Assert.Equal(1150, game.Coins);
    }

    [Fact]
    public void A_save_that_may_not_be_read_is_called_a_permission_problem_and_left_as_it_is()
    {
        var dir = NewFolder();
        Seed(dir, 640);
        var settings = Path.Combine(dir, SavedStore.FileName);
        var before = File.ReadAllBytes(settings);
        var disk = new RefusingDisk();
        // Only the disk handed to the host refuses this file. The real file stays readable, so the
        // test can compare its bytes directly.
        disk.Unreadable.Add(SavedStore.FileName);

        using (var host = GameHost.StartHeadless(dir, TimeProvider.System, disk))
        {
            host.Frames(2);
            Assert.Equal(SaveNotice.NotPermittedText, host.TextOf(ProblemText));
            AcceptPrivacyAndOpenGame(host);
            host.ExpectShown(ProblemBar);
            Assert.Contains(host.LogLines, l => l.StartsWith("ERROR:") && l.Contains("may not be read"));
        }

        Assert.Equal(before, File.ReadAllBytes(settings));
        // A ".corrupt-" copy is the mark of a save handled as damaged; here the content was never
        // seen, so none may appear.
        Assert.Empty(Directory.GetFiles(dir, SavedStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_save_does_not_hang_the_start_and_is_named_on_screen()
    {
        var dir = NewFolder();
        // Opening a named pipe for reading normally blocks until something opens it for writing,
        // and nothing does here. The pipe is made by the mkfifo command, so the test needs a
        // system that has it.
        using (var mkfifo = Process.Start("mkfifo", [Path.Combine(dir, SavedStore.FileName)])) await mkfifo.WaitForExitAsync();

        // The start runs on another thread against a 30 s limit, so a blocked open fails the test
        // with a message instead of stalling the run.
        var start = Task.Run(() => GameHost.StartHeadless(dir));
        Assert.True(await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(30))) == start, "the start is blocked on the pipe");
        // The task has already finished here, so this only unwraps the host or rethrows what the
        // start threw.
        using var host = await start;
        host.Frames(2);

        Assert.Equal(SaveNotice.NotAFileText, host.TextOf(ProblemText));
        AcceptPrivacyAndOpenGame(host);
        host.ExpectShown(ProblemBar);
    }

    /// <summary>A save that could not be read holds no answer to the privacy pop-up: the player gives it again.</summary>
    private static void AcceptPrivacyAndOpenGame(GameHost host)
    {
        host.ClickStep("GDRPPopupCallbacks.IAcceptedButtonClicked");
        host.ClickStep("GDRPPopupCallbacks.AfterOkButtonClicked");
        host.Until("the game scene opens after the loading screen", () => host.ActiveSceneName == "GamePlay", withinSeconds: 3.5);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_gives_a_game_that_runs_without_saving_and_says_so()
    {
        // A plain file where a parent folder should be: no user, root included, can make the folder.
        var blocker = Path.Combine(NewFolder(), "home");
        File.WriteAllText(blocker, "");

        using var host = GameHost.StartHeadless(Path.Combine(blocker, ".local", "share", "RoboShift"));
        host.Frames(2);

        Assert.Equal(SaveNotice.NoFolderText, host.TextOf(ProblemText));
        Assert.Contains(host.LogLines, l => l.Contains("the game runs without saving"));
        AcceptPrivacyAndOpenGame(host);
        host.ExpectShown(ProblemBar);
        // Nothing may have been created under the blocker in an attempt to make the path.
        Assert.False(Directory.Exists(Path.Combine(blocker, ".local")));
    }

    /// <summary>
    /// Each value is JSON text put in unchanged: the first row gives the string "1" where a save
    /// normally has the number 1.
    /// </summary>
    [Theory]
    [InlineData("\"1\"")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("{}")]
    public void A_version_written_as_another_type_in_the_save_and_its_backup_keeps_the_progress(string version)
    {
        // With two dollar signs only {{version}} is filled in, and single braces stay part of the
        // JSON.
        var text = $$"""{ "version": {{version}}, "values": { "coins": { "int": 750 }, "GDRPEnable": { "int": 1 }, "welcomeBonus": { "int": 1 } } }""";
        using var fixture = GameFixture.AtStartup(dir =>
        {
            File.WriteAllText(Path.Combine(dir, SavedStore.FileName), text);
            // The backup has the same odd version, so falling back to it cannot hide a failure to
            // accept the main file.
            File.WriteAllText(Path.Combine(dir, SavedStore.FileName + ".bak"), text);
        });
        var host = fixture.Host;
        host.Step(4);

        Assert.Equal("GamePlay", host.ActiveSceneName);
        Assert.Equal("750", host.TextOf("MainMenuHandler.totalCoinsText"));
        host.Restart();
        Assert.Equal(750, host.Store.GetInt(SavedKeyNames.coins));
        // The restart reads what the first run left on disk, which must hold the coins and no
        // longer count as damaged.
        Assert.Null(host.Store.Damage);
    }
}
