namespace RoboShift.Engine.Persistence;

/// <summary>Why the saved settings are not being written.</summary>
public enum SaveProblem
{
    /// <summary>The folder or file may not be written (permissions, a read-only disk).</summary>
    ReadOnly,
    /// <summary>Any other failure to write (a broken device).</summary>
    WriteFailed,
    /// <summary>The disk (or the player's quota) is full.</summary>
    DiskFull,
    /// <summary>The save file may not be read, so it is not replaced.</summary>
    NotPermitted,
    /// <summary>A pipe, a device or a folder sits where the save file belongs.</summary>
    NotAFile,
    /// <summary>Another copy of the game is running on the same data folder.</summary>
    InUse,
    /// <summary>No data folder could be made.</summary>
    NoFolder,
}
