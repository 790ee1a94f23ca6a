using System.Text.Json;
using RoboShift.Desktop.Tests.Support;

namespace RoboShift.Desktop.Tests.Window;

/// <summary>
/// Keys sent to the real window as a player's keyboard sends them still count, however short and however close
/// together: each test waits for the screen in the game's log (a script's <c>until</c>), sends its keys, and the
/// script's next <c>until</c> says whether the game took them.
/// </summary>
public sealed class QuickKeyTapTests : IDisposable
{
    private static readonly TimeSpan Generous = TimeSpan.FromMinutes(3);
    private const string Tick = "GDRPPopupCallbacks.IAcceptedButtonClicked", Ok = "GDRPPopupCallbacks.AfterOkButtonClicked";
    private readonly string _folder = Directory.CreateTempSubdirectory("roboshift-taps-").FullName;

    [Fact]
    public void Two_back_to_back_taps_of_Space_accept_the_privacy_pop_up_with_the_keyboard_alone()
    {
        // The first tap ticks the pop-up's box and the focus moves to its OK; the second presses OK. (X takes a
        // release and a press of one key closer than 20 ms for the keyboard's own repeat, so the taps are 30 ms apart.)
        var run = PlayWithKeys([$"until shown {Tick}", $"until shown {Ok}", $"until gone {Ok}"],
            $"'{Tick}' is shown", ["key", "--delay", "30", "space", "space"]);

        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "data", "settings.json")));
        var accepted = saved.RootElement.GetProperty("values").TryGetProperty("GDRPEnable", out var value) ? value.GetProperty("int").GetInt32() : 0;
        Assert.True(accepted == 1, "The taps did not accept the privacy pop-up (GDRPEnable is not 1):\n" + run.Output);
    }

    [Fact]
    public void Six_presses_of_Down_60_ms_apart_at_10_frames_a_second_move_the_focus_six_rows_on_the_controls_page()
    {
        // Each press held 30 ms, at 10 frames a second: a frame often reads the key down again after a release and
        // a press it never saw, which only the window's queue of presses still has.
        var keys = new List<string>();
        for (int i = 0; i < 6; i++) keys.AddRange(["keydown", "Down", "sleep", "0.03", "keyup", "Down", "sleep", "0.03"]);
        const string First = "ControlsPage.KeyClicked(MoveForward)", Seventh = "ControlsPage.KeyClicked(Fly)";
        PlayWithKeys(
        [
            $"until shown {Tick}", $"click {Tick}", $"until shown {Ok}", $"click {Ok}", $"until gone {Ok}",
            "until shown MainMenuHandler.SettingsClicked", "click MainMenuHandler.SettingsClicked",
            "until shown ControlsPage.Open", "click ControlsPage.Open",
            // Paced once the page takes keys (the keys follow the log line within milliseconds).
            $"until focused {First}", "pace 10",
            // Reached, and still there a moment later: not one press more.
            $"until focused {Seventh}", "pace 0", "wait 0.5", $"until focused {Seventh}",
        ], $"'{First}' is focused", keys.ToArray(), "--close-adverts");
    }

    /// <summary>Plays the script, sends the keys once the log shows <paramref name="whenLogged"/>, and expects the script to finish.</summary>
    private GameProcess.Result PlayWithKeys(string[] script, string whenLogged, string[] keys, params string[] options)
    {
        using var display = VirtualDisplay.Start();
        var path = Path.Combine(_folder, "steps.txt");
        File.WriteAllLines(path, script);
        using var game = GameProcess.Start(["--data-dir", Path.Combine(_folder, "data"), "--script", path, .. options], display.Name);

        Assert.True(game.WaitForLine(whenLogged, Generous), $"The game never logged \"{whenLogged}\":\n{game.Output}");
        var sent = Xdotool.ToGameWindow(display.Name, keys);
        Assert.True(sent.Length == 0, sent);
        var run = game.WaitForExit(Generous);
        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        return run;
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
