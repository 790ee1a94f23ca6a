namespace RoboShift.Desktop.Options;

/// <summary>What the desktop benchmark plays while it measures.</summary>
public enum BenchScenario
{
    /// <summary>The game from its start: the loading screen, then the main menu.</summary>
    Menu,

    /// <summary>The battle-sized stress scene, in rounds paired with a bare raylib loop drawing the same frame.</summary>
    Stress,

    /// <summary>Scene changes one after another (menu to a level, Restart, Next, a level, Home), each frame of each timed.</summary>
    SceneChanges,

    /// <summary>Menu to a level and back, ten times, with the process's memory after each round.</summary>
    MemoryRounds,
}
