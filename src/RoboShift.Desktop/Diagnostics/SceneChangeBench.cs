using System.Globalization;
using RoboShift.Core;
using RoboShift.Desktop.Automation;
using RoboShift.Engine;
using RoboShift.Gameplay;

namespace RoboShift.Desktop.Diagnostics;

/// <summary>
/// The scene-change benchmark: from the main menu into the chapter-2 city, Restart, Next (to level selection), into
/// the next level, and Home, pressing the buttons a player would. Every frame of each change is timed, from the
/// frame it is asked for to a second after the new scene switched on (its fade and whatever the renderer does after
/// the router's switch-on), as hitches hide in any average.
/// </summary>
internal sealed class SceneChangeBench
{
    private const double Budget = 33;
    /// <summary>Frames after the switch that still belong to the change.</summary>
    private const int SettleFrames = 60;
    /// <summary>Any wait of the walk longer than this is a stuck walk, reported as such.</summary>
    private const int WaitLimitFrames = 60 * 30;
    private const int Chapter = 1;

    private readonly Runtime _runtime;
    private readonly IEnumerator<Wait> _walk;
    private readonly List<Change> _changes = new();
    /// <summary>The last frames before a change, kept to compare with it: this machine's own hitches.</summary>
    private readonly Queue<double> _lately = new();
    private Change? _measuring;
    private Wait _wait;
    private int _waited;
    /// <summary>Whether the frame under way builds, prepares or switches on a scene, or runs the new scene's first hooks.</summary>
    private bool _loadFrame;

    /// <summary>What the process held after each round of the memory walk.</summary>
    private readonly List<string> _memory = new();

    /// <param name="memoryRounds">0 for the walk of every kind of change; otherwise that many rounds of menu, level and Home, with memory after each.</param>
    public SceneChangeBench(Runtime runtime, int memoryRounds = 0)
    {
        _runtime = runtime;
        _walk = (memoryRounds > 0 ? MemoryWalk(memoryRounds) : Walk()).GetEnumerator();
        _walk.MoveNext();
        _wait = _walk.Current;
    }

    public bool IsDone { get; private set; }

    /// <summary>Set when the walk could not go on: what it waited for.</summary>
    public string? Stuck { get; private set; }

    private readonly record struct Wait(string What, Func<bool> Done);

    private sealed class Change(string name, Scene? from, double[] before)
    {
        public string Name { get; } = name;
        public Scene? From { get; } = from;
        public double[] Before { get; } = before;
        public List<double> Frames { get; } = new();
        public List<(int Index, FramePhases Phases, bool Load)> Slow { get; } = new();
        public int SwitchFrame { get; set; } = -1;
        /// <summary>The longest frame that built, prepared or switched on the scene, or ran its first hooks.</summary>
        public double WorstLoadFrameMs { get; set; }
        public bool IsComplete => SwitchFrame >= 0 && Frames.Count > SwitchFrame + SettleFrames;
    }

    /// <summary>The player's walk: each yield waits for something on screen, or for the change under way to be measured.</summary>
    private IEnumerable<Wait> Walk()
    {
        yield return new Wait("the main menu", () => Shown("GameManager.mainMenu") && _runtime.SceneInBackground is null);
        yield return Frames(60);
        // What the garage's Play leaves in the game state, then its reload.
        Begin("main menu -> chapter 2, level 1", () => LevelEntry.Open(_runtime, Chapter, 0));
        yield return Measured();
        foreach (var wait in StartPlaying()) yield return wait;
        yield return new Wait("the pause button", () => Click("GpUiManager.ShowPauseDialogue"));
        yield return new Wait("the pause dialogue's Restart", () => Shown("PauseHandler.RestartClicked"));
        Begin("Restart", () => Click("PauseHandler.RestartClicked"));
        yield return Measured();
        foreach (var wait in StartPlaying()) yield return wait;
        // Winning takes minutes of play: the level is completed as the tests do, then Next is pressed.
        GamePlayManager.instance?.LevelCompleteHandler();
        yield return new Wait("the level-complete dialogue's Next", () => Shown("LevelEndHandler.NextClicked"));
        yield return Frames(30);
        Begin("Next -> level selection", () => Click("LevelEndHandler.NextClicked"));
        yield return Measured();
        yield return Frames(60);
        Begin("level selection -> chapter 2, level 2", () => LevelEntry.Open(_runtime, Chapter, 1));
        yield return Measured();
        foreach (var wait in StartPlaying()) yield return wait;
        yield return new Wait("the pause button", () => Click("GpUiManager.ShowPauseDialogue"));
        yield return new Wait("the pause dialogue's Home", () => Shown("PauseHandler.HomeClicked"));
        Begin("Home -> main menu", () => Click("PauseHandler.HomeClicked"));
        yield return Measured();
    }

    /// <summary>
    /// Menu, chapter-2 level 1 and Home again, round after round: what a level leaves behind shows as memory that
    /// grows from round to round. Memory is read two seconds after each return, once the old level could be collected.
    /// </summary>
    private IEnumerable<Wait> MemoryWalk(int rounds)
    {
        yield return new Wait("the main menu", () => Shown("GameManager.mainMenu") && _runtime.SceneInBackground is null);
        yield return Frames(60);
        _memory.Add($"bench: memory rounds: at the main menu: {MemoryReport.Brief()}");
        for (int round = 1; round <= rounds; round++)
        {
            Begin($"round {round}: main menu -> chapter 2, level 1", () => LevelEntry.Open(_runtime, Chapter, 0));
            yield return Measured();
            foreach (var wait in StartPlaying()) yield return wait;
            _memory.Add($"bench: memory rounds: round {round}, in the level: {MemoryReport.Brief()}");
            yield return new Wait("the pause button", () => Click("GpUiManager.ShowPauseDialogue"));
            yield return new Wait("the pause dialogue's Home", () => Shown("PauseHandler.HomeClicked"));
            Begin($"round {round}: Home -> main menu", () => Click("PauseHandler.HomeClicked"));
            yield return Measured();
            yield return Frames(120);
            _memory.Add($"bench: memory rounds: round {round}, back at the main menu: {MemoryReport.Brief()}");
        }
        foreach (var line in MemoryReport.Breakdown()) _memory.Add(line);
    }

