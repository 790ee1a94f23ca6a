/*
 * Builds the HUD's dialogue objects on one canvas and stores them in the fields of GpUiManager.
 * Build makes the canvas, then runs one builder per group; each lays out its cards through Card
 * and DialogueButton, attaches a handler where there is one, and puts the roots into hud. The
 * objects are only created and wired here, while showing them is left to whoever holds those
 * references. hud.jetmap and hud.timerFiller are copied into handlers during the build, so they
 * need their values before Build is called.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Hud;
using static RoboShift.Content.ScreenKit;

namespace RoboShift.Content;

/// <summary>
/// The level's dialogues: objective, pause, level complete, level fail, the revive offer and the loading panel.
/// Cards sit above the centre so the large banner under them never covers a button; Escape answers each one.
/// </summary>
public static class HudDialogues
{
    /// <summary>
    /// Y grows downwards in these rects, so the negative value lifts a card by 150 units.
    /// </summary>
    private static readonly Vector2 CardOffset = new(0, -150);

    public static void Build(SceneObject hudRoot, GpUiManager hud, SceneObject gauges, SceneObject controls)
    {
        var canvas = CanvasChild(hudRoot, "GpUiManager.dialogues", sortOrder: 20);
        // Set before BuildLevelEnd runs, because that method copies this reference into its
        // handler. It hangs on the canvas itself, so it belongs to no single card.
        hud.nativeAdObject = Node(canvas, "GpUiManager.nativeAdObject", UiRect.AnchoredAt(UiAnchor.Left, new Vector2(40, -150), new Vector2(340, 420)));
        BuildObjective(canvas, hud, gauges, controls);
        BuildPause(canvas, hud);
        BuildLevelEnd(canvas, hud);
        BuildLoading(canvas, hud);
    }

    /// <summary>
    /// Replaces the position Dialogue gave the card, so a card made through Dialogue directly would
    /// miss the shared offset. The root carries the handler or layer, and the card takes the
    /// visible content. The card must have a UiRect, or the next step throws.
    /// </summary>
    private static (SceneObject Root, SceneObject Card) Card(SceneObject canvas, string name, string title, float width, float height, Color accent)
    {
        var (root, card) = Dialogue(canvas, name, title, width, height, accent);
        card.GetComponent<UiRect>()!.AnchoredPosition = CardOffset;
        return (root, card);
    }

    /// <summary>
    /// The index counts from 0 and count is the number of buttons in the row, so adding a fourth
    /// button to a row of three means changing the count in all its calls. No click callback is
    /// passed here: the name, such as PauseHandler.ResumeClicked, is what ties a button to its
    /// handler, so keep it when only the caption changes.
    /// </summary>
    private static Button DialogueButton(SceneObject card, string name, string text, int index, int count, Color color, params Key[] keys) =>
        ScreenParts.BigButton(card, name, text, DialogueParts.ButtonSlot(index, count, 300f), color, keys: keys);

    private static void BuildObjective(SceneObject canvas, GpUiManager hud, SceneObject gauges, SceneObject controls)
    {
        var (root, card) = Card(canvas, "GpUiManager.objectiveDialogue", "Your mission", 1100, 640, Theme.Warning);
        var handler = root.AddComponent(new ObjectiveDialogueHandler { checkForCutScene = true });
        ScreenParts.Icon(card, "ObjectiveDialogueHandler.Icon", IconArt.Target, UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 140), new Vector2(90, 90)), Theme.Warning);
        // Starts empty, and the handler keeps the label so the text can be set later. The anchors
        // span the card's width and the negative delta trims it: 1100 - 140 leaves 960. Downwards
        // the text takes 240 to 460, just below the icon, which ends at 140 + 90 = 230.
        handler.objectiveTextField = ScreenParts.Body(card, "ObjectiveDialogueHandler.objectiveTextField", "", new UiRect
        {
            AnchorMin = UiAnchor.TopLeft, AnchorMax = UiAnchor.TopRight, Pivot = UiAnchor.Top,
            // Room for four lines, the longest objectives, clear of the button below.
            AnchoredPosition = new Vector2(0, 240), SizeDelta = new Vector2(-140, 220),
        }, 42f, Theme.Text);
        var ok = DialogueButton(card, "ObjectiveDialogueHandler.OkButtonClicked", "Let's go!", 0, 1, Theme.Positive, Key.Enter, Key.PadA);
        Layer(root, ok, ok);
        // The sole use of gauges and controls, which Build merely passes through.
        handler.commoncontrols = new[] { gauges, controls };
        hud.objectiveDialogue = root;
    }

    private static void BuildPause(SceneObject canvas, GpUiManager hud)
    {
        var (root, card) = Card(canvas, "GpUiManager.pauseDialogue", "Paused", 1100, 460, Theme.Accent);
        var pause = root.AddComponent(new PauseHandler { jetmap = hud.jetmap });
        ControlsPageScreen.OpenButton(card);
        ScreenParts.Body(card, "PauseHandler.Message", "Take a breather. The clock is stopped.", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 150), new Vector2(900, 80)));
        var resume = DialogueButton(card, "PauseHandler.ResumeClicked", "Resume", 0, 3, Theme.Positive, Key.Enter, Key.PadA);
        DialogueButton(card, "PauseHandler.RestartClicked", "Restart", 1, 3, Theme.Warning, Key.R, Key.PadX);
        DialogueButton(card, "PauseHandler.HomeClicked", "Home", 2, 3, Theme.Neutral, Key.H, Key.PadY);
        Layer(root, resume, resume);
        hud.pauseDialogue = root;
    }

    /// <summary>
    /// The three end cards share one parent node and one LevelEndHandler, unlike the objective and
    /// pause dialogues, whose handlers sit on their own roots.
    /// </summary>
    private static void BuildLevelEnd(SceneObject canvas, GpUiManager hud)
    {
        var endScreens = Node(canvas, "LevelEndHandler", UiRect.Stretch());
        var end = endScreens.AddComponent(new LevelEndHandler());

        var (complete, completeCard) = Card(endScreens, "GpUiManager.levelCompleteDialogue", "Level complete!", 1100, 620, Theme.Positive);
        ScreenParts.Body(completeCard, "LevelEndHandler.CompleteMessage", "Great work, pilot. The city is safer thanks to you.", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 140), new Vector2(940, 80)));
        // Reward and total are both 340 wide and sit 200 either side of the middle, which leaves a
        // gap of 60 between them.
        var reward = Panel(completeCard, "GpUiManager.coinField", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(-200, 250), new Vector2(340, 110)), Theme.CardLight).Owner;
        reward.SetActive(false);
        ScreenParts.Coin(reward, "GpUiManager.coinField.Coin", UiRect.AnchoredAt(UiAnchor.Left, new Vector2(16, 0), new Vector2(78, 78)));
        // Composed once, here, and the label is not kept, so a later change of amount would not
        // show. The coin ends at 16 + 78 = 94, and the inset of 110 keeps the text clear of it.
        Label(reward, "GpUiManager.coinField.Amount", "+" + GpUiManager.CompletionCoins, UiRect.Stretch(110, 10, 20, 10), 56f, Theme.Coin, TextAlign.Left);
        hud.coinField = reward;
        var total = Panel(completeCard, "GpUiManager.coinTotal", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(200, 250), new Vector2(340, 110)), Theme.CardLight).Owner;
        Label(total, "GpUiManager.coinTotal.Caption", "Your coins", UiRect.TopBand(44, 8), 28f, Theme.TextMuted);
        hud.coinText = Label(total, "GpUiManager.coinText", "0", UiRect.BottomBand(60, 6), 48f, Theme.Coin);
        var next = DialogueButton(completeCard, "LevelEndHandler.NextClicked", "Next", 0, 3, Theme.Positive, Key.Enter, Key.PadA);
        DialogueButton(completeCard, "LevelEndHandler.RestartClicked", "Replay", 1, 3, Theme.Warning, Key.R, Key.PadX);
        DialogueButton(completeCard, "LevelEndHandler.HomeClicked", "Home", 2, 3, Theme.Neutral, Key.H, Key.PadY);
        Layer(complete, next, next);
        hud.levelCompleteDialogue = complete;

        var (fail, failCard) = Card(endScreens, "GpUiManager.levelFailDialogue", "Level failed", 1100, 560, Theme.Danger);
        // The order counts for anyone indexing the array: 0 is time up, 1 is destroyed. Both
        // stamps fill the same spot and start hidden, so only one should be shown at a time.
        hud.reasonsOfLevelFail = new[]
        {
            Stamp(failCard, "GpUiManager.reasonsOfLevelFail.TimeUp", "Time's up!"),
            Stamp(failCard, "GpUiManager.reasonsOfLevelFail.Destroyed", "Robot destroyed"),
        };
        ScreenParts.Body(failCard, "LevelEndHandler.FailMessage", "Every hero has a bad day. Try again?", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 260), new Vector2(900, 70)));
        var retry = DialogueButton(failCard, "LevelEndHandler.RestartClicked", "Try again", 0, 2, Theme.Positive, Key.Enter, Key.PadA);
        var home = DialogueButton(failCard, "LevelEndHandler.HomeClicked", "Home", 1, 2, Theme.Neutral, Key.H, Key.PadY);
        // Both arguments are buttons, so swapping them would still compile. The second is the one
        // on Enter, as in the revive card; the other dialogues pass one button for both.
        Layer(fail, home, retry);
        hud.levelFailDialogue = fail;

        var (revive, reviveCard) = Card(endScreens, "GpUiManager.revive_dilog", "Out of time!", 1000, 620, Theme.Warning);
        // The ring is layered in creation order: dark disc, gauge, then a disc in the card's
        // colour that hides the gauge's middle. An inset of 26 on 190 leaves a hole of 138, so the
        // visible ring is 26 thick.
        var ringBack = ScreenParts.Shape(reviveCard, "GpUiManager.revive_filler.Back", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 130), new Vector2(190, 190)), new Color(0, 0, 0, 0.35f), PanelShape.Ellipse);
        var ring = Node(ringBack.Owner, "GpUiManager.revive_filler", UiRect.Stretch()).AddComponent(new Panel
        {
            Color = Theme.Warning, Shape = PanelShape.Ellipse, RaycastTarget = false,
        }.AsGauge(FillMethod.Radial, 0f));
        ScreenParts.Shape(ringBack.Owner, "GpUiManager.revive_filler.Hole", UiRect.Stretch(26), Theme.Card, PanelShape.Ellipse);
        ScreenParts.Icon(ringBack.Owner, "GpUiManager.revive_filler.Icon", IconArt.Video, UiRect.Stretch(60), Color.White);
        ScreenParts.Body(reviveCard, "LevelEndHandler.ReviveMessage", "Watch a short video to get half your time back and finish the job.",
            UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 335), new Vector2(860, 100)));
        var watch = DialogueButton(reviveCard, "LevelEndHandler.WatchVideoClicked", "Watch video", 0, 2, Theme.Positive, Key.Enter, Key.PadA);
        var noThanks = DialogueButton(reviveCard, "LevelEndHandler.NoThanksClicked", "No thanks", 1, 2, Theme.Neutral, Key.N, Key.PadB);
        Layer(revive, noThanks, watch);
        hud.revive_dilog = revive;
        hud.revive_filler = ring;

        // Filled in last because these objects did not exist when the handler was added. The
        // handler and hud must hold the same instances, so replace a card or ring in both.
        end.revive_dilog = revive;
        end.levelFailDialogue = fail;
        end.timeFiller = hud.timerFiller;
        end.reviveFiller = ring;
        end.nativeAdobject = hud.nativeAdObject;
    }

    private static SceneObject Stamp(SceneObject card, string name, string text)
    {
        var stamp = Panel(card, name, UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 140), new Vector2(560, 100)), Theme.Danger.WithAlpha(0.2f));
        stamp.OutlineColor = Theme.Danger;
        stamp.OutlineWidth = 6;
        // About 3.4 degrees of tilt; the label is a child and turns with the panel.
        stamp.Owner.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.06f);
        // The invariant culture keeps the capitals the same on every system; under Turkish rules
        // "Time's up!" would get a dotted capital I.
        Label(stamp.Owner, name + ".Label", text.ToUpperInvariant(), UiRect.Stretch(12), 54f, Theme.Danger);
        stamp.Owner.SetActive(false);
        return stamp.Owner;
    }

    private static void BuildLoading(SceneObject canvas, GpUiManager hud)
    {
        // Two separate panels of the same look, so each can be shown or hidden without touching
        // the other.
        hud.dummyLoading = LoadingPanel(canvas, "GpUiManager.dummyLoading");
        hud.realLoading = LoadingPanel(canvas, "GpUiManager.realLoading");
    }

    private static SceneObject LoadingPanel(SceneObject canvas, string name)
    {
        // Created inactive, with square corners so that it covers the canvas to its edges.
        var root = Panel(canvas, name, UiRect.Stretch(), Color.FromHex("#0B1220"), radius: 0, active: false).Owner;
        Spinner.Build(root, name + ".Spinner", UiRect.Centered(110, 110, new Vector2(0, -60)), Theme.Accent);
        Label(root, name + ".Label", "Loading...", UiRect.Centered(600, 80, new Vector2(0, 60)), Theme.TitleSize);
        // Nothing answers a loading panel: it takes the keys and the back key until the scene changes.
        root.AddComponent(new UiLayer());
        return root;
    }
}
