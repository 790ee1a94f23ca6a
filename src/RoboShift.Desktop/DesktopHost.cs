using System.Diagnostics;
using Raylib_cs;
using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Desktop.Audio;
using RoboShift.Desktop.Automation;
using RoboShift.Desktop.Diagnostics;
using RoboShift.Desktop.Input;
using RoboShift.Desktop.Modes;
using RoboShift.Desktop.Options;
using RoboShift.Desktop.Platform;
using RoboShift.Desktop.Rendering;
using RoboShift.Desktop.Ui;
using RoboShift.Engine;
using RoboShift.Engine.Sdk;
using RoboShift.Engine.UI;
using RoboShift.Services;
using RoboShift.Session;

namespace RoboShift.Desktop;

/// <summary>
/// The window and its loop, in the classic phases: initialise; then per frame update (input, the world's tick)
/// and draw (world, interface); then shut down. What a command line adds (previews, a level, the autopilot, a
/// benchmark, a script, a screenshot) are <see cref="HostMode"/>s called at fixed points of these phases.
/// </summary>
internal sealed class DesktopHost
{
    private const string Title = "RoboShift";
    private const double FixedFrameSeconds = 1.0 / 60.0;

    private readonly DesktopOptions _options;
    private readonly List<HostMode> _modes;
    private readonly DesktopInput _input = new();
    private readonly List<UiDrawCommand> _uiCommands = new();
    private readonly StatsOverlay _overlay = new();
    private readonly Stopwatch _phaseClock = new();
    private readonly GraphicsApplier _graphics = new();
    private readonly AudioDevice _audio = new();
    private readonly LoadGcMode _gcMode = new();
    private readonly StartupTimeline _startup = new();
    private Task _audioOpening = Task.CompletedTask;
    private HostContext _host = null!;
    private GameSession _session = null!;
    private HouseAdvertPresenter _adverts = null!;
    private Runtime _runtime = null!;
    private GpuTextureCache _textures = null!;
    private SceneRenderer _renderer = null!;
    private UiFont _font = null!;
    private UiCommandPainter _painter = null!;

    /// <param name="script">A script checked before the window opens, to play in it; null for none.</param>
    public DesktopHost(DesktopOptions options, ShotScript? script = null)
    {
        _options = options;
        _modes = HostMode.For(options, script);
    }

    public int Run()
    {
        Initialise();
        try
        {
            var clock = Stopwatch.StartNew();
            while (!Finished())
            {
                var frameStart = clock.Elapsed.TotalMilliseconds;
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                Update();
                _host.Phases.UpdateMs = clock.Elapsed.TotalMilliseconds - frameStart;
                _host.Phases.UpdateBytes = _host.Phases.TakeBytes();
                Draw();
                _host.LastFrameMs = clock.Elapsed.TotalMilliseconds - frameStart;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                foreach (var mode in _modes) mode.AfterFrame(_host, allocated);
                _startup.FirstFramePresented();
            }
        }
        finally
        {
            Shutdown();
        }
        return ExitCode();
    }

    private void Initialise()
    {
        _startup.Mark("main");
        RaylibLog.Install();
        // What does not need the window is prepared beside it: the font's atlas and the sound device.
        var fontAtlas = FontAtlas.Prepare();
        _audioOpening = Task.Run(_audio.Initialise);
        // The saves first: the saved graphics choices decide how the window opens. The world and the services are
        // built on a worker while it opens, and waited for before anything else touches the session.
        _session = GameSession.Open(new GameSessionOptions(_options.ResolvedDataDir, _options.Seed, Headless: false)
        {
            AdsTest = _options.AdsTest,
        });
        _startup.Mark("saves");
        var flags = WindowFlags();
        var world = Task.Run(_session.StartWorld);
        try
        {
            OpenWindow(flags);
            _startup.Mark("window");
        }
        finally
        {
            // Even when the window fails, the shutdown must not meet a world still being built.
            ((IAsyncResult)world).AsyncWaitHandle.WaitOne();
        }
        world.GetAwaiter().GetResult();
        _startup.Mark("world");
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
        _font = UiFont.Load(fontAtlas);
        _startup.Mark("font");
        _painter = new UiCommandPainter(_font, _textures);
        _runtime.Ui.TextMeasurer = _font;
        _graphics.Apply(_renderer, _overlay, _options.FixedStep);
        Log.Info($"{WindowSize.Describe(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))}, font {_font.Description}, data in {_options.ResolvedDataDir}.");

        _host = new HostContext
        {
            Options = _options, Session = _session, Renderer = _renderer, Painter = _painter, Overlay = _overlay, UiCommands = _uiCommands,
        };
        UpdateScreenSize();
        foreach (var mode in _modes) mode.Open(_host);
    }

