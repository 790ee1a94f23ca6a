using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RoboShift.Automation;
using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Desktop.Audio;
using RoboShift.Desktop.Automation;
using RoboShift.Desktop.Diagnostics;
using RoboShift.Desktop.Input;
using RoboShift.Desktop.Options;
using RoboShift.Desktop.Platform;
using RoboShift.Desktop.Rendering;
using RoboShift.Desktop.Ui;
using RoboShift.Engine;
using RoboShift.Engine.Sdk;
using RoboShift.Engine.UI;
using RoboShift.Services;
using RoboShift.Session;
using RoboShift.Preview;

namespace RoboShift.Desktop;

/// <summary>
/// The window and its loop, in the classic phases: initialise; then per frame update (input, the world's tick)
/// and draw (world, UI, screenshot); then shut down.
/// </summary>
internal sealed class DesktopHost
{
    private const string Title = "RoboShift";
    private const double FixedFrameSeconds = 1.0 / 60.0;

    private readonly DesktopOptions _options;
    private readonly DesktopInput _input = new();
    private readonly List<UiDrawCommand> _uiCommands = new();
    private readonly StatsOverlay _overlay = new();
    private readonly Stopwatch _benchClock = new();
    private readonly GraphicsApplier _graphics = new();
    private BenchRun? _bench;
    private SceneChangeBench? _changes;
    private readonly LoadWatch _load = new();
    private SceneRenderer.BareFrame? _bareFrame;
    private double _simulationMs, _rendererMs;
    private FramePhases _phases;
    private readonly AudioDevice _audio = new();
    private readonly LoadGcMode _gcMode = new();
    private GameSession _session = null!;
    private Autopilot? _autopilot;
    private HouseAdvertPresenter _adverts = null!;
    private Runtime _runtime = null!;
    private GpuTextureCache _textures = null!;
    private SceneRenderer _renderer = null!;
    private UiFont _font = null!;
    private UiCommandPainter _painter = null!;
    private ShotScript? _script;
    private int _frames;
    /// <summary>Seconds of fixed frames played; unlike game time it runs on while an advert holds the world.</summary>
    private double _playedSeconds;
    private double _lastFrameMs;
    private int _exitCode;
    private bool _done;

    public DesktopHost(DesktopOptions options) => _options = options;

    private bool Measuring => _bench is not null || _changes is not null;

    public int Run()
    {
        Initialise();
        try
        {
            var clock = Stopwatch.StartNew();
            while (!_done && !_session.QuitRequested && !Raylib.WindowShouldClose())
            {
                var frameStart = clock.Elapsed.TotalMilliseconds;
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                if (Measuring) _phases.Begin();
                Update();
                _phases.UpdateMs = clock.Elapsed.TotalMilliseconds - frameStart;
                _phases.UpdateBytes = _phases.TakeBytes();
                Draw();
                _lastFrameMs = clock.Elapsed.TotalMilliseconds - frameStart;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                if (Measuring) _phases.End(allocated);
                AfterFrame(allocated);
            }
        }
        finally
        {
            Shutdown();
        }
        return _exitCode;
    }

