using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Services;
using static RoboShift.Content.ScreenKit;

namespace RoboShift.Content;

/// <summary>The developer panel of advert buttons (desktop option --ads-test).</summary>
public static class TestAdsPanel
{
    /// <param name="bringsAdvertService">
    /// True in a scene without the game's advert service (the start-up scene): the panel carries its own, so that
    /// every button reaches the adverts wherever the panel is opened.
    /// </param>
    public static void Build(SceneObject parent, bool bringsAdvertService)
    {
        var panel = Panel(parent, "TestAds", UiRect.AnchoredAt(UiAnchor.TopRight, new Vector2(-30, 30), new Vector2(420, 900)), Theme.Card);
        panel.Owner.Placement.Owner.GetComponent<UiRect>()!.Pivot = UiAnchor.TopRight;
        if (bringsAdvertService) panel.Owner.AddComponent(new OTAdsManager());
        var test = panel.Owner.AddComponent(new TestAds());
        test.text = Label(panel.Owner, "TestAds.text", "-", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 50), new Vector2(380, 60)), 40f);
        test.nativeObject = Panel(panel.Owner, "TestAds.nativeObject", UiRect.AnchoredAt(UiAnchor.Bottom, new Vector2(0, -120), new Vector2(380, 120)),
            Theme.CardLight, blocksPointer: false).Owner;
        test.iconObject = Panel(panel.Owner, "TestAds.iconObject", UiRect.AnchoredAt(UiAnchor.Bottom, new Vector2(0, -20), new Vector2(90, 90)),
            Theme.CardLight, blocksPointer: false).Owner;
        var actions = new (string Name, string Text)[]
        {
            ("TestAds.Initialise", "Initialise"),
            ("TestAds.ShowIntertititalAds", "Interstitial"),
            ("TestAds.ShowBanner", "Banner"),
            ("TestAds.ShowBigBanner", "Big banner"),
            ("TestAds.ShowNativeAd", "Native"),
            ("TestAds.ShowIconAd", "Icon"),
            ("TestAds.ShowRewarded", "Rewarded"),
        };
        for (int i = 0; i < actions.Length; i++)
            Button(panel.Owner, actions[i].Name, actions[i].Text,
                UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 140 + i * 90), new Vector2(360, 76)), textSize: 34f);
    }
}
