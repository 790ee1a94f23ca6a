/*
 * Builds the garage screen, switched off, and returns the RobotSelection component that runs it.
 * Build copies the catalogue into that component's lists, makes one model per car on the showroom
 * turntable, then lays out the canvas, handing the component each control it has to change later.
 * The dialogues and the loading panel come from two helpers that add to the same canvas after the
 * main controls. The component joins the root last, when its references are filled.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Frontend;

namespace RoboShift.Content;

/// <summary>The robot garage: the cars on a turntable with three growing bars, Buy or Play, and the loading panel.</summary>
public static class GarageScreen
{
    /// <summary>The loading panel shows one of these, picked by the level.</summary>
    private static readonly string[] LoadingTips =
    {
        "Tip: turn into a car to cross the city fast, then take to the sky as a flying car.",
        "Tip: a rocket hits harder than the miniguns, but it needs time to reload.",
        "Tip: keep an eye on the clock. Every level must be won before time runs out.",
        "Tip: finish levels to earn coins and unlock stronger robots.",
        "Tip: flying uses stamina. Land for a moment to let it fill up again.",
    };

    /// <summary>
    /// The way back is not set here: the garage is built before the robot selection screen exists,
    /// so the caller fills robotSelectionScreen afterwards.
    /// </summary>
    public static RobotSelection Build(Scene scene)
    {
        var accent = FrontEndLook.GarageAccent;
        var root = scene.Create(UiNames.Garage, active: false);
        var garage = new RobotSelection();
        var entries = GarageCatalogue.Entries;
        // Prices, specifications, names and, further down, models are parallel lists: index i
        // means the same car in each, and it is the catalogue's index. Add to them together and in
        // catalogue order, or a car shows another's price or bars.
        foreach (var e in entries)
        {
            garage.robot_Prices.Add(e.Price);
            garage.robotSpecifications.Add(new RobotSpecification(e.TopSpeed, e.Stability, e.Power));
            garage.entryNames.Add(e.Name);
        }

        var (turntable, camera) = Showroom.Build(root, "RobotSelection.Stage", accent, new Vector3(0, 4.2f, 12.5f), new Vector3(2.8f, 1.2f, 0), 40f);
        camera.Name = "RobotSelection.mainCanvasCamera";
        garage.mainCanvasCamera = camera;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var model = CarModels.Car(turntable, $"RobotSelection.robot_Models[{i}]", e.Paint, e.Stripe, e.Style);
            // Turns the car 0.6 radians, about 34 degrees, around the vertical axis, so it is seen
            // at an angle.
            model.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
            model.Placement.LocalScale = new Vector3(1.15f);
            // Only car 0 starts visible, matching the name and price labels below, which also
            // start from entry 0.
            if (i > 0) model.SetActive(false);
            garage.robot_Models.Add(model);
        }

        var canvas = ScreenKit.CanvasChild(root, "RobotSelection.mainCanvas", sortOrder: 10);
        garage.mainCanvas = canvas.GetComponent<Canvas>()!;
        // Centred 900 left of the middle and 1500 wide, the shade runs from -1650 to -150, so it
        // darkens the side behind the info card and leaves the car clear.
        ScreenParts.Glow(canvas, "RobotSelection.Shade", UiRect.Centered(1500, 1400, new Vector2(-900, 0)), new Color(0.02f, 0.03f, 0.08f, 0.6f));

        var back = ScreenParts.BackButton(canvas, "RobotSelection.BackClicked", FrontEndLook.BackButtonLayout());
        var layer = ScreenKit.Layer(canvas, back);
        ScreenParts.Title(canvas, "RobotSelection.Title", "Pick your ride", accent, null, 160f);
        garage.playerCashText = ScreenParts.CoinBadge(canvas, "RobotSelection.playerCashText", FrontEndLook.CoinBadgeOffset, "RobotSelection.watchVideoToGetCoins");

        var card = ScreenParts.Card(canvas, "RobotSelection.InfoCard", FrontEndLook.At(60, 200, 620, 560)).Owner;
        ScreenKit.Label(card, "RobotSelection.Caption", "YOUR CAR FOR THIS LEVEL", FrontEndLook.At(30, 30, 560, 40), 28f, accent, TextAlign.Left);
        garage.entryName = ScreenKit.Label(card, "RobotSelection.entryName", entries[0].Name, FrontEndLook.At(30, 70, 560, 76), 58f, Theme.Text, TextAlign.Left);
        garage.entryName.Shadow = true;
        // The three bars are 70 high and 88 apart, so the last ends at 346 + 70 = 416, above the
        // price row that starts at 452.
        garage.topSpeed_Fill_Image = ScreenParts.Bar(card, "RobotSelection.topSpeed_Fill_Image", "Top speed", FrontEndLook.At(30, 170, 560, 70), Color.FromHex("#4FD1C5"), IconArt.Bolt);
        garage.stability_Fill_Image = ScreenParts.Bar(card, "RobotSelection.stability_Fill_Image", "Stability", FrontEndLook.At(30, 258, 560, 70), Color.FromHex("#48BB78"), IconArt.Check);
        garage.power_Fill_Image = ScreenParts.Bar(card, "RobotSelection.power_Fill_Image", "Power", FrontEndLook.At(30, 346, 560, 70), Color.FromHex("#F56565"), IconArt.Target);
        ScreenParts.Coin(card, "RobotSelection.PriceCoin", FrontEndLook.At(30, 458, 56, 56));
        garage.robotPrice_text = ScreenKit.Label(card, "RobotSelection.robotPrice_text", entries[0].Price.ToString(), FrontEndLook.At(100, 452, 300, 66), 50f, Theme.Coin, TextAlign.Left);

        // The info card ends at x = 60 + 620 = 680, so 770 keeps the left arrow clear of it. A
        // wider card needs this moved too.
        garage.leftArrow = ScreenParts.RoundButton(canvas, "RobotSelection.ChangeRobot(false)", IconArt.ChevronLeft,
            UiRect.AnchoredAt(UiAnchor.Left, new Vector2(770, 230), new Vector2(120, 120)), accent, true, Key.Left, Key.A).Owner;
        garage.rightArrow = ScreenParts.RoundButton(canvas, "RobotSelection.ChangeRobot(true)", IconArt.ChevronRight,
            UiRect.AnchoredAt(UiAnchor.Right, new Vector2(-190, 230), new Vector2(120, 120)), accent, true, Key.Right, Key.D).Owner;

        garage.nativeAdobject = ScreenKit.Node(canvas, "RobotSelection.nativeAdobject", UiRect.AnchoredAt(UiAnchor.TopRight, new Vector2(-40, 150), new Vector2(360, 180)));

        // Play, Buy and the order hint occupy the same corner, and Play and Buy both answer Enter,
        // so they have to be shown one at a time. The offset lifts them above the banner advert.
        garage.playButton = ScreenParts.BigButton(canvas, "RobotSelection.SelectClicked", "Play", UiRect.AnchoredAt(UiAnchor.BottomRight, new Vector2(-60, -FrontEndLook.BannerClearance), new Vector2(460, 130)), Theme.Positive, IconArt.Play, 56f, true, Key.Enter).Owner;
        garage.buyButton = ScreenParts.BigButton(canvas, "RobotSelection.Buy_Robot_With_Coins", "Buy", UiRect.AnchoredAt(UiAnchor.BottomRight, new Vector2(-60, -FrontEndLook.BannerClearance), new Vector2(460, 130)), FrontEndLook.MenuAccent, IconArt.CoinGlyph, 52f, false, Key.Enter, Key.B).Owner;
        // Both buttons are offered as the starting focus, since either can be the one on show.
        layer.StartingOn(garage.playButton.GetComponent<Button>(), garage.buyButton.GetComponent<Button>());
        var orderHint = ScreenParts.Shape(canvas, "RobotSelection.orderHint", UiRect.AnchoredAt(UiAnchor.BottomRight, new Vector2(-60, -FrontEndLook.BannerClearance), new Vector2(560, 130)), new Color(0.05f, 0.06f, 0.12f, 0.85f), radius: 30);
        orderHint.OutlineColor = accent;
        orderHint.OutlineWidth = 3;
        ScreenParts.Icon(orderHint.Owner, "RobotSelection.orderHint.Icon", IconArt.Lock, UiRect.AnchoredAt(UiAnchor.Left, new Vector2(26, 0), new Vector2(60, 60)), accent);
        // The left inset of 100 keeps the text clear of the lock icon.
        ScreenKit.Label(orderHint.Owner, "RobotSelection.orderHint.Text", "Buy the car before this one first", UiRect.Stretch(100, 10, 24, 10), 30f, Theme.Text, TextAlign.Left);
        orderHint.Owner.SetActive(false);
        garage.orderHint = orderHint.Owner;

        // Built after the main controls so that the dialogues lie over them; the loading panel
        // follows and covers the dialogues as well.
        BuildDialogues(canvas, garage, accent);
        // Looked up by name, so the string must match the one given to the coin on the card above.
        garage.priceCoin = card.FindChild("RobotSelection.PriceCoin");
        garage.Loading = BuildLoadingPanel(canvas, accent);
        // The returned component's Owner, which the caller passes to the robot selection screen,
        // is this root, so it has to be attached before returning.
        root.AddComponent(garage);
        return garage;
    }

    /// <summary>The same question, success and not-enough-coins dialogues as the robot selection screen.</summary>
    private static void BuildDialogues(SceneObject canvas, RobotSelection garage, Color accent)
    {
        // With an icon the message starts at 190, which leaves it 580 - 190 - 170 = 220 units of
        // height. Its text starts empty and is reached through confirmationText.
        var (confirm, confirmCard, question, confirmBack) = DialogueParts.Message(canvas, "RobotSelection.confirmationDialogue", "Buy this car?", "", accent, IconArt.CoinGlyph, 1000f, 580f);
        // Two slots of 300 with a gap of 36 take 636 units, so No is centred at x = -168 and Yes
        // at 168.
        var no = ScreenParts.BigButton(confirmCard, "RobotSelection.confirmationDialogue.Close", "No", DialogueParts.ButtonSlot(0, 2), Theme.Neutral, IconArt.Close, 40f);
        var yes = ScreenParts.BigButton(confirmCard, "RobotSelection.ConfirmPurchaseClicked", "Yes", DialogueParts.ButtonSlot(1, 2), Theme.Positive, IconArt.Check, 40f, true, Key.Enter);
        // The back key presses No, so backing out does not confirm the purchase, while the focus
        // starts on Yes.
        confirmBack.Back = no;
        confirmBack.StartingOn(yes);
        garage.confirmationDialogue = confirm;
        garage.confirmationText = question;

        var (done, doneCard, _, doneBack) = DialogueParts.Message(canvas, "RobotSelection.purchaseSuccessfulDialogue", "It's yours!",
            "Great choice! Your new car is waiting in the garage. Press Play to take it into the level.", Theme.Positive, IconArt.Check, 1000f, 580f);
        // OK doubles as Back; without it the back key could not close this dialogue. A single slot
        // is centred at x = 0.
        doneBack.Back = ScreenParts.BigButton(doneCard, "RobotSelection.purchaseSuccessfulDialogue.Close", "OK", DialogueParts.ButtonSlot(0, 1), Theme.Positive, IconArt.Check, 44f, true, Key.Enter);
        garage.purchaseSuccessfulDialogue = done;

        var (poor, poorCard, poorText, poorBack) = DialogueParts.Message(canvas, "RobotSelection.notEnoughCoinsDialogue", "Not enough coins",
            "Finish levels or watch a video to earn more coins, then come back for this car.", Theme.Warning, IconArt.CoinGlyph, 1000f, 580f);
        poorBack.Back = ScreenParts.BigButton(poorCard, "RobotSelection.notEnoughCoinsDialogue.Close", "OK", DialogueParts.ButtonSlot(0, 1), Theme.Warning, IconArt.Check, 44f, true, Key.Enter);
        garage.notEnoughCoinsDialogue = poor;
        // The label is kept as well, so the message can be replaced while the game runs.
        garage.notEnoughCoinsText = poorText;
    }

    /// <summary>
    /// Stays switched off until a level is loaded. The level and tip labels start empty, and
    /// LoadingPanelText receives them with the texts to choose from.
    /// </summary>
    private static SceneObject BuildLoadingPanel(SceneObject canvas, Color accent)
    {
        var panel = ScreenKit.Node(canvas, "RobotSelection.Loading", UiRect.Stretch(), active: false);
        ScreenParts.Backdrop(panel, "RobotSelection.Loading.Backdrop", Color.FromHex("#1C2247"), Color.FromHex("#07091A"));
        ScreenParts.Glow(panel, "RobotSelection.Loading.Glow", UiRect.Centered(1200, 1000, new Vector2(0, -60)), accent.WithAlpha(0.2f));
        // While the level loads, the panel owns the keys and swallows the back key.
        ScreenKit.Layer(panel);
        var ring = ScreenParts.Shape(panel, "RobotSelection.Loading.Track", UiRect.Centered(220, 220, new Vector2(0, -230)), new Color(1, 1, 1, 0.1f), PanelShape.Ellipse);
        // A disc filled for a quarter of its turn, laid over the faint track of the same size.
        var spinner = ScreenKit.Node(ring.Owner, "RobotSelection.Loading.Spinner", UiRect.Stretch()).AddComponent(new Panel
        {
            Color = accent, Shape = PanelShape.Ellipse, RaycastTarget = false,
        }.AsGauge(FillMethod.Radial, 0.25f));
        // Covers the middle of the track and the spinner, leaving a ring 26 units thick; it must
        // come after both, and before the icon that sits on it.
        ScreenParts.Shape(ring.Owner, "RobotSelection.Loading.Hole", UiRect.Stretch(26), Color.FromHex("#141938"), PanelShape.Ellipse);
        ScreenParts.Icon(ring.Owner, "RobotSelection.Loading.Icon", IconArt.Bolt, UiRect.Stretch(66), accent);
        var title = ScreenKit.Label(panel, "RobotSelection.Loading.Title", "Get ready!", UiRect.Centered(1000, 110, new Vector2(0, -40)), 92f);
        title.Shadow = true;
        var level = ScreenKit.Label(panel, "RobotSelection.Loading.Level", "", UiRect.Centered(1000, 60, new Vector2(0, 50)), 44f, accent);
        var tip = ScreenKit.Label(panel, "RobotSelection.Loading.Tip", "", UiRect.Centered(1300, 100, new Vector2(0, 150)), 34f, Theme.TextMuted, TextAlign.Center, wrap: true);
        // The names are indexed by chapter, then by level within it, and are made once here, so
        // the panel shows the same titles as the level cards.
        panel.AddComponent(new LoadingPanelText { levelNames = LevelCardCatalogue.FullNames(), tips = LoadingTips, level = level, tip = tip, spinner = spinner });
        return panel;
    }
}