    private void Initialise()
    {
        RaylibLog.Install();
        _audio.Initialise();
        // The session first: the saved graphics choices decide how the window opens.
        _session = GameSession.Start(new GameSessionOptions(_options.ResolvedDataDir, _options.Seed, Headless: false)
        {
            AdsTest = _options.AdsTest,
        });
        var flags = ConfigFlags.ResizableWindow;
        if (!GraphicsOptions.HasPreset || GraphicsOptions.AntiAliasing(GraphicsOptions.Preset)) flags |= ConfigFlags.Msaa4xHint;
        if (!_options.FixedStep && GraphicsOptions.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?).");
        Raylib.SetWindowMinSize(OptionsParser.MinWidth, OptionsParser.MinHeight);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Screenshots and benchmarks run flat out on a fixed step; play runs at the display's pace.
        Raylib.SetTargetFPS(_options.FixedStep ? 0 : 60);
        WindowSize.Apply(_options.Width, _options.Height);
        if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        // The renderer's and painter's code compiles on the thread pool while the start-up screen shows.
        _ = Task.Run(() =>
        {
            try
            {
                ContentPrewarm.CompileAhead(typeof(DesktopHost).Assembly);
                RendererWarmUp.Run();
            }
            catch (Exception e)
            {
                // Nothing is lost: what is not ready compiles when first used.
                Log.Warning($"Preparing the renderer's code ahead failed: {e.Message}");
            }
        });
        var rendererName = GraphicsApplier.RendererName();
        Log.Info($"OpenGL renderer: {(rendererName.Length > 0 ? rendererName : "unknown")}.");
        GraphicsApplier.PickFirstPreset(rendererName);

        _runtime = _session.Runtime;
        _adverts = new HouseAdvertPresenter(_session.Platform.Ads, _runtime);
        _textures = new GpuTextureCache();
        _renderer = new SceneRenderer(_runtime, _textures);
        _font = UiFont.Load();
        _painter = new UiCommandPainter(_font, _textures);
        _runtime.Ui.TextMeasurer = _font;
        _overlay.Visible = _options.Bench;
        _graphics.Apply(_renderer, _overlay, _options.FixedStep);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _renderer.WarmShaders(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
        Log.Info($"{WindowSize.Describe(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))}, font {_font.Description}, data in {_options.ResolvedDataDir}.");
        if (_options.ScriptPath is { } scriptPath)
        {
            _script = ShotScript.Load(scriptPath, out var error);
            if (_script is null)
            {
                Log.Error(error!);
                _exitCode = 2;
                _done = true;
            }
        }

        UpdateScreenSize();
        if (_options.Demo && _options.DemoWorld is { } world)
        {
            WorldPreviewScene.Register(_runtime.Scenes);
            _runtime.StartWith(WorldPreviewScene.SceneNameOf(world));
        }
        else if (_options.Demo)
        {
            DemoScene.Register(_runtime.Scenes);
            _runtime.StartWith(DemoScene.Name);
        }
        else if (_options.Level is { } level)
        {
            LevelEntry.OpenFromCommandLine(_runtime, level.Chapter, level.Level);
        }
        // A benchmark of a level measures it in play, so the autopilot confirms the objective and moves.
        if (_options.Autoplay || (_options.Bench && _options.Level is not null)) _autopilot = new Autopilot(_runtime);
        if (_options.Bench) StartBench();
    }

    private void Update()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) GraphicsOptions.ShowFps = !_overlay.Visible;
        _graphics.Apply(_renderer, _overlay, _options.FixedStep);
        if (_script is not null)
        {
            _script.BeforeFrame(_runtime);
            if (_script.PendingSize is { } size) WindowSize.Apply(size.Width, size.Height);
        }
        UpdateScreenSize();
        _input.Poll(_runtime.Input, ControlSettings.Bindings, held: _runtime.IsHeld);
        _autopilot?.Update();
        // While an advert holds the game, its Close button is the only control: Escape or Enter on the keyboard,
        // B, A or Back on the pad press it once the advert may be closed.
        if (_runtime.IsHeld && (_options.CloseAdverts || _changes is not null || AdvertCloseKeyPressed())) _adverts.Back();
        var step = _options.FixedStep ? FixedFrameSeconds : Raylib.GetFrameTime();
        // The bare replay measures drawing alone: the world stands still meanwhile.
        if (_bench is { InBarePhase: true }) return;
        _changes?.BeforeFrame();
        _gcMode.Update(_runtime);
        _benchClock.Restart();
        _session.Frame(step);
        _simulationMs = _benchClock.Elapsed.TotalMilliseconds;
        _playedSeconds += step;
        _script?.AfterFrame(step);
        _audio.Update(_runtime);
    }

    private bool AdvertCloseKeyPressed() =>
        _input.PressedSinceLastPoll(Key.Escape) || _input.PressedSinceLastPoll(Key.Enter)
        || _input.PressedSinceLastPoll(Key.PadB) || _input.PressedSinceLastPoll(Key.PadA) || _input.PressedSinceLastPoll(Key.PadBack);

    private void Draw()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        if (_bench is { InBarePhase: true })
        {
            if (_bench.StartsBarePhase) _bareFrame = _renderer.CaptureBareFrame(width, height);
            _benchClock.Restart();
            if (_bareFrame is not null) _renderer.DrawBare(_bareFrame, width, height);
            _rendererMs = _benchClock.Elapsed.TotalMilliseconds;
            _phases.WorldMs = _rendererMs;
            _phases.WorldBytes = _phases.TakeBytes();
            // The same interface as the frame replayed, as last built.
            _painter.Paint(_uiCommands, width, height);
            _phases.InterfaceMs = _benchClock.Elapsed.TotalMilliseconds - _rendererMs;
            _phases.InterfaceBytes = _phases.TakeBytes();
            var bareEnd = _benchClock.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            _phases.PresentMs = _benchClock.Elapsed.TotalMilliseconds - bareEnd;
            _phases.PresentBytes = _phases.TakeBytes();
            return;
        }
        _benchClock.Restart();
        _renderer.Draw(width, height);
        _rendererMs = _benchClock.Elapsed.TotalMilliseconds;
        _phases.WorldMs = _rendererMs;
        _phases.WorldBytes = _phases.TakeBytes();

        _runtime.Ui.BuildDrawList(_uiCommands);
        _overlay.Add(_uiCommands, _lastFrameMs, _renderer.Stats);
        _painter.Paint(_uiCommands, width, height);
        _overlay.DrawText(_font);
        _painter.Paint(_adverts.Draw(), width, height);
        _phases.InterfaceMs = _benchClock.Elapsed.TotalMilliseconds - _rendererMs;
        _phases.InterfaceBytes = _phases.TakeBytes();

        if (_options.ScreenshotPath is { } path && _playedSeconds + 1e-9 >= _options.ScreenshotAfterSeconds)
        {
            bool saved = ScreenCapture.SavePng(path);
            if (saved) Log.Info($"Screenshot saved to {path} after {_playedSeconds:0.00} s of play.");
            _exitCode = saved ? 0 : 1;
            _done = true;
        }
        if (_script?.PendingShot is { } shot)
        {
            if (ScreenCapture.SavePng(shot)) Log.Info($"Screenshot saved to {shot} at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}.");
            else _exitCode = 1;
            _script.ShotTaken();
        }
        if (_script is { Finished: true }) _done = true;
        var presentStart = _benchClock.Elapsed.TotalMilliseconds;
        Raylib.EndDrawing();
        _phases.PresentMs = _benchClock.Elapsed.TotalMilliseconds - presentStart;
        _phases.PresentBytes = _phases.TakeBytes();
    }

    private void AfterFrame(long allocatedBytes)
    {
        _frames++;
        if (_changes is not null)
        {
            _changes.AfterFrame(_lastFrameMs, _phases);
            if (!_changes.IsDone) return;
            foreach (var line in _changes.Report()) Console.WriteLine(line);
            Console.WriteLine(MemoryReport.Describe());
            if (_changes.Stuck is not null) _exitCode = 1;
            _done = true;
            return;
        }
        if (_bench is null) return;
        _load.Add(_runtime, _lastFrameMs, _phases);
        _bench.Add(new FrameSample(_lastFrameMs, _bench.InBarePhase ? 0 : _simulationMs, _rendererMs, allocatedBytes, _phases), _renderer.Stats);
        if (!_bench.IsDone) return;
        foreach (var line in _bench.Report(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) Console.WriteLine(line);
        if (_options.BenchScenario == BenchScenario.Menu && _options.Level is null)
            foreach (var line in _load.Report()) Console.WriteLine(line);
        Console.WriteLine(MemoryReport.Describe());
        _done = true;
    }

    /// <summary>Opens what the benchmark plays; a new scenario adds a case here and says whether to pair it with the bare loop.</summary>
    private void StartBench()
    {
        switch (_options.BenchScenario)
        {
            case BenchScenario.Stress:
                StressScene.Register(_runtime.Scenes);
                _runtime.StartWith(StressScene.Name);
                _bench = new BenchRun($"stress scene, {GraphicsOptions.Preset} preset", _options.BenchFrames, paired: true);
                break;
            case BenchScenario.SceneChanges:
                // Timed frame by frame, not against the bare loop: it is the hitches of the changes that count.
                _changes = new SceneChangeBench(_runtime);
                break;
            case BenchScenario.Menu when _options.Level is { } level:
                // A level in play, against the bare loop drawing the same frame; measured once the objective is confirmed.
                _bench = new BenchRun($"chapter {level.Chapter + 1}, level {level.Level + 1} in play, {GraphicsOptions.Preset} preset",
                    _options.BenchFrames, paired: true, ready: () => Hud.GpUiManager.instance is { isGamePaused: false } && NoAdvertShown());
                break;
            default:
                // Steady figures of the main menu; the load before it is reported on its own.
                _bench = new BenchRun($"main menu, {GraphicsOptions.Preset} preset", _options.BenchFrames, paired: false, ready: () => _load.IsDone && NoAdvertShown());
                break;
        }
    }

    private bool NoAdvertShown() => _session.Platform.Ads.FullScreen is null;

    private void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Log.Info(WindowSize.Describe(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) + ".");
    }

    private void UpdateScreenSize()
    {
        _runtime.ScreenWidth = Raylib.GetScreenWidth();
        _runtime.ScreenHeight = Raylib.GetScreenHeight();
    }

    private void Shutdown()
    {
        // Quitting runs the components' quit hooks and writes the saves before the teardown.
        _adverts?.Dispose();
        _session?.Quit();
        _audio.Shutdown();
        _renderer?.Dispose();
        _font?.Dispose();
        _textures?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
