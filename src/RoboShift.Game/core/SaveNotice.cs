using RoboShift.Engine;
using RoboShift.Engine.Persistence;
using RoboShift.Engine.UI;

namespace RoboShift.Core;

/// <summary>
/// Notices about the save file, over every screen of both scenes and never in the way of a click: a bar that stays
/// while progress cannot be saved, and, once per run, a note that the save file was found damaged at start.
/// </summary>
public sealed class SaveNotice : Component
{
    private const string CannotSave = "Progress can't be saved: ";
    public const string ReadOnlyText = CannotSave + "the save folder is read-only";
    public const string WriteFailedText = CannotSave + "the save folder can't be written";
    public const string DiskFullText = CannotSave + "the disk is full";
    public const string NotPermittedText = CannotSave + "the save file may not be read";
    public const string NotAFileText = CannotSave + "the save file is not a plain file";
    public const string InUseText = CannotSave + "the game is already running from this save folder";
    public const string NoFolderText = CannotSave + "no save folder could be made";

    /// <summary>What the bar says for each cause.</summary>
    public static string TextFor(SaveProblem problem) => problem switch
    {
        SaveProblem.ReadOnly => ReadOnlyText,
        SaveProblem.DiskFull => DiskFullText,
        SaveProblem.NotPermitted => NotPermittedText,
        SaveProblem.NotAFile => NotAFileText,
        SaveProblem.InUse => InUseText,
        SaveProblem.NoFolder => NoFolderText,
        _ => WriteFailedText,
    };

    /// <summary>The cause alone, as in "the disk is full".</summary>
    public static string CauseOf(SaveProblem problem) => TextFor(problem)[CannotSave.Length..];

    /// <summary>Real seconds the damaged-file note stays, counted across scene loads.</summary>
    public const double DamagedNoteSeconds = 12;

    public SceneObject saveProblemBar = null!;
    public Label saveProblemText = null!;
    public SceneObject damagedNote = null!;
    public Label damagedText = null!;

    private static double damagedNoteShownFor;
    private static bool damagedNoteLogged;

    public static void ResetProcessState()
    {
        damagedNoteShownFor = 0;
        damagedNoteLogged = false;
    }

    /// <summary>What the player reads about a damaged save file.</summary>
    public static string DamagedText(SavedStoreDamage damage)
    {
        var kept = damage.FromBackup
            ? "Your save file was damaged; the last backup was used"
            : "Your save file was damaged; what could be read was kept";
        return damage.KeptAs is { } copy ? $"{kept}, a copy is in {copy}" : kept + ".";
    }

    protected override void OnEnable() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        var store = SavedSettings.Current;
        var problem = store.LastSaveProblem;
        if (problem is { } cause) saveProblemText.Text = TextFor(cause);
        if (saveProblemBar.ActiveSelf != (problem is not null)) saveProblemBar.SetActive(problem is not null);

        bool showDamage = store.Damage is not null && damagedNoteShownFor < DamagedNoteSeconds;
        if (showDamage)
        {
            damagedText.Text = DamagedText(store.Damage!);
            damagedNoteShownFor += Time.UnscaledDeltaTime;
            if (!damagedNoteLogged) Log.Warning($"Told the player: {damagedText.Text}");
            damagedNoteLogged = true;
        }
        if (damagedNote.ActiveSelf != showDamage) damagedNote.SetActive(showDamage);
    }
}
