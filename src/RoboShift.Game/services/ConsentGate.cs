using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Services;

/// <summary>
/// Opens the consent dialogue over the first main menu of a run, once the privacy pop-up has been accepted;
/// the dialogue itself decides whether it needs to ask.
/// </summary>
public sealed class ConsentGate : Component
{
    private static bool _openedThisRun;

    public GameManager router = null!;
    public SceneObject consentDialogue = null!;

    internal static void ResetProcessState() => _openedThisRun = false;

    protected override void OnStart()
    {
        if (_openedThisRun || !router.mainMenu.ActiveSelf || SavedSettings.GetInt(SavedKeyNames.GDRPEnable, 0) != 1) return;
        _openedThisRun = true;
        consentDialogue.SetActive(true);
    }
}
