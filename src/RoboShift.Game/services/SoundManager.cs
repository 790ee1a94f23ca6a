using RoboShift.Engine;

namespace RoboShift.Services;

/// <summary>Plays the game's music and effects at the saved volumes.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance;

    protected override void OnCreate() => instance = this;

    public void SetSelectionScreenMusic(bool check) { }
}
