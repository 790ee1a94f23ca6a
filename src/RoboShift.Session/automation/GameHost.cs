using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Files;
using RoboShift.Engine.Persistence;
using RoboShift.Engine.UI;
using RoboShift.Services;
using RoboShift.Session;

namespace RoboShift.Automation;

/// <summary>
/// The game without a window: a fresh process on a data folder, stepped at a fixed 1/60 s per frame, driven by
/// object names as a player would drive it. Tests and QA scripts use nothing else.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly string _dataDir;
    private readonly int _seed;
    private readonly TimeProvider? _clock;
    private readonly IFileSystem? _files;
    private GameSession _session = null!;
    private readonly AxisFeed _axes = new();
    private readonly HashSet<Key> _held = new();
    private System.Numerics.Vector2 _lookDrag;

    private GameHost(string dataDir, int seed, TimeProvider? clock = null, IFileSystem? files = null)
    {
        _dataDir = dataDir;
        _seed = seed;
        _clock = clock;
        _files = files;
    }

    /// <summary>A fresh process: the start-up scene, the stand-in SDKs, no window or audio device.</summary>
    public static GameHost StartHeadless(string dataDir, int seed = 1)
    {
        var host = new GameHost(dataDir, seed);
        host._session = StartSession(new GameSessionOptions(dataDir, seed, Headless: true));
        return host;
    }

    /// <summary>As <see cref="StartHeadless(string, int)"/>, on a wall clock the test moves (kept across restarts).</summary>
    public static GameHost StartHeadless(string dataDir, TimeProvider clock, int seed = 1)
    {
        var host = new GameHost(dataDir, seed, clock);
        host._session = StartSession(new GameSessionOptions(dataDir, seed, Headless: true) { Clock = clock });
        return host;
    }

    /// <summary>As <see cref="StartHeadless(string, TimeProvider, int)"/>, keeping the files on <paramref name="files"/> (a disk that fails).</summary>
    public static GameHost StartHeadless(string dataDir, TimeProvider clock, IFileSystem files, int seed = 1)
    {
        var host = new GameHost(dataDir, seed, clock, files);
        host._session = StartSession(new GameSessionOptions(dataDir, seed, Headless: true) { Clock = clock, Files = files });
        return host;
    }

    /// <summary>
    /// Starts the session and lets its start-up workers (sounds, models) finish before the first frame. A load waits
    /// for them in frames, as in a window; frames here run faster than the wall clock, so without this the number of
    /// frames a load takes would depend on the machine, and a given number of frames must always reach the same point.
    /// </summary>
    private static GameSession StartSession(GameSessionOptions options)
    {
        var session = GameSession.Start(options);
        WaitFor(Task.WhenAll(SoundBank.Prewarming, ContentPrewarm.BuildingModels));
        return session;
    }

    private static void WaitFor(Task worker)
    {
        try { worker.Wait(); }
        catch (AggregateException)
        {
            // The build asks for whatever is missing and reports its own failure.
        }
    }

    /// <summary>Ten seconds of frames: far more than any build takes, so only a stuck load reaches it.</summary>
    private const int LevelOpenFrameLimit = 600;

    /// <summary>
    /// A fresh process that has accepted the privacy pop-up and opens a level as the garage's Play does: the routing
    /// flags of the chosen chapter, level, robot and car, then "GamePlay" loaded with them, without walking the front
    /// end. Returns once the level's scene is running.
    /// </summary>
    /// <param name="chapter">Chapter index: 0 is chapter 1.</param>
    /// <param name="level">Zero-based card index within the chapter.</param>
    public static GameHost StartInLevel(string dataDir, int chapter, int level, int robot = 0, int seed = 1)
    {
        if (chapter < 0 || chapter >= LevelCardCatalogue.Chapters.Count)
            throw new ArgumentOutOfRangeException(nameof(chapter), chapter, "No such chapter.");
        if (level < 0 || level >= LevelCardCatalogue.Chapters[chapter].CardCount)
            throw new ArgumentOutOfRangeException(nameof(level), level, $"Chapter {chapter + 1} has no card {level}.");
        if (robot < 0 || robot >= RobotCatalogue.Robots.Count)
            throw new ArgumentOutOfRangeException(nameof(robot), robot, "No such robot.");

        var saved = SavedStore.OpenInFolder(dataDir);
        saved.SetInt(SavedKeyNames.GDRPEnable, 1);
        saved.Flush();

        var host = StartHeadless(dataDir, seed);
        var load = LevelEntry.Open(host.Runtime, chapter, level, robot);
        // The level is built in the background over a few frames, as every scene change is.
        for (int frame = 0; frame < LevelOpenFrameLimit && !load.IsDone && !load.IsFailed; frame++) host.Frames(1);
        if (load.IsDone) return host;
        var problem = load.Error is { } error
            ? $"The level did not open: its build failed: {error.Message}"
            : $"The level did not open within {LevelOpenFrameLimit} frames: the active scene is '{host.ActiveSceneName}'.";
        host.Dispose();
        throw new InvalidOperationException(problem);
    }

    public Runtime Runtime => _session.Runtime;
    public string ActiveSceneName => Runtime.ActiveScene?.Name ?? "";

    public void Step(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        Frames(frames);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // As the desktop does before each frame: the held keys through the player's bindings become the axes.
            _axes.Write(Runtime.Input, ControlSettings.Bindings, _held.Contains, default, default, _lookDrag);
            // A build waiting for a worker waits in frames; these frames outrun the wall clock, so the worker is
            // let finish first, as for the start-up workers: a given number of frames always reaches the same point.
            if (Runtime.LoadWaitsFor is { } worker) WaitFor(worker);
            _session.Frame(FrameSeconds);
        }
    }

    /// <summary>
    /// Holds a key or pad button down, or lets it go, by name (as <see cref="PressKey"/>), as a player does: the
    /// frames that follow see it held, and the movement and camera keys push their axes through the bindings.
    /// </summary>
    public void HoldKey(string key, bool down)
    {
        if (!TryParseKey(key, out var parsed))
            throw new ArgumentException($"'{key}' names no key or pad button.", nameof(key));
        if (down) _held.Add(parsed);
        else _held.Remove(parsed);
        Runtime.Input.SetKey(parsed, down);
    }

    /// <summary>
    /// Drags the mouse with its right button held, <paramref name="pixelsPerFrame"/> (x right, y down) in each of
    /// the next <paramref name="frames"/> frames, runs them, and lets the button go.
    /// </summary>
    public void DragCamera(System.Numerics.Vector2 pixelsPerFrame, int frames)
    {
        _held.Add(Key.MouseRight);
        Runtime.Input.SetKey(Key.MouseRight, true);
        _lookDrag = pixelsPerFrame;
        try { Frames(frames); }
        finally
        {
            _lookDrag = default;
            _held.Remove(Key.MouseRight);
            Runtime.Input.SetKey(Key.MouseRight, false);
        }
    }

    /// <summary>
    /// Clicks the button as a player's pointer would: only when it is shown, interactable, on the top-most shown
    /// layer and not covered at its centre. False, and nothing happens, otherwise.
    /// </summary>
    public bool Click(string objectName) => FindReachableButton(objectName)?.Click() ?? false;

    /// <summary>
    /// Presses or releases a hold button, pressing only with the reach rule of <see cref="Click"/>. A release ends a
    /// hold this host started wherever the button now is, as lifting a finger would.
    /// </summary>
    public bool Hold(string objectName, bool down)
    {
        if (down) return FindReachableButton(objectName)?.Press() ?? false;
        foreach (var button in ShownButtons(objectName))
            if (button.Release()) return true;
        return false;
    }

    /// <summary>Clicks a shown, interactable button whatever covers it: for setting up a situation, never for what a test proves.</summary>
    public bool ForceClick(string objectName)
    {
        foreach (var button in ShownButtons(objectName))
            if (button.Click()) return true;
        return false;
    }

    public bool IsShown(string objectName) => FindShown(objectName) is not null;

    public string? TextOf(string objectName) =>
        FindShown(objectName)?.GetComponentInChildren<Label>()?.Text;

    public float? FillOf(string objectName) =>
        FindShown(objectName)?.GetComponent<Panel>()?.FillAmount;

    public T? Find<T>() where T : class => Runtime.FindComponent<T>();

    public void PressBackKey() => Runtime.Input.RequestBack();

    /// <summary>
    /// Taps a key or pad button for one frame, by name ("Enter", "Escape", "Space", "Up", "A".."Z", "PadA", "PadB",
    /// "PadUp", "PadStart", ...), and runs that frame: it is down in the frame and released in the next.
    /// </summary>
    public void PressKey(string key)
    {
        if (!TryParseKey(key, out var parsed))
            throw new ArgumentException($"'{key}' names no key or pad button.", nameof(key));
        Runtime.Input.TapKey(parsed);
        Frames(1);
    }

    public void SetAxis(string axis, float value) => Runtime.Input.SetAxis(axis, value);

    public SavedStore Store => _session.Store;
    public IReadOnlyList<string> AnalyticsEvents => _session.Platform.Analytics.EventNames;
    public IReadOnlyList<string> AdRequests => _session.Platform.Ads.Requests;
    public IReadOnlyList<string> LogLines => _session.LogLines;

    /// <summary>The platform services of this process, with the stand-ins' test controls.</summary>
    public PlatformServices Platform => _session.Platform;

    /// <summary>Whether a rewarded video is ready for the screens' placement (11).</summary>
    public bool RewardedVideoAvailable
    {
        get => _session.Platform.Ads.IsRewardedVideoAvailable(RewardedAds.Placement);
        set => _session.Platform.Ads.SetRewardedVideoAvailable(RewardedAds.Placement, value);
    }

    public void SetRemoteValue(string key, long value) => _session.Platform.RemoteConfig.SetValue(key, value);

    /// <summary>Quits as the application does, then starts a new process on the same data folder.</summary>
    public void Restart()
    {
        _session.Quit();
        _session = StartSession(new GameSessionOptions(_dataDir, _seed, Headless: true) { Clock = _clock, Files = _files });
    }

    public void Dispose() => _session.Quit();

    private static bool TryParseKey(string name, out Key key) =>
        Enum.TryParse(name, ignoreCase: false, out key) && key != Key.None && Enum.IsDefined(key)
        && name.Length > 0 && char.IsLetter(name[0]);

    private Button? FindReachableButton(string name)
    {
        foreach (var button in ShownButtons(name))
            if (Runtime.Ui.PointerReaches(button)) return button;
        return null;
    }

    private IEnumerable<Button> ShownButtons(string name)
    {
        foreach (var obj in ShownObjects(name))
            if (obj.GetComponent<Button>() is { Interactable: true } button) yield return button;
    }

    private SceneObject? FindShown(string name)
    {
        foreach (var obj in ShownObjects(name)) return obj;
        return null;
    }

    private IEnumerable<SceneObject> ShownObjects(string name)
    {
        if (Runtime.ActiveScene is not { } scene) yield break;
        foreach (var obj in scene.AllObjects())
            if (obj.Name == name && obj.ActiveInHierarchy) yield return obj;
    }
}
