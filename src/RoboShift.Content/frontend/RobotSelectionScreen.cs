/*
 * Assembles the robot selection screen as an inactive scene object and wires its parts into a
 * RobotSelectionHandler. Build copies the catalogue into the handler's lists, sets up the 3D stage
 * with one model per robot, then lays the canvas over it: card, arrows, Buy and Select, hint.
 * BuildDialogues adds the three pop-ups last. The handler is attached to the root only when its
 * fields are filled, and is then returned to the caller. Lists, models and portraits share one
 * index, the robot number.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Frontend;

namespace RoboShift.Content;

/// <summary>The robot selection screen: the five robots on a turntable, their picture, bars and price, Buy or Select.</summary>
public static class RobotSelectionScreen
{
    public static RobotSelectionHandler Build(Scene scene, SceneObject garage)
    {
        var accent = FrontEndLook.RobotAccent;
        var root = scene.Create(UiNames.RobotSelection, active: false);
        var handler = new RobotSelectionHandler { carSelection = garage };
        var robots = RobotCatalogue.Robots;
        // These lists run in parallel, so each robot must add one entry to each of them, in
        // catalogue order; a skipped entry would shift the figures of the robots after it.
        foreach (var r in robots)
        {
            handler.staminaDetails.Add(r.Stamina);
            handler.healthDetails.Add(r.Health);
            handler.energyDetails.Add(r.Energy);
            handler.powerDetails.Add(r.Power);
            handler.costDetails.Add(r.Price);
            handler.robotNames.Add(r.Name);
        }

        // The camera looks 2.6 units to the side of the turntable's axis, so the robot stands off
        // centre, clear of the card that fills the left of the screen.
        var (turntable, camera) = Showroom.Build(root, "RobotSelectionHandler.Stage", accent, new Vector3(0, 3.6f, 12.5f), new Vector3(2.6f, 2.2f, 0), 40f);
        handler.mainCanvasCamera = camera;
        // Replaces the name Showroom gave the camera, which was derived from the stage's name.
        camera.Name = "RobotSelectionHandler.mainCanvasCamera";
        for (int i = 0; i < robots.Count; i++)
        {
            var model = RobotModels.Robot(turntable, $"RobotSelectionHandler.robot_FBX[{i}]", i);
            // About 20 degrees around the vertical, relative to the turntable; the turntable's own
            // spin adds to it.
            model.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.35f);
            // Robot 0 alone starts visible, matching the portrait and the name label set up below.
            if (i > 0) model.SetActive(false);
            handler.robot_FBX.Add(model);
        }

        var canvas = ScreenKit.CanvasChild(root, "RobotSelectionHandler.mainCanvas", sortOrder: 10);
        handler.mainCanvas = canvas.GetComponent<Canvas>()!;
        ScreenParts.Glow(canvas, "RobotSelectionHandler.Shade", UiRect.Centered(1500, 1400, new Vector2(-900, 0)), new Color(0.02f, 0.03f, 0.08f, 0.6f));

        var back = ScreenParts.BackButton(canvas, "RobotSelectionHandler.BackClicked", FrontEndLook.BackButtonLayout());
        handler.backButton = back.Owner;
        // The layer is kept because its starting buttons do not exist yet; they are given to it
        // once Select and Buy are built.
        var layer = ScreenKit.Layer(canvas, back);
        ScreenParts.Title(canvas, "RobotSelectionHandler.Title", "Choose your robot", accent, null, 160f);
        handler.totalCoinsText = ScreenParts.CoinBadge(canvas, "RobotSelectionHandler.totalCoinsText", FrontEndLook.CoinBadgeOffset, "RobotSelectionHandler.watchVideoToGetCoins");
        // The coin badge creates this button under the name passed as its last argument, so the
        // two strings must stay equal. With a mismatch the lookup finds nothing, and the
        // null-forgiving mark hides that from the compiler.
        handler.watchVideoButton = canvas.FindChild("RobotSelectionHandler.watchVideoToGetCoins")!;

        // The robot's card: picture, name, bars and price.
        var card = ScreenParts.Card(canvas, "RobotSelectionHandler.InfoCard", FrontEndLook.At(60, 150, 620, 800));
        // Parts parented to this object are placed relative to the card, not to the screen.
        var cardObj = card.Owner;
        for (int i = 0; i < robots.Count; i++)
        {
            var sprite = RobotPortrait.Build(cardObj, $"RobotSelectionHandler.robotSprites[{i}]", i, FrontEndLook.At(30, 30, 560, 280));
            // Portraits are hidden in the same pattern as the models, so picture and model agree
            // when the screen opens.
            if (i > 0) sprite.SetActive(false);
            handler.robotSprites.Add(sprite);
        }
        handler.robotName = ScreenKit.Label(cardObj, "RobotSelectionHandler.robotName", robots[0].Name, FrontEndLook.At(30, 326, 560, 70), 56f, Theme.Text, TextAlign.Left);
        handler.robotName.Shadow = true;
        // The bars are 70 high and start 82 apart (410, 492, 574, 656), which leaves gaps of 12.
        // The price row below ends at 792 on a card 800 high, so a fifth bar needs a taller card.
        handler.stamina = ScreenParts.Bar(cardObj, "RobotSelectionHandler.stamina", "Stamina", FrontEndLook.At(30, 410, 560, 70), Color.FromHex("#4FD1C5"), IconArt.Bolt);
        handler.health = ScreenParts.Bar(cardObj, "RobotSelectionHandler.health", "Health", FrontEndLook.At(30, 492, 560, 70), Color.FromHex("#48BB78"), IconArt.Check);
        handler.energy = ScreenParts.Bar(cardObj, "RobotSelectionHandler.energy", "Energy", FrontEndLook.At(30, 574, 560, 70), Color.FromHex("#F6C343"), IconArt.Star);
        handler.power = ScreenParts.Bar(cardObj, "RobotSelectionHandler.power", "Power", FrontEndLook.At(30, 656, 560, 70), Color.FromHex("#F56565"), IconArt.Target);
        handler.costCoin = ScreenParts.Coin(cardObj, "RobotSelectionHandler.costCoin", FrontEndLook.At(30, 738, 50, 50));
        handler.cost = ScreenKit.Label(cardObj, "RobotSelectionHandler.cost", "0", FrontEndLook.At(92, 734, 300, 58), 46f, Theme.Coin, TextAlign.Left);

        // The card ends at 680 (60 + 620), so this arrow at 790 clears it by 110. On a 1920-wide
        // canvas the arrows span 790 to 910 and 1590 to 1710, framing a middle of 1250, where the
        // robot is seen.
        handler.leftArrow = ScreenParts.RoundButton(canvas, "RobotSelectionHandler.ArrowClicked(true)", IconArt.ChevronLeft,
            UiRect.AnchoredAt(UiAnchor.Left, new Vector2(790, 40), new Vector2(120, 120)), accent, true, Key.Left, Key.A).Owner;
        handler.rightArrow = ScreenParts.RoundButton(canvas, "RobotSelectionHandler.ArrowClicked(false)", IconArt.ChevronRight,
            UiRect.AnchoredAt(UiAnchor.Right, new Vector2(-210, 40), new Vector2(120, 120)), accent, true, Key.Right, Key.D).Owner;

        // Only an empty rectangle is reserved here; nothing is drawn in it by this method.
        handler.nativeAdobject = ScreenKit.Node(canvas, "RobotSelectionHandler.nativeAdobject", UiRect.AnchoredAt(UiAnchor.TopRight, new Vector2(-40, 150), new Vector2(360, 180)));

        // Owned robots show a badge and Select; the others Buy.
        var owned = ScreenParts.Shape(canvas, "RobotSelectionHandler.selectedImage", UiRect.AnchoredAt(UiAnchor.BottomRight, new Vector2(-60, -FrontEndLook.BannerClearance - 156), new Vector2(300, 70)), Theme.Positive.WithAlpha(0.25f), radius: 35);
        owned.OutlineColor = Theme.Positive;
        owned.OutlineWidth = 3;
        ScreenParts.Icon(owned.Owner, "RobotSelectionHandler.selectedImage.Icon", IconArt.Check, UiRect.AnchoredAt(UiAnchor.Left, new Vector2(20, 0), new Vector2(44, 44)), Theme.Positive);
        // The left inset of 76 clears the tick icon, which ends at 64 (20 + 44).
        ScreenKit.Label(owned.Owner, "RobotSelectionHandler.selectedImage.Text", "You own it", UiRect.Stretch(76, 6, 16, 6), 32f, Theme.Text, TextAlign.Left);
        handler.selectedImage = owned.Owner;
        handler.selectButton = ScreenParts.BigButton(canvas, "RobotSelectionHandler.SelectClicked", "Select", UiRect.AnchoredAt(UiAnchor.BottomRight, new Vector2(-60, -FrontEndLook.BannerClearance), new Vector2(460, 130)), Theme.Positive, IconArt.Check, 52f, true, Key.Enter).Owner;
        // Buy has the same rectangle as Select and also answers to Enter, so the two are
        // alternatives: with both active they would overlap and compete for the key.
        var buy = ScreenParts.BigButton(canvas, "RobotSelectionHandler.BuyClicked", "Buy", UiRect.AnchoredAt(UiAnchor.BottomRight, new Vector2(-60, -FrontEndLook.BannerClearance), new Vector2(460, 130)), FrontEndLook.MenuAccent, IconArt.CoinGlyph, 52f, false, Key.Enter, Key.B);
        buy.Owner.AddComponent(new AttentionPulse());
        buy.Owner.Placement.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        handler.buyButton = buy.Owner;
        // Both are offered as starting buttons, because which one is shown depends on whether the
        // robot is owned.
        layer.StartingOn(handler.selectButton.GetComponent<Button>(), buy);

        // The vertical offset comes from the handler's own constant, so a change of the hint's
        // resting place belongs there.
        var hint = ScreenParts.Shape(canvas, "RobotSelectionHandler.tutorialHint", UiRect.AnchoredAt(UiAnchor.BottomRight, new Vector2(-60, -RobotSelectionHandler.HintOverScreen), new Vector2(660, 90)), new Color(0.05f, 0.06f, 0.12f, 0.85f), radius: 45);
        hint.OutlineColor = FrontEndLook.MenuAccent;
        hint.OutlineWidth = 4;
        handler.tutorialHintText = ScreenKit.Label(hint.Owner, "RobotSelectionHandler.tutorialHintText", "", UiRect.Stretch(30, 8, 30, 8), 38f);
        handler.tutorialHint = hint.Owner;
        // Hidden and without text at first; the handler holds both the box and its label, so it
        // can fill and show them.
        hint.Owner.SetActive(false);

        // Built after the rest of the canvas so that the dialogues lie over it, and before the
        // handler is attached because this call fills the handler's remaining fields.
        BuildDialogues(canvas, handler, accent);
        root.AddComponent(handler);
        return handler;
    }

    /// <summary>
    /// Creates the confirm, success and too-few-coins dialogues and stores them in the handler.
    /// Each Message call yields the dialogue, the card its buttons go on, the text label and the
    /// layer whose Back names the button pressed by the back key.
    /// </summary>
    private static void BuildDialogues(SceneObject canvas, RobotSelectionHandler handler, Color accent)
    {
        // The message starts empty and its label is kept in the handler, since the question
        // depends on the robot; the other two dialogues have fixed texts and discard theirs.
        var (confirm, confirmCard, question, confirmBack) = DialogueParts.Message(canvas, "RobotSelectionHandler.confirmationDialogue", "Buy this robot?", "", accent, IconArt.CoinGlyph, 1000f, 580f);
        handler.confirmationText = question;
        var no = ScreenParts.BigButton(confirmCard, "RobotSelectionHandler.NoClicked", "No", DialogueParts.ButtonSlot(0, 2), Theme.Neutral, IconArt.Close, 40f);
        var yes = ScreenParts.BigButton(confirmCard, "RobotSelectionHandler.YesClicked", "Yes", DialogueParts.ButtonSlot(1, 2), Theme.Positive, IconArt.Check, 40f, true, Key.Enter);
        yes.Owner.AddComponent(new AttentionPulse());
        yes.Owner.Placement.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        handler.noButton = no.Owner;
        handler.yesButton = yes.Owner;
        // The back key answers No, so backing out never buys, while the selection starts on Yes.
        confirmBack.Back = no;
        confirmBack.StartingOn(yes);
        handler.confirmationDialogue = confirm;

        var (done, doneCard, _, doneBack) = DialogueParts.Message(canvas, "RobotSelectionHandler.purchaseSuccessfulDialogue", "It's yours!",
            "Great choice! Your new robot is ready for action. Press Select to take it into battle.", Theme.Positive, IconArt.Check, 1000f, 580f);
        var ok = ScreenParts.BigButton(doneCard, "RobotSelectionHandler.OkButtonClicked(false)", "OK", DialogueParts.ButtonSlot(0, 1), Theme.Positive, IconArt.Check, 44f, true, Key.Enter);
        ok.Owner.AddComponent(new AttentionPulse());
        ok.Owner.Placement.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        handler.okButton = ok.Owner;
        // With a single button, going back and confirming do the same thing.
        doneBack.Back = ok;
        handler.purchaseSuccessfulDialogue = done;

        var (poor, poorCard, _, poorBack) = DialogueParts.Message(canvas, "RobotSelectionHandler.notEnoughCoinsDialogue", "Not enough coins",
            "Finish levels or watch a video to earn more coins, then come back for this robot.", Theme.Warning, IconArt.CoinGlyph, 1000f, 580f);
        // The OK names of this dialogue and the success one differ only in the argument, true here
        // and false there, which keeps the two apart.
        poorBack.Back = ScreenParts.BigButton(poorCard, "RobotSelectionHandler.OkButtonClicked(true)", "OK", DialogueParts.ButtonSlot(0, 1), Theme.Warning, IconArt.Check, 44f, true, Key.Enter);
        handler.notEnoughCoinsDialogue = poor;
    }
}
