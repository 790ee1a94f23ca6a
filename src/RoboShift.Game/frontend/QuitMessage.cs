using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Persistence;
using RoboShift.Engine.UI;

namespace RoboShift.Frontend;

/// <summary>The exit dialogue's message: it says the progress is saved only when the latest save went through.</summary>
public sealed class QuitMessage : Component
{
    public const string SavedText = "Your progress is saved. Come back soon, Commander!";
    public const string ReadOnlyText = "Your progress can't be saved: the save folder is read-only. Quit anyway?";
    public const string WriteFailedText = "Your progress can't be saved: the save folder can't be written. Quit anyway?";

    public Label message = null!;

    protected override void OnEnable() => message.Text = SavedSettings.Current.LastSaveProblem switch
    {
        null => SavedText,
        SaveProblem.ReadOnly => ReadOnlyText,
        SaveProblem.WriteFailed => WriteFailedText,
        // The same cause the bar names, then the question.
        { } cause => $"Your progress can't be saved: {SaveNotice.CauseOf(cause)}. Quit anyway?",
    };
}
