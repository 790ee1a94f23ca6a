/*
 * Builds the main menu under one root that starts inactive, and returns the MainMenuHandler that
 * holds its canvas, dialogues and coin text. Build creates the title, the button column and then
 * the dialogues, each from its own method, and finally the 3D backdrop. Several steps depend on
 * earlier ones: the advert object must exist before the more-games panel, and the welcome dialogue
 * before the backdrop that receives it. Buttons are given no callbacks here, just names such as
 * MainMenuHandler.QuitClicked, so treat those names as part of the behaviour.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Frontend;
using RoboShift.Services;

namespace RoboShift.Content;

/// <summary>The main menu: title, Play and the small buttons, coins, and its dialogues, over the living backdrop.</summary>
public static class MainMenuScreen
{
    public const string Tagline = Content.BuildSettings.ProductTagline;

    /// <summary>
    /// Also registers the new root with the router, so the caller need not do so. The root is left
    /// inactive for other code to switch on.
    /// </summary>
    public static MainMenuHandler Build(Scene scene, GameManager router, SceneObject chapterSelection)
    {
        var accent = FrontEndLook.MenuAccent;
        var root = scene.Create(UiNames.MainMenu, active: false);
        // The links are copied in catalogue order, the same order in which BuildMoreGames lays out
        // its tiles, so one index serves both.
        var menu = root.AddComponent(new MainMenuHandler { levelSelection = chapterSelection, moreGamesLinks = StoreLinks.MoreGames.Select(game => game.Link).ToArray() });
        router.mainMenu = root;

        var canvasObj = ScreenKit.CanvasChild(root, "MainMenuHandler.mainCanvas", sortOrder: 10);
        menu.mainCanvas = canvasObj.GetComponent<Canvas>()!;

        // A soft shade behind the title and the buttons keeps them readable over any part of the backdrop.
        ScreenParts.Glow(canvasObj, "MainMenu.TitleShade", UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(-380, -360), new Vector2(1500, 900)), new Color(0.02f, 0.04f, 0.1f, 0.65f));
        ScreenParts.Glow(canvasObj, "MainMenu.ButtonShade", UiRect.AnchoredAt(UiAnchor.Right, new Vector2(420, 60), new Vector2(1300, 1300)), new Color(0.02f, 0.04f, 0.1f, 0.6f));

        // The title shrinks on narrow windows so that it keeps clear of the coin badge at the top right.
        var title = ScreenKit.Node(canvasObj, "MainMenu.Title", UiRect.Stretch());
        title.AddComponent(new CompactOnNarrow { minWidth = 1700f, factor = 0.8f });
        var logo = ScreenKit.Label(title, "MainMenu.Logo", "ROBO", FrontEndLook.At(90, 60, 520, 170), 150f, Theme.Text, TextAlign.Left);
        logo.Shadow = true;
        logo.ShadowOffset = new Vector2(5, 7);
        // A second label, because the two halves of the name differ in colour. Its x of 470 suits
        // the drawn width of the first half at size 150, not that label's box, which reaches 610.
        // Changing the font size means moving this too.
        var logo2 = ScreenKit.Label(title, "MainMenu.Logo2", "SHIFT", FrontEndLook.At(470, 60, 560, 170), 150f, accent, TextAlign.Left);
        logo2.Shadow = true;
        logo2.ShadowOffset = new Vector2(5, 7);
        var tagline = ScreenKit.Label(title, "MainMenu.Tagline", Tagline, FrontEndLook.At(126, 236, 800, 56), 40f, Theme.Text, TextAlign.Left);
        tagline.Shadow = true;
        // The bar hangs off the tagline's own box, so the two stay level at every size.
        ScreenParts.Shape(tagline.Owner, "MainMenu.TaglineBar", new UiRect
        {
            AnchorMin = new Vector2(0, 0.1f), AnchorMax = new Vector2(0, 0.9f), Pivot = new Vector2(1, 0.5f),
            AnchoredPosition = new Vector2(-18, 0), SizeDelta = new Vector2(12, 0),
        }, accent, radius: 6);

        menu.totalCoinsText = ScreenParts.CoinBadge(canvasObj, "MainMenuHandler.totalCoinsText", FrontEndLook.CoinBadgeOffset, "MainMenuHandler.watchVideoToGetCoins");

        // The button column on the right.
        var column = ScreenKit.Node(canvasObj, "MainMenu.Buttons", UiRect.AnchoredAt(UiAnchor.Right, new Vector2(-90, 70), new Vector2(560, 640)));
        var play = ScreenParts.BigButton(column, UiNames.PlayButton, "PLAY", FrontEndLook.At(0, 0, 560, 170),
            accent, IconArt.Play, 72f, true, Key.Enter, Key.Space);
        ScreenParts.BigButton(column, "MainMenuHandler.SettingsClicked", "Settings", FrontEndLook.At(0, 210, 270, 110), Theme.CardLight, IconArt.Gear, 36f);
        ScreenParts.BigButton(column, "MainMenuHandler.AboutUsClicked", "About", FrontEndLook.At(290, 210, 270, 110), Theme.CardLight, IconArt.Info, 36f);
        ScreenParts.BigButton(column, "MainMenuHandler.MoreGamesClicked", "More games", FrontEndLook.At(0, 340, 560, 110), Theme.CardLight, IconArt.Grid, 36f);
        ScreenParts.BigButton(column, "MainMenuHandler.QuitClicked", "Quit", FrontEndLook.At(0, 470, 560, 110), Theme.Neutral, IconArt.Power, 36f);

        // The screen's layer starts on PLAY; its back key is the handler's own (the exit prompt with its latch).
        ScreenKit.Layer(canvasObj, null, play).LetsBackKeyThrough = true;

        // Must be set before BuildMoreGames runs, because that method copies this reference into
        // its promo component.
        menu.nativeAdObject = ScreenKit.Node(canvasObj, "MainMenuHandler.nativeAdObject", UiRect.AnchoredAt(UiAnchor.BottomLeft, new Vector2(40, -150), new Vector2(400, 200)));

        // Dialogues, later ones on top.
        menu.aboutUsDialogue = BuildAbout(canvasObj, accent);
        menu.settingsDialogue = BuildSettings(canvasObj, accent, menu);
        menu.rateUsDialogue = BuildRateUs(canvasObj, accent);
        menu.moreGamesPanel = BuildMoreGames(canvasObj, accent, menu);
        menu.exitDialogue = BuildExit(canvasObj, menu);
        // Kept in a local because the handler does not hold it; the backdrop passes it on to
        // MainMenuLive.
        var welcome = BuildWelcomeBonus(canvasObj, menu);
        var daily = BuildDailyAward(canvasObj, menu);
        // The launcher sits on the menu root, outside the dialogue it refers to, so it does not
        // depend on that dialogue being active.
        root.AddComponent(new DailyAwardLauncher { dailyAwardDialogue = daily });

        MainMenuBackdrop.Build(root, welcome);
        // Found by the exact name that MainMenuBackdrop gives its root. Renaming it in one place
        // would leave null here, as the ! adds no check at run time.
        menu.dummyEnvironment = root.FindChild("MainMenuHandler.dummyEnvironment")!;
        return menu;
    }

    private static SceneObject BuildAbout(SceneObject canvas, Color accent)
    {
        var (root, card, _, back) = DialogueParts.Message(canvas, "MainMenuHandler.aboutUsDialogue", "About RoboShift",
            "Take command of a robot that walks, flies, drives and soars as a flying car. Clear the city of rogue machines, "
            + "rescue people in trouble and beat the clock in two chapters of missions and robot battles.\n\n"
            + "Earn coins in every level to unlock new robots and cars. Have fun, Commander!",
            accent, IconArt.Info, 1000f, 700f);
        // The one button doubles as the dialogue's back action, so the back key and a press on it
        // do the same.
        back.Back = ScreenParts.BigButton(card, "MainMenuHandler.aboutUsDialogue.Close", "Got it", DialogueParts.ButtonSlot(0, 1), accent, IconArt.Check, 40f);
        return root;
    }

    /// <summary>
    /// Builds the settings card and, on the canvas rather than inside the card, the graphics and
    /// privacy panels. Those two are created after the card and so lie over it when opened.
    /// </summary>
    private static SceneObject BuildSettings(SceneObject canvas, Color accent, MainMenuHandler menu)
    {
        var (root, card) = ScreenKit.Dialogue(canvas, "MainMenuHandler.settingsDialogue", "Settings", 1280f, 580f, accent);
        var settings = root.AddComponent(new settings { storeHome = Content.BuildSettings.StoreHome });
        var close = ScreenKit.CloseButton(root, card);
        ControlsPageScreen.OpenButton(card);

        settings.musicSlider = SliderRow(card, "settings.musicSlider", "Music", IconArt.Music, 160f, accent);
        settings.soundSlider = SliderRow(card, "settings.soundSlider", "Sound", IconArt.Speaker, 280f, accent);
        // Back goes to the close button, while the focus starts on the music slider so that it can
        // be changed at once by keys.
        ScreenKit.Layer(root, close, settings.musicSlider);

        GraphicsPanelScreen.Build(canvas, accent);
        // Four slots of 280 take 1120 of the card's 1280 units, so a wider button or a fifth one
        // needs a wider card.
        ScreenParts.BigButton(card, "settings.RateUsClicked", "Rate us", DialogueParts.ButtonSlot(0, 4, 280f), Theme.Warning, IconArt.Star, 38f);
        ScreenParts.BigButton(card, "settings.PrivacyClicked", "Privacy", DialogueParts.ButtonSlot(1, 4, 280f), Theme.Neutral, IconArt.Info, 38f);
        ScreenParts.BigButton(card, "GraphicsPanel.Open", "Graphics", DialogueParts.ButtonSlot(2, 4, 280f), Theme.CardLight, IconArt.Gear, 38f);
        ScreenParts.BigButton(card, "settings.BackButtonClicked", "Done", DialogueParts.ButtonSlot(3, 4, 280f), accent, IconArt.Check, 38f);
        settings.privacySettingsPopup = PrivacySettingsContent.Build(canvas);
        _ = menu;
        return root;
    }

    /// <summary>
    /// Lays out icon, caption and slider in one row that is 140 units narrower than the card. On
    /// the settings card that is 1140, and the slider takes 1140 - 310 = 830 from the right. It
    /// therefore begins 20 units after the caption, which ends at 90 + 200 = 290.
    /// </summary>
    private static Slider SliderRow(SceneObject card, string name, string caption, Engine.Rendering.Texture icon, float y, Color accent)
    {
        var row = ScreenKit.Node(card, name + ".Row", new UiRect
        {
            AnchorMin = UiAnchor.TopLeft, AnchorMax = UiAnchor.TopRight, Pivot = UiAnchor.Top,
            AnchoredPosition = new Vector2(0, y), SizeDelta = new Vector2(-140, 100),
        });
        ScreenParts.Icon(row, name + ".Icon", icon, UiRect.AnchoredAt(UiAnchor.Left, Vector2.Zero, new Vector2(64, 64)), accent);
        ScreenKit.Label(row, name + ".Caption", caption, UiRect.AnchoredAt(UiAnchor.Left, new Vector2(90, 0), new Vector2(200, 70)), 40f, Theme.Text, TextAlign.Left);
        var sliderObj = ScreenKit.Node(row, name, new UiRect
        {
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(1, 0.5f), Pivot = UiAnchor.Right,
            AnchoredPosition = new Vector2(0, 0), SizeDelta = new Vector2(-310, 64),
        });
        sliderObj.GetComponent<UiRect>()!.AnchorMin = new Vector2(0, 0.5f);
        // The value is a fraction from 0 to 1, and a key step of 0.1 crosses the whole range in
        // ten presses.
        return sliderObj.AddComponent(new Slider { MinValue = 0f, MaxValue = 1f, FillColor = accent, TrackColor = new Color(0, 0, 0, 0.45f), KeyStep = 0.1f });
    }

    private static SceneObject BuildRateUs(SceneObject canvas, Color accent)
    {
        var (root, card, _, back) = DialogueParts.Message(canvas, "MainMenuHandler.rateUsDialogue", "Enjoying RoboShift?",
            "If you have a moment, tell others what you think. A good rating helps us make the game even better!",
            Theme.Warning, IconArt.Star, 1000f, 660f, messageHeight: 120f);
        var rate = root.AddComponent(new RateUsHandler { storePageAddress = Content.BuildSettings.StorePageAddress });
        // Centred on the middle star: the offsets run -168, -84, 0, 84, 168, which leaves 12 units
        // between stars 72 wide.
        for (int i = 0; i < 5; i++)
            ScreenParts.Icon(card, $"MainMenuHandler.rateUsDialogue.Star{i}", IconArt.Star, UiRect.AnchoredAt(UiAnchor.Top, new Vector2((i - 2) * 84, 330), new Vector2(72, 72)), Theme.Coin);
        ScreenParts.BigButton(card, "RateUsHandler.NeverClicked", "Never", DialogueParts.ButtonSlot(0, 3, 280f), Theme.Neutral, null, 36f);
        var notNow = ScreenParts.BigButton(card, "RateUsHandler.NotNowClicked", "Not now", DialogueParts.ButtonSlot(1, 3, 280f), Theme.CardLight, null, 36f);
        var rateNow = ScreenParts.BigButton(card, "RateUsHandler.RateUsClicked", "Rate now", DialogueParts.ButtonSlot(2, 3, 280f), accent, IconArt.Star, 36f);
        // The focus starts on rating, but the back key counts as "Not now" and not as "Never", so
        // leaving by that key does not pick the permanent refusal.
        back.StartingOn(rateNow);
        back.Back = notNow;
        return root;
    }

    /// <summary>
    /// Lays out six game tiles in two rows of three. StoreLinks.MoreGames needs at least six
    /// entries, as a shorter list would fail on the index; further entries get no tile.
    /// </summary>
    private static SceneObject BuildMoreGames(SceneObject canvas, Color accent, MainMenuHandler menu)
    {
        var (root, card) = ScreenKit.Dialogue(canvas, "MainMenuHandler.moreGamesPanel", "More games from us", 1400f, 820f, accent);
        var promo = root.AddComponent(new MoreGamesCrossPromoManager { IndexOfNativeAdGameObjToDisableAndEnable = 1 });
        var layer = ScreenKit.Layer(root, ScreenKit.CloseButton(root, card));
        // A tile's name, game and artwork go by the same position, so reordering one list alone
        // would pair a tile with the wrong game.
        string[] names = { "FirstAd", "SecondAd", "ThirdAd", "FourthAd", "FifthAd", "SixthAd" };
        for (int i = 0; i < 6; i++)
        {
            var game = StoreLinks.MoreGames[i];
            // Columns lie at -420, 0 and 420, rows at 160 and 410. Tile 4 has remainder 1 and
            // quotient 1, so it goes to x = 0, y = 410.
            var x = -420f + (i % 3) * 420f;
            var y = 160f + (i / 3) * 250f;
            var tile = ScreenParts.BigButton(card, "MainMenuHandler." + names[i], "", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(x, y), new Vector2(380, 210)), Theme.CardLight);
            if (i == 0) layer.StartingOn(tile);
            // The button is made with an empty caption and its face is looked up by the ".Face"
            // suffix. The art and labels go on the face so that they belong to the part of the
            // button that carries its look.
            var face = tile.Owner.FindChild(tile.Owner.Name + ".Face")!;
            // A picture across the top, the title and tagline the full width of the tile below it.
            GameTileArt.Build(face, tile.Owner.Name + ".Art", i, UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 14), new Vector2(352, 110)), Color.FromHex(game.ColorHex));
            ScreenKit.Label(face, tile.Owner.Name + ".Title", game.Title, UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(22, 128), new Vector2(336, 44)), 34f, Theme.Text, TextAlign.Left);
            ScreenKit.Label(face, tile.Owner.Name + ".Tagline", game.Tagline, UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(22, 168), new Vector2(336, 34)), 26f, Theme.TextMuted, TextAlign.Left);
        }
        // The page to open is written into the button's name, in brackets after the method, so
        // this name carries data as well as identity.
        ScreenParts.BigButton(card, "MoreGamesCrossPromoManager.OnCrossPromoMoreGameAdBtnClick(" + Content.BuildSettings.MakerPage + ")", "See all our games",
            DialogueParts.ButtonSlot(0, 1, 520f), accent, IconArt.Grid, 36f);
        promo.NativeAdGameObjToDisableAndEnable = menu.nativeAdObject;
        return root;
    }

    /// <summary>
    /// Staying is the default twice over: it has the starting focus and is the back action, so a
    /// hasty key press does not quit.
    /// </summary>
    private static SceneObject BuildExit(SceneObject canvas, MainMenuHandler menu)
    {
        var (root, card, message, back) = DialogueParts.Message(canvas, "MainMenuHandler.exitDialogue", "Leaving already?",
            QuitMessage.SavedText, Theme.Danger, IconArt.Power, 960f, 560f);
        // Receives the message label itself, so the text set above is just the starting text and
        // can be replaced later.
        root.AddComponent(new QuitMessage { message = message });
        var stay = ScreenParts.BigButton(card, "MainMenuHandler.exitDialogue.Close", "Stay", DialogueParts.ButtonSlot(0, 2), Theme.Positive, null, 40f);
        ScreenParts.BigButton(card, "MainMenuHandler.Exit", "Quit", DialogueParts.ButtonSlot(1, 2), Theme.Danger, IconArt.Power, 40f);
        back.Back = stay;
        back.StartingOn(stay);
        // Closing the dialogue re-arms the back key a second later.
        root.AddComponent(new OnEnableDisable { onDisable_Event = new List<Action> { menu.RearmBackKey } });
        return root;
    }

    private static SceneObject BuildWelcomeBonus(SceneObject canvas, MainMenuHandler menu)
    {
        var (root, card, _, _) = DialogueParts.Message(canvas, UiNames.WelcomeBonus, "Welcome, Commander!",
            "Here are some coins to get your squad started. Spend them on new robots and cars!", Theme.Positive, IconArt.Gift, 1000f, 660f, messageHeight: 120f);
        var bonus = root.AddComponent(new welcomebonus());
        // Display text alone: the amount is not passed to the welcomebonus component, so a change
        // of the reward must be made in both places.
        CoinAmount(card, "MainMenuLive.welcome_bonus.Amount", "1000", 330f);
        ScreenParts.BigButton(card, "welcomebonus.Onclaim", "Claim", DialogueParts.ButtonSlot(0, 1, 380f), Theme.Positive, IconArt.Check, 44f, true, Key.Enter);
        return root;
    }

    /// <summary>
    /// Builds the daily reward card. As with the welcome bonus, the "+50" is a caption and is not
    /// handed to DailyAwardHandler.
    /// </summary>
    private static SceneObject BuildDailyAward(SceneObject canvas, MainMenuHandler menu)
    {
        var (root, card, _, _) = DialogueParts.Message(canvas, UiNames.DailyAward, "Daily reward",
            "Welcome back! Thanks for playing every day. Here is your reward.", FrontEndLook.MenuAccent, IconArt.Gift, 1000f, 660f, messageHeight: 120f);
        var award = root.AddComponent(new DailyAwardHandler());
        CoinAmount(card, "DailyAwardLauncher.dailyAwardDialogue.Amount", "+50", 330f);
        // The stamp lands on the card a moment after it opens.
        var stamp = ScreenParts.Shape(card, "DailyAwardLauncher.dailyAwardDialogue.Stamp", UiRect.AnchoredAt(UiAnchor.TopRight, new Vector2(-46, 318), new Vector2(250, 84)), Theme.Danger.WithAlpha(0.12f), radius: 14);
        stamp.OutlineColor = Theme.Danger;
        stamp.OutlineWidth = 5;
        ScreenKit.Label(stamp.Owner, "DailyAwardLauncher.dailyAwardDialogue.StampText", "DAY BONUS", UiRect.Stretch(12, 6, 12, 6), 40f, Theme.Danger);
        // Given the stamp's owner, not its shape, so the outline, fill and text inside it are
        // handled as one object.
        root.AddComponent(new DailyAwardReveal { award = award, stamp = stamp.Owner });
        ScreenParts.BigButton(card, "DailyAwardHandler.ClaimAwardClicked", "Claim", DialogueParts.ButtonSlot(0, 1, 380f), Theme.Positive, IconArt.Check, 44f, true, Key.Enter);
        return root;
    }

    /// <summary>
    /// Shared by both reward dialogues. The coin takes the first 100 units of the row and the text
    /// starts at 120, leaving 300 for the amount.
    /// </summary>
    private static void CoinAmount(SceneObject card, string name, string amount, float y)
    {
        var row = ScreenKit.Node(card, name, UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, y), new Vector2(420, 110)));
        ScreenParts.Coin(row, name + ".Coin", UiRect.AnchoredAt(UiAnchor.Left, Vector2.Zero, new Vector2(100, 100)));
        ScreenKit.Label(row, name + ".Text", amount, UiRect.Stretch(120, 0, 0, 0), 84f, Theme.Coin, TextAlign.Left).Shadow = true;
    }
}
