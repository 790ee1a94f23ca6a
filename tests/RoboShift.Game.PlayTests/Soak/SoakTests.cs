using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using RoboShift.Automation;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Game.Tests.Core;
using Xunit.Abstractions;

namespace RoboShift.Game.Tests.Soak;

/// <summary>
/// An hour of simulated play (ROBOSHIFT_SOAK_MINUTES sets another length) across every kind of level of both
/// chapters: into a level from the menu, play, Restart, play, Home, hundreds of scene changes. Outside the default
/// run; start it with <c>DOTNET_TieredCompilation=0 dotnet test tests/RoboShift.Game.PlayTests -c Release --filter Category=Soak</c>.
/// </summary>
[Trait("Category", "Soak")]
public class SoakTests(ITestOutputHelper output)
{
    /// <summary>Chapter and card: a shooting, a rescue and a dual mission and a robot battle of chapter 1, a mission and a battle of chapter 2.</summary>
    private static readonly (int Chapter, int Level)[] Levels = [(0, 0), (0, 1), (0, 4), (0, 12), (1, 0), (1, 12)];

    private const double WarmUpMinutes = 5;
    private const double WindowMinutes = 10;

    private sealed record Sample(double Minute, int SceneChanges, double ManagedMb, double CommittedMb, double ResidentMb, int Objects, int Components, int Handlers);

    [Fact]
    public void An_hour_of_play_keeps_memory_objects_and_handlers_flat()
    {
        // The runtime's tiered compiler re-compiles hot code through the first hour (resident memory grows about
        // 15 MB that way with the game's own memory flat); switched off, what resident memory shows is the game's.
        Assert.True(Environment.GetEnvironmentVariable("DOTNET_TieredCompilation") == "0",
            "Run the soak with DOTNET_TieredCompilation=0, so the compiler's tier-up does not count as the game's memory.");
        var minutes = double.TryParse(Environment.GetEnvironmentVariable("ROBOSHIFT_SOAK_MINUTES"), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) ? m : 60;
        var unlocked = new Dictionary<string, object>
        {
            [SavedKeyNames.welcomeBonus] = 1,
            [SavedKeyNames.RobotSelectionFirstTime] = 1,
            [SavedKeyNames.RateUs] = 1,
            [SavedKeyNames.LevelsUnlockedFor(0)] = 18,
            [SavedKeyNames.LevelsUnlockedFor(1)] = 16,
            [SavedKeyNames.Chapter + 1] = 1,
        };
        using var game = GameFixture.FrontEnd(unlocked);
        var samples = new List<Sample>();
        var changes = 0;
        var stale = new List<string>();

        for (int cycle = 0; Minutes(game) < minutes; cycle++)
        {
            var (chapter, level) = Levels[cycle % Levels.Length];
            changes += PlayCycle(game, chapter, level);
            var live = game.Host.Runtime.ActiveScene!;
            stale.AddRange(StaticHandlerProbe.StaleHandlers(live).Select(s => $"after cycle {cycle}: {s}"));
            samples.Add(Measure(game, changes));
            output.WriteLine(Describe(samples[^1]));
        }

        Assert.True(stale.Count == 0, "Handlers of unloaded scenes:\n" + string.Join("\n", stale.Distinct().Take(20)));
        Assert.True(changes >= minutes * 3, $"only {changes} scene changes in {minutes} minutes");
        var early = samples.Where(s => s.Minute >= WarmUpMinutes && s.Minute < WarmUpMinutes + WindowMinutes).ToList();
        var late = samples.Where(s => s.Minute >= samples[^1].Minute - WindowMinutes).ToList();
        if (early.Count == 0 || minutes < WarmUpMinutes + 2 * WindowMinutes) early = samples.Take(Math.Max(1, samples.Count / 3)).ToList();
        Flat("managed memory", early, late, s => s.ManagedMb, 0.05);
        Flat("resident memory", early, late, s => s.ResidentMb, 0.05);
        // The menu is the same menu every time: what it holds must not grow.
        Assert.True(late.Max(s => s.Objects) <= early.Max(s => s.Objects), $"objects at the menu grew: {early.Max(s => s.Objects)} early, {late.Max(s => s.Objects)} late");
        Assert.True(late.Max(s => s.Components) <= early.Max(s => s.Components), $"components at the menu grew: {early.Max(s => s.Components)} early, {late.Max(s => s.Components)} late");
        Assert.True(late.Max(s => s.Handlers) <= early.Max(s => s.Handlers), $"static handlers grew: {early.Max(s => s.Handlers)} early, {late.Max(s => s.Handlers)} late");
    }

