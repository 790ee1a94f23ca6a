using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Services;

namespace RoboShift.Levels;

/// <summary>
/// Stands in for a level while the level world is still being built: says which level was chosen and leads
/// back to the main menu, so a player is never left on an empty screen.
/// </summary>
public sealed class LevelPreview : Component
{
    public Label title = null!;

    protected override void OnEnable()
    {
        title.Text = LevelCardCatalogue.FullName(GameConstants.modeSelection_Index, GameConstants.currentLevel);
    }

    public void HomeClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Runtime.Current?.LoadScene(SceneNames.GamePlay);
    }
}
