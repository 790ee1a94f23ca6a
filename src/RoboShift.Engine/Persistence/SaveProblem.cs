namespace RoboShift.Engine.Persistence;

/// <summary>Why the latest write of the saved settings failed.</summary>
public enum SaveProblem
{
    /// <summary>The folder or file may not be written (permissions, a read-only disk).</summary>
    ReadOnly,
    /// <summary>Any other failure to write (a full disk, a broken device).</summary>
    WriteFailed,
}
