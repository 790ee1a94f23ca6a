using System.Diagnostics;
using Raylib_cs;
using RoboShift.Content;
using RoboShift.Desktop.Automation;
using RoboShift.Desktop.Diagnostics;
using RoboShift.Desktop.Options;
using RoboShift.Desktop.Rendering;
using RoboShift.Engine;
using RoboShift.Services;
using RoboShift.Preview;

namespace RoboShift.Desktop.Modes;

/// <summary>
/// The benchmark (<c>--bench</c>, <c>--stress</c>): opens what it measures, watches every frame's phases and
/// counters, and in a paired run holds the world while the bare loop replays the same frame. Prints its report
/// and quits when its schedule is done.
/// </summary>
internal sealed class BenchMode : HostMode
{
    private readonly LoadWatch _load = new();
    private readonly Stopwatch _clock = new();
    private BenchRun _run = null!;
    private SceneRenderer.BareFrame? _bareFrame;
    private bool _menuLoad;
    private bool _consentAnswered;
    private const string ConsentTick = "GDRPPopupCallbacks.IAcceptedButtonClicked", ConsentOk = "GDRPPopupCallbacks.AfterOkButtonClicked";

    /// <summary>Opens what the benchmark plays; a new scenario adds a case here and says whether to pair it with the bare loop.</summary>
    public override void Open(HostContext host)
    {
        var options = host.Options;
        host.Overlay.Visible = true;
        switch (options.BenchScenario)
        {
            case BenchScenario.Stress:
                StressScene.Register(host.Runtime.Scenes);
                host.Runtime.StartWith(StressScene.Name);
                _run = new BenchRun($"stress scene, {GraphicsOptions.Preset} preset", options.BenchFrames, paired: true);
                break;
            case BenchScenario.Menu when options.Level is { } level:
                // A level in play, against the bare loop drawing the same frame; measured once the objective is confirmed.
                _run = new BenchRun($"chapter {level.Chapter + 1}, level {level.Level + 1} in play, {GraphicsOptions.Preset} preset",
                    options.BenchFrames, paired: true, ready: () => Hud.GpUiManager.instance is { isGamePaused: false } && NoAdvertShown(host));
                break;
            default:
                // Steady figures of the main menu; the load before it is reported on its own.
                _menuLoad = true;
                _run = new BenchRun($"main menu, {GraphicsOptions.Preset} preset", options.BenchFrames, paired: false, ready: () => _load.IsDone && NoAdvertShown(host));
                break;
        }
    }

    /// <summary>A full-screen advert up is not the steady frame being measured.</summary>
    private static bool NoAdvertShown(HostContext host) => host.Session.Platform.Ads.FullScreen is null;

    public override void BeforeInput(HostContext host) => host.Phases.Begin();

    /// <summary>
    /// A fresh data folder opens on the privacy pop-up, which would hold the menu back for ever: the benchmark
    /// ticks and confirms it as a player would, and says so.
    /// </summary>
    public override void AfterInput(HostContext host)
    {
        if (_consentAnswered) return;
        if (ShownControls.FindUsable(host.Runtime, ConsentTick) is { } tick) tick.Click();
        else if (ShownControls.FindUsable(host.Runtime, ConsentOk) is { } ok)
        {
            ok.Click();
            _consentAnswered = true;
            Log.Info("Benchmark: the privacy pop-up was accepted in this data folder, so the game goes on to what is measured.");
        }
    }

    /// <summary>The bare replay measures drawing alone: the world stands still meanwhile.</summary>
    public override bool HoldsWorld => _run.InBarePhase;

    public override bool DrawInstead(HostContext host, int width, int height)
    {
        if (!_run.InBarePhase) return false;
        if (_run.StartsBarePhase) _bareFrame = host.Renderer.CaptureBareFrame(width, height);
        _clock.Restart();
        if (_bareFrame is not null) host.Renderer.DrawBare(_bareFrame, width, height);
        host.Phases.WorldMs = _clock.Elapsed.TotalMilliseconds;
        host.Phases.WorldBytes = host.Phases.TakeBytes();
        // The same interface as the frame replayed, as last built.
        host.Painter.Paint(host.UiCommands, width, height);
        host.Phases.InterfaceMs = _clock.Elapsed.TotalMilliseconds - host.Phases.WorldMs;
        host.Phases.InterfaceBytes = host.Phases.TakeBytes();
        return true;
    }

    public override void AfterFrame(HostContext host, long allocatedBytes)
    {
        host.Phases.End(allocatedBytes);
        var phases = host.Phases;
        _load.Add(host.Runtime, host.LastFrameMs, phases);
        var simulationMs = _run.InBarePhase ? 0 : host.SimulationMs;
        _run.Add(new FrameSample(host.LastFrameMs, simulationMs, phases.WorldMs, allocatedBytes, phases), host.Renderer.Stats);
        if (!_run.IsDone) return;
        foreach (var line in _run.Report(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) Console.WriteLine(line);
        if (_menuLoad) foreach (var line in _load.Report()) Console.WriteLine(line);
        Console.WriteLine(MemoryReport.Describe());
        Done = true;
    }
}
