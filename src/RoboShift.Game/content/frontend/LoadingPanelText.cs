/*
 * Fills the loading panel's texts whenever it is enabled and animates its spinner on each update.
 * Level and chapter are read from GameConstants, so they must be set before the panel is switched
 * on.
 */
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Content;

/// <summary>The garage's loading panel: names the level about to start, shows a tip and turns its spinner.</summary>
public sealed class LoadingPanelText : Component
{
    public static readonly string[] Tips =
    {
        "Tip: turn into a car to cross the city fast, then take to the sky as a flying car.",
        "Tip: a rocket hits harder than the miniguns, but it needs time to reload.",
        "Tip: keep an eye on the clock. Every level must be won before time runs out.",
        "Tip: finish levels to earn coins and unlock stronger robots.",
        "Tip: flying uses stamina. Land for a moment to let it fill up again.",
    };

    public Label level = null!;
    public Label tip = null!;
    public Panel spinner = null!;
    private float _turn;

    protected override void OnEnable()
    {
        // The clamp keeps an out-of-range mode within the known chapters.
        var chapter = Math.Clamp(GameConstants.modeSelection_Index, 0, LevelCardCatalogue.Chapters.Count - 1);
        var index = GameConstants.currentLevel;
        level.Text = LevelCardCatalogue.FullName(chapter, index);
        // The tip follows from the level, so a retry shows the same one. Level index 4 of the
        // second chapter gives (4 + 3) % 5 = 2, the third tip.
        tip.Text = Tips[(index + chapter * 3) % Tips.Length];
        _turn = 0f;
    }

    protected override void OnUpdate()
    {
        // Unscaled time keeps the spinner turning even when game time is stopped.
        _turn += Time.UnscaledDeltaTime;
        spinner.FillClockwise = true;
        spinner.FillOrigin = FillOrigin.Default;
        // The wedge swells and shrinks between 0.15 and 0.35 of the circle.
        spinner.FillAmount = 0.25f + 0.1f * MathF.Sin(_turn * 3f);
        // Spin by moving the start of the wipe round the circle.
        spinner.FillOrigin = ((int)(_turn * 4f) % 4) switch { 0 => FillOrigin.Top, 1 => FillOrigin.Right, 2 => FillOrigin.Bottom, _ => FillOrigin.Left };
    }
}
