/*
 * Starts a session with the advert test option, presses each button of the panel in the start-up
 * scene and watches the advert service's request list grow. Buttons that add no request are
 * collected by name, so one failure lists them all.
 */
using RoboShift.Core;
using RoboShift.Engine.UI;
using RoboShift.Session;

namespace RoboShift.Game.Tests.Services;

/// <summary>The developer's advert panel (--ads-test) opens in the start-up scene, and every one of its buttons reaches the adverts there.</summary>
public class TestAdsPanelTests
{
    [Fact]
    public void Every_button_of_the_panel_reaches_the_advert_service_in_the_start_up_scene()
    {
        var dir = Path.Combine(Path.GetTempPath(), "roboshift-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var session = GameSession.Start(new GameSessionOptions(dir) { AdsTest = true });
        try
        {
            session.Frame(1 / 60.0);
            Assert.Equal("Startup", session.Runtime.ActiveScene!.Name);
            var panel = session.Runtime.ActiveScene.FindAny("TestAds")!;
            var silent = new List<string>();
            foreach (var button in panel.GetComponentsInChildren<Button>())
            {
                var before = session.Platform.Ads.Requests.Count;
                Assert.True(button.Click(), button.Owner.Name);
                // One frame runs between the click and the count, so a request made during that
                // frame is counted too.
                session.Frame(1 / 60.0);
                if (session.Platform.Ads.Requests.Count == before) silent.Add(button.Owner.Name);
            }
            // Without this count, a panel with no buttons would pass, since the loop would find
            // nothing silent.
            Assert.Equal(7, panel.GetComponentsInChildren<Button>().Count);
            Assert.True(silent.Count == 0, "Buttons that reached no advert: " + string.Join(", ", silent));
        }
        finally { session.Quit(); }
    }
}
