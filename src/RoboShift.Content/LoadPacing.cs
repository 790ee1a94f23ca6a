namespace RoboShift.Content;

/// <summary>How a sliced scene build meets the work started on other threads at start-up.</summary>
public static class LoadPacing
{
    /// <summary>
    /// Set by a windowed host: a scene built in slices then waits frames for the sounds and the front end's models
    /// rather than block on them (or build them over again beside the workers). Headless runs block, so that a given
    /// number of frames always reaches the same point.
    /// </summary>
    public static bool WaitInFrames { get; set; }

    /// <summary>True while a sliced build should give the loading screen another frame.</summary>
    public static bool ShouldWait => WaitInFrames && (SoundBank.IsPrewarming || ContentPrewarm.IsBuildingModels);
}