    private static double Minutes(GameFixture game) => game.Frame / 60.0 / 60.0;

    /// <summary>From the main menu into a level, play, Restart, play, Home: three scene changes, back on the menu.</summary>
    private static int PlayCycle(GameFixture game, int chapter, int level)
    {
        var host = game.Host;
        game.OpenGarage(chapter, level);
        var menu = host.Runtime.ActiveScene;
        game.Click("RobotSelection.SelectClicked");
        game.ContinuePastFakeLoading();
        host.UntilSceneReplaced(menu, "the garage's Play opens the level", withinSeconds: 10);
        Play(game, seconds: 15);

        var first = host.Runtime.ActiveScene;
        PressInPause(game, "PauseHandler.RestartClicked");
        host.UntilSceneReplaced(first, "Restart opens the level again", withinSeconds: 10);
        Play(game, seconds: 10);

        var second = host.Runtime.ActiveScene;
        PressInPause(game, "PauseHandler.HomeClicked");
        host.UntilSceneReplaced(second, "Home opens the main menu", withinSeconds: 10);
        host.UntilShown(UiNames.MainMenu, withinSeconds: 10);
        return 3;
    }

    /// <summary>Confirms the objective and lets the autopilot play, unless the level ends first.</summary>
    private static void Play(GameFixture game, double seconds)
    {
        game.StartPlaying();
        var pilot = new Autopilot(game.Host.Runtime);
        for (int frame = 0; frame < seconds * 60 && !GameConstants.levelComplete && !GameConstants.levelFailed; frame++)
        {
            pilot.Update();
            game.Host.Frames(1);
        }
    }

    /// <summary>Opens the pause screen (past its advert's loading screen) and presses one of its buttons.</summary>
    private static void PressInPause(GameFixture game, string button)
    {
        var host = game.Host;
        // A level that ended shows its own screen, which has the same choices.
        if (GameConstants.levelComplete || GameConstants.levelFailed)
        {
            // The end screen's advert puts its fake loading screen over it a moment after it opens.
            var end = button.Replace("PauseHandler.", "LevelEndHandler.");
            game.ContinuePastFakeLoading();
            host.Until($"'{end}' is pressed", () => host.Click(end), withinSeconds: 10);
            return;
        }
        game.Click(UiNames.Pause);
        game.ContinuePastFakeLoading();
        host.UntilShown("GpUiManager.pauseDialogue");
        game.Click(button);
    }

    private static Sample Measure(GameFixture game, int changes)
    {
        // A compacting collection that hands free memory back, so what is left is what the game holds.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var process = Process.GetCurrentProcess();
        var scene = game.Host.Runtime.ActiveScene!;
        var objects = scene.AllObjects().ToList();
        return new Sample(Minutes(game), changes, GC.GetTotalMemory(false) / 1048576.0, GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0, process.WorkingSet64 / 1048576.0,
            objects.Count, objects.Sum(o => o.Components.Count), StaticHandlerProbe.HandlerCount());
    }

    private static void Flat(string what, List<Sample> early, List<Sample> late, Func<Sample, double> value, double tolerance)
    {
        var before = early.Average(value);
        var after = late.Average(value);
        Assert.True(after <= before * (1 + tolerance), $"{what} grew: {before:0.0} MB in the first window, {after:0.0} MB in the last");
    }

    private static string Describe(Sample s) => string.Create(CultureInfo.InvariantCulture,
        $"minute {s.Minute,6:0.0}  changes {s.SceneChanges,4}  managed {s.ManagedMb,7:0.0} MB  committed {s.CommittedMb,7:0.0} MB  resident {s.ResidentMb,7:0.0} MB  objects {s.Objects,6}  components {s.Components,6}  handlers {s.Handlers,4}");
}
