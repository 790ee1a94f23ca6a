using RoboShift.Core;
using RoboShift.Desktop.Diagnostics;
using RoboShift.Desktop.Options;
using RoboShift.Desktop.Rendering;
using RoboShift.Desktop.Ui;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Session;

namespace RoboShift.Desktop.Modes;

/// <summary>What the host shares with its modes: the running game, its drawing pieces and the frame's figures.</summary>
internal sealed class HostContext
{
    public required DesktopOptions Options { get; init; }
    public required GameSession Session { get; init; }
    public required SceneRenderer Renderer { get; init; }
    public required UiCommandPainter Painter { get; init; }
    public required StatsOverlay Overlay { get; init; }

    /// <summary>The interface as the host last built it.</summary>
    public required List<UiDrawCommand> UiCommands { get; init; }

    public Runtime Runtime => Session.Runtime;

    /// <summary>Where the frame's time went; the host writes the four phases, a watching mode the counters.</summary>
    public FramePhases Phases;

    /// <summary>The last world tick, and the last whole frame, in milliseconds.</summary>
    public double SimulationMs, LastFrameMs;

    /// <summary>Seconds of frames played; unlike game time it runs on while an advert holds the world.</summary>
    public double PlayedSeconds;
}
