/*
 * Loads the game scene straight into a level, then checks the preview's title and that its home
 * button leads back to the main menu.
 */
using RoboShift.Core;

namespace RoboShift.Game.Tests.Core;

public class LevelPreviewTests
{
    [Fact]
    public void A_level_names_itself_and_its_home_button_returns_to_the_main_menu()
    {
        using var game = new GameFixture();
        game.AcceptPrivacyAndOpenGame();
        GameConstants.PlayLevel = true;
        // Both indexes start at zero and the title counts from one, so 1 and 4 read as Chapter 2,
        // Mission 5.
        GameConstants.modeSelection_Index = 1;
        GameConstants.currentLevel = 4;
        game.Host.Runtime.LoadScene("GamePlay");
        game.Host.Frames(2);

        Assert.Equal("Chapter 2  ·  Mission 5", game.Host.TextOf("LevelPreview.title"));
        Assert.True(game.Host.Click("LevelPreview.HomeClicked"));
        game.Host.Frames(2);

        Assert.True(game.Host.IsShown("GameManager.mainMenu"));
        Assert.False(game.Host.IsShown("LevelPreview.title"));
    }
}