    private ConfigFlags WindowFlags()
    {
        var flags = ConfigFlags.ResizableWindow;
        if (!GraphicsOptions.HasPreset || GraphicsOptions.AntiAliasing(GraphicsOptions.Preset)) flags |= ConfigFlags.Msaa4xHint;
        if (!_options.FixedStep && GraphicsOptions.VSync) flags |= ConfigFlags.VSyncHint;
        return flags;
    }

    /// <summary>Opens the window; touches nothing of the session, which is being built beside it.</summary>
    private void OpenWindow(ConfigFlags flags)
    {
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
    }

    private void Update()
    {
        foreach (var mode in _modes) mode.BeforeInput(_host);
        _input.Poll(_runtime.Input, ControlSettings.Bindings, held: _runtime.IsHeld);
        // From the queue of presses, so a quick tap between two frames still counts.
        if (_input.PressedSinceLastPoll(Key.F11)) ToggleFullscreen();
        if (_input.PressedSinceLastPoll(Key.F3)) GraphicsOptions.ShowFps = !_overlay.Visible;
        _graphics.Apply(_renderer, _overlay, _options.FixedStep);
        UpdateScreenSize();
        foreach (var mode in _modes) mode.AfterInput(_host);
        // While an advert holds the game, its Close button is the only control: Escape or Enter on the keyboard,
        // B, A or Back on the pad press it once the advert may be closed.
        if (_runtime.IsHeld && (_options.CloseAdverts || ModeClosesAdverts() || AdvertCloseKeyPressed())) _adverts.Back();
        foreach (var mode in _modes)
            if (mode.HoldsWorld) return;
        var step = _options.FixedStep ? FixedFrameSeconds : Raylib.GetFrameTime();
        _gcMode.Update(_runtime);
        _phaseClock.Restart();
        _session.Frame(step);
        _host.SimulationMs = _phaseClock.Elapsed.TotalMilliseconds;
        _host.PlayedSeconds += step;
        foreach (var mode in _modes) mode.AfterTick(_host, step);
        if (_audioOpening.IsCompleted) _audio.Update(_runtime);
    }

    private bool ModeClosesAdverts()
    {
        foreach (var mode in _modes)
            if (mode.ClosesAdverts) return true;
        return false;
    }

    private bool AdvertCloseKeyPressed() =>
        _input.PressedSinceLastPoll(Key.Escape) || _input.PressedSinceLastPoll(Key.Enter)
        || _input.PressedSinceLastPoll(Key.PadB) || _input.PressedSinceLastPoll(Key.PadA) || _input.PressedSinceLastPoll(Key.PadBack);

    private void Draw()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        if (!DrawnByAMode(width, height))
        {
            _phaseClock.Restart();
            // From the second frame, a step of the shader warm-up a frame until it is done, behind the frame's own
            // drawing (and counted in its world time).
            if (_startup.FirstFrameShown) _renderer.WarmShadersStep(width, height);
            _renderer.Draw(width, height);
            _host.Phases.WorldMs = _phaseClock.Elapsed.TotalMilliseconds;
            _host.Phases.WorldBytes = _host.Phases.TakeBytes();
            _runtime.Ui.BuildDrawList(_uiCommands);
            _overlay.Add(_uiCommands, _host.LastFrameMs, _renderer.Stats, _runtime.Ui.Scale);
            _painter.Paint(_uiCommands, width, height);
            _overlay.DrawText(_font);
            _painter.Paint(_adverts.Draw(), width, height);
            _host.Phases.InterfaceMs = _phaseClock.Elapsed.TotalMilliseconds - _host.Phases.WorldMs;
            _host.Phases.InterfaceBytes = _host.Phases.TakeBytes();
            foreach (var mode in _modes) mode.BeforePresent(_host);
        }
        _phaseClock.Restart();
        Raylib.EndDrawing();
        _host.Phases.PresentMs = _phaseClock.Elapsed.TotalMilliseconds;
        _host.Phases.PresentBytes = _host.Phases.TakeBytes();
    }

    private bool DrawnByAMode(int width, int height)
    {
        foreach (var mode in _modes)
            if (mode.DrawInstead(_host, width, height)) return true;
        return false;
    }

    private bool Finished()
    {
        if (_session.QuitRequested || Raylib.WindowShouldClose()) return true;
        foreach (var mode in _modes)
            if (mode.Done) return true;
        return false;
    }

    /// <summary>The first failing mode's code, else 0.</summary>
    private int ExitCode()
    {
        foreach (var mode in _modes)
            if (mode.ExitCode != 0) return mode.ExitCode;
        return 0;
    }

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
        _audioOpening.Wait();
        _audio.Shutdown();
        _renderer?.Dispose();
        _font?.Dispose();
        _textures?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
