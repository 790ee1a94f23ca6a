using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Frontend;

/// <summary>The garage's loading panel: names the level about to start, shows a tip and turns its spinner.</summary>
public sealed class LoadingPanelText : Component
{
    /// <summary>Every level's full name, by chapter, then card.</summary>
    public string[][] levelNames = [];
    /// <summary>One is shown per level, picked by its card.</summary>
    public string[] tips = [];

    public Label level = null!;
    public Label tip = null!;
    public Panel spinner = null!;
    private float _turn;

    protected override void OnEnable()
    {
        var chapter = Math.Clamp(GameConstants.modeSelection_Index, 0, levelNames.Length - 1);
        var index = GameConstants.currentLevel;
        var names = levelNames[chapter];
        level.Text = index >= 0 && index < names.Length ? names[index] : "Mission " + (index + 1);
        tip.Text = tips[(index + chapter * 3) % tips.Length];
        _turn = 0f;
    }

    protected override void OnUpdate()
    {
        _turn += Time.UnscaledDeltaTime;
        spinner.FillClockwise = true;
        spinner.FillOrigin = FillOrigin.Default;
        spinner.FillAmount = 0.25f + 0.1f * MathF.Sin(_turn * 3f);
        // Spin by moving the start of the wipe round the circle.
        spinner.FillOrigin = ((int)(_turn * 4f) % 4) switch { 0 => FillOrigin.Top, 1 => FillOrigin.Right, 2 => FillOrigin.Bottom, _ => FillOrigin.Left };
    }
}
