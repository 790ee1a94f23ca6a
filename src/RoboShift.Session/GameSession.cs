using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Files;
using RoboShift.Engine.Persistence;
using RoboShift.Services;

namespace RoboShift.Session;

/// <param name="DataFolder">Saves, logs and the stand-in services' files.</param>
/// <param name="Headless">No window: full-screen adverts are recorded but not shown.</param>
public sealed record GameSessionOptions(string DataFolder, int Seed = 1, bool Headless = true)
{
    /// <summary>Opens a developer panel of advert test buttons at start-up.</summary>
    public bool AdsTest { get; init; }

    /// <summary>Opens the desktop's opener for addresses; headless hosts only record them.</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>The wall clock of the process; null is the system's (tests pass one they can move).</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>The disk the saves and the services' files are kept on; null is the machine's (tests pass one that fails).</summary>
    public IFileSystem? Files { get; init; }
}

/// <summary>
/// One run of the game, as a process would have it: the log, the saved store, the platform services, the
/// world with both scenes registered, starting in the start-up scene. Both hosts drive the game through this.
/// </summary>
public sealed class GameSession
{
    private readonly MemoryLogSink _memoryLog = new();
    private FileLogSink? _fileLog;
    private IDisposable? _storeHook;
    private DataFolderLock? _folderLock;
    private bool _quit;

    private GameSession(GameSessionOptions options) => Options = options;

    public GameSessionOptions Options { get; }
    public Runtime Runtime { get; private set; } = null!;
    public SavedStore Store { get; private set; } = null!;
    public PlatformServices Platform { get; private set; } = null!;
    /// <summary>This run's log lines, kept in memory for headless hosts only (a long desktop run would pile them up).</summary>
    public IReadOnlyList<string> LogLines => _memoryLog.Lines;
    public bool QuitRequested => _quit || Platform.App.IsQuitRequested;

    public static GameSession Start(GameSessionOptions options)
    {
        var session = Open(options);
        session.StartWorld();
        return session;
    }

    /// <summary>
    /// The first half of <see cref="Start"/>: the log and the saved store with its settings, which is all a window
    /// needs to open. <see cref="StartWorld"/> follows, on any one thread, while nothing else touches the session.
    /// </summary>
    public static GameSession Open(GameSessionOptions options)
    {
        var session = new GameSession(options);
        session.OpenSaved();
        return session;
    }

    private void OpenSaved()
    {
        ProcessState.Reset(typeof(GameManager).Assembly, typeof(GameScenes).Assembly, typeof(GameSession).Assembly);
        if (Options.Headless) Log.AddSink(_memoryLog);
        _fileLog = new FileLogSink(Options.DataFolder);
        Log.AddSink(_fileLog);
        // The synthesised sounds take a moment to build; start now (once the log can say what went wrong) so the
        // game scene finds them ready. A window keeps them in the data folder for the next start; headless runs
        // (tests, each in a fresh folder) build them.
        _ = SoundBank.Prewarm(Options.Headless ? null : Path.Combine(Options.DataFolder, "cache"));
        _ = ContentPrewarm.Start();
        Log.Info($"RoboShift starting (data folder {Options.DataFolder}, seed {Options.Seed}).");

        Store = OpenStore(Options.Files ?? DiskFileSystem.Instance);
        SavedValueCheck.Apply(Store, new SaveLimits(LevelCardCatalogue.Chapters.Count, RobotCatalogue.Robots.Count, GarageCatalogue.Entries.Count));
        SavedSettings.Use(Store);
    }

    /// <summary>The second half of <see cref="Start"/>: the world, the platform services and the start-up scene.</summary>
    public void StartWorld()
    {
        if (Runtime is not null) return;
        Runtime = new Runtime(Options.Seed);
        ControlSettings.Load(Runtime.Input);
        var platformOptions = Options.Headless
            ? PlatformOptions.Headless(Options.DataFolder)
            : PlatformOptions.Desktop(Options.DataFolder);
        platformOptions = platformOptions with { PreloadedRewardedPlacements = [RewardedAds.Placement] };
        if (Options.UrlOpener is not null) platformOptions = platformOptions with { UrlOpener = Options.UrlOpener };
        if (Options.Clock is not null) platformOptions = platformOptions with { Clock = Options.Clock };
        if (Options.Files is not null) platformOptions = platformOptions with { Files = Options.Files };
        Platform = PlatformServices.Start(Runtime, platformOptions);
        _storeHook = Store.AttachTo(Runtime);

        GameScenes.Register(Runtime.Scenes, Options.AdsTest);
        Runtime.StartWith(SceneNames.Startup);
    }

    /// <summary>
    /// The saved store, once this run owns the data folder. A second copy of the game on the same folder plays on with
    /// the saved progress but writes nothing (and says so on screen): quitting would leave a window-less player guessing,
    /// and writing would overwrite the first copy's progress. No folder at all gives a store in memory, also flagged.
    /// </summary>
    private SavedStore OpenStore(IFileSystem files)
    {
        try { files.CreateFolder(Options.DataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The data folder \"{Options.DataFolder}\" cannot be used ({e.Message}); the game runs without saving.");
            return SavedStore.Unsaved(SaveProblem.NoFolder);
        }
        var path = Path.Combine(Options.DataFolder, SavedStore.FileName);
        try { _folderLock = DataFolderLock.TryTake(Options.DataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that refuses the lock file refuses the saves too: the store says so at its first write.
            Log.Warning($"Could not lock the data folder ({e.Message}); another copy of the game would not be noticed.");
            return SavedStore.Open(path, files);
        }
        if (_folderLock is not null) return SavedStore.Open(path, files);
        Log.Error($"Another copy of RoboShift is using the data folder \"{Options.DataFolder}\"; this one runs without saving.");
        return SavedStore.OpenWithoutSaving(path, SaveProblem.InUse, files);
    }

    /// <summary>One frame of <paramref name="realSeconds"/>.</summary>
    public void Frame(double realSeconds)
    {
        if (_quit) return;
        Runtime.Tick(realSeconds);
        if (Platform.App.IsQuitRequested) Quit();
    }

    /// <summary>Quits as the application does: quit hooks, the store written, services and logs closed.</summary>
    public void Quit()
    {
        if (_quit) return;
        _quit = true;
        Log.Info("RoboShift quitting.");
        // A session whose world never started (its window failed) has only the saves to close.
        Runtime?.Quit();
        _storeHook?.Dispose();
        Store.Flush();
        Platform?.Dispose();
        _folderLock?.Dispose();
        SavedSettings.Reset();
        Log.RemoveSink(_memoryLog);
        if (_fileLog is not null)
        {
            Log.RemoveSink(_fileLog);
            _fileLog.Dispose();
        }
    }
}
