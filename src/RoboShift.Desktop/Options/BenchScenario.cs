namespace RoboShift.Desktop.Options;

/// <summary>What the desktop benchmark plays while it measures.</summary>
public enum BenchScenario
{
    /// <summary>The game from its start: the loading screen, then the main menu.</summary>
    Menu,

    /// <summary>The battle-sized stress scene, in rounds paired with a bare raylib loop drawing the same frame.</summary>
    Stress,
}