    private IEnumerable<Wait> StartPlaying()
    {
        yield return new Wait("the objective dialogue's OK", () => Click("ObjectiveDialogueHandler.OkButtonClicked"));
        yield return Frames(60);
    }

    private Wait Frames(int count)
    {
        int left = count;
        return new Wait($"{count} frames", () => --left <= 0);
    }

    private Wait Measured() => new("the change to be measured", () => _measuring is null);

    private void Begin(string name, Action press)
    {
        _measuring = new Change(name, _runtime.ActiveScene, _lately.ToArray());
        _changes.Add(_measuring);
        press();
    }

    /// <summary>Before the frame's tick: presses what the walk waits for, and what stands in its way.</summary>
    public void BeforeFrame()
    {
        if (IsDone) return;
        _loadFrame = !_runtime.IsHeld && (_runtime.SceneInBackground is not null || _measuring is { SwitchFrame: >= 0 } m && m.Frames.Count == m.SwitchFrame + 1);
        // Fake loading screens and a first run's privacy pop-up are passed as a player passes them.
        Click("FakeLoadingAdHandler.tapToContinue_BTN");
        Click("GDRPPopupCallbacks.IAcceptedButtonClicked");
        Click("GDRPPopupCallbacks.AfterOkButtonClicked");
        if (!_wait.Done())
        {
            if (++_waited < WaitLimitFrames) return;
            Stuck = $"waited {WaitLimitFrames} frames for {_wait.What}";
            IsDone = true;
            return;
        }
        _waited = 0;
        // The walk ends on a measured change, so nothing is under way once it is over.
        if (_walk.MoveNext()) _wait = _walk.Current;
        else IsDone = true;
    }

    /// <summary>After the frame: its time goes to the change under way.</summary>
    public void AfterFrame(double frameMs, in FramePhases phases)
    {
        if (_measuring is not { } change)
        {
            _lately.Enqueue(frameMs);
            if (_lately.Count > SettleFrames) _lately.Dequeue();
            return;
        }
        if (frameMs > Budget) change.Slow.Add((change.Frames.Count, phases, _loadFrame));
        if (_loadFrame) change.WorstLoadFrameMs = Math.Max(change.WorstLoadFrameMs, frameMs);
        change.Frames.Add(frameMs);
        if (change.SwitchFrame < 0 && _runtime.ActiveScene is { } now && !ReferenceEquals(now, change.From))
            change.SwitchFrame = change.Frames.Count - 1;
        if (change.IsComplete) _measuring = null;
    }

    public IEnumerable<string> Report()
    {
        var c = CultureInfo.InvariantCulture;
        if (Stuck is not null) yield return $"bench: the scene-change walk stopped: {Stuck}";
        foreach (var change in _changes.Where(ch => ch.Frames.Count > 0))
        {
            var worst = change.Frames.Max();
            var slow = change.Slow.Select(f => string.Create(c, $"#{f.Index} {change.Frames[f.Index]:0.0} ms{(f.Load ? " (load work)" : "")}"));
            yield return string.Create(c,
                $"bench: change {change.Name}: switched on at frame #{change.SwitchFrame} of {change.Frames.Count}, " +
                $"worst {worst:0.0} ms (frame #{change.Frames.IndexOf(worst)}; doing load work {change.WorstLoadFrameMs:0.0} ms), over {Budget:0} ms: {string.Join(", ", slow.DefaultIfEmpty("none"))}; " +
                $"the {change.Before.Length} frames before it: worst {(change.Before.Length > 0 ? change.Before.Max() : 0):0.0} ms, {change.Before.Count(f => f > Budget)} over {Budget:0} ms");
            foreach (var (index, phases, _) in change.Slow)
                yield return string.Create(c, $"bench:   #{index}: {phases.Describe(c)}");
        }
        foreach (var line in _memory) yield return line;
        var all = _changes.SelectMany(ch => ch.Frames).ToList();
        if (all.Count == 0) yield break;
        var before = _changes.SelectMany(ch => ch.Before).DefaultIfEmpty(0).ToList();
        yield return string.Create(c,
            $"bench: scene changes: {_changes.Count(ch => ch.IsComplete)} of {_changes.Count} measured, worst frame {all.Max():0.0} ms, " +
            $"frames over {Budget:0} ms: {all.Count(f => f > Budget)} of {all.Count}, {_changes.Sum(ch => ch.Slow.Count(s => s.Load))} of them doing load work " +
            $"(worst of those {_changes.Max(ch => ch.WorstLoadFrameMs):0.0} ms); " +
            $"in the frames before the changes: worst {before.Max():0.0} ms, " +
            $"{before.Count(f => f > Budget)} of {before.Count} over {Budget:0} ms");
    }

    private bool Shown(string name) => _runtime.ActiveScene?.FindActive(name) is not null;

    private bool Click(string name) => ShotScript.Click(_runtime, name);
}
