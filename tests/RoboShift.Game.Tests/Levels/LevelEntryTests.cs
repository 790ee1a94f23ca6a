/*
 * Starts a headless game on a throwaway data folder, opens a level by the command-line route and
 * checks that the adverts go from not initialized to a rewarded video ready to play.
 */
using RoboShift.Automation;
using RoboShift.Content;
using RoboShift.Core;

namespace RoboShift.Game.Tests.Levels;

/// <summary>A level opened from the command line skips the start-up scene yet has its adverts running.</summary>
public class LevelEntryTests
{
    [Fact]
    public void A_level_opened_from_the_command_line_starts_the_advert_service_so_the_revive_video_loads()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "roboshift-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            using var host = GameHost.StartHeadless(dataDir);
            host.Frames(1);
            // Checked before the level opens, so the true result further down can only come from
            // what happens after this point.
            Assert.False(Engine.Platform.Ads.IsInitialized, "nothing is started before the privacy pop-up");

            LevelEntry.OpenFromCommandLine(host.Runtime, 0, 0);
            host.Step(2);
            Assert.Equal(SceneNames.GamePlay, host.ActiveSceneName);
            Assert.True(Engine.Platform.Ads.IsInitialized);
            Assert.True(host.RewardedVideoAvailable, "the revive's video is ready before time can run out");
        }
        finally
        {
            // The host is disposed as the try block ends, so deletion comes after it; a file still
            // held must not fail the test.
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }
}
