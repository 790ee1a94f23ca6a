using RoboShift.Desktop.Options;

namespace RoboShift.Desktop.Modes;

/// <summary>
/// One kind of run beside plain play (a preview, a level from the command line, the autopilot, a benchmark, a
/// script, a screenshot): what it opens once the window is up, and what it adds at fixed points of each frame.
/// The host calls every hook in the order the modes were made; a mode overrides only the points it needs.
/// </summary>
internal abstract class HostMode
{
    /// <summary>Set when the run has done what it was started for: the host leaves its loop after this frame.</summary>
    public bool Done { get; protected set; }

    /// <summary>The process's exit code once <see cref="Done"/>; 0 unless the mode failed.</summary>
    public int ExitCode { get; protected set; }

    /// <summary>Once, after the window, the session and the renderer are ready.</summary>
    public virtual void Open(HostContext host) { }

    /// <summary>Before the frame's input is read (window size, scripted steps).</summary>
    public virtual void BeforeInput(HostContext host) { }

    /// <summary>After the frame's input is read, before the world's tick (what drives the game like a player).</summary>
    public virtual void AfterInput(HostContext host) { }

    /// <summary>True when a full-screen advert is to be closed as soon as it may be (a run nobody watches).</summary>
    public virtual bool ClosesAdverts => false;

    /// <summary>True while the world must stand still this frame: no tick, no sound.</summary>
    public virtual bool HoldsWorld => false;

    /// <summary>After the world's tick of <paramref name="seconds"/>.</summary>
    public virtual void AfterTick(HostContext host, double seconds) { }

    /// <summary>Draws this frame in place of the world and the interface; false leaves the drawing to the host.</summary>
    public virtual bool DrawInstead(HostContext host, int width, int height) => false;

    /// <summary>After the frame is drawn, before it is shown (the moment to capture it).</summary>
    public virtual void BeforePresent(HostContext host) { }

    /// <summary>Once the frame is shown, with the bytes the frame allocated.</summary>
    public virtual void AfterFrame(HostContext host, long allocatedBytes) { }

    /// <summary>The modes a command line asks for, in the order their hooks run.</summary>
    public static List<HostMode> For(DesktopOptions options, Automation.ShotScript? script)
    {
        var modes = new List<HostMode>();
        if (options.Demo) modes.Add(options.DemoWorld is { } world ? new WorldPreviewMode(world) : new RendererPreviewMode());
        else if (options.Level is { } level) modes.Add(new LevelMode(level.Chapter, level.Level));
        // A benchmark of a level measures it in play, so the autopilot confirms the objective and moves.
        if (options.Autoplay || (options.Bench && options.Level is not null)) modes.Add(new AutoplayMode());
        if (options.Bench) modes.Add(options.BenchScenario is BenchScenario.SceneChanges or BenchScenario.MemoryRounds ? new SceneChangeMode() : new BenchMode());
        if (script is not null) modes.Add(new ScriptMode(script));
        if (options.ScreenshotPath is { } path) modes.Add(new ScreenshotMode(path, options.ScreenshotAfterSeconds));
        return modes;
    }
}
