/*
 * Builds the first scene's objects in one synchronous pass: a splash component, a consent
 * component, and a single canvas holding the emblem, the loading screen and two privacy dialogues.
 * Build calls the private builders in drawing order, since later children of the canvas lie over
 * earlier ones. Each builder makes its widgets and stores them in the splash or consent component,
 * which are the state the steps share. Positions are offsets from an anchor with y growing
 * downwards, so a negative y lies above the centre.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Services;
using static RoboShift.Content.ScreenKit;

namespace RoboShift.Content;

/// <summary>The start-up scene: splash, the privacy pop-ups, the loading screen, and the preload of "GamePlay".</summary>
public static class StartupScene
{
    public static void Build(Scene scene, bool adsTest)
    {
        var splash = scene.Create("SplashVideo").AddComponent(new SplashVideo());
        // Created switched off, because its pop-up and button fields are only filled by the two
        // privacy builders further down.
        var check = scene.Create("GDPR_InitializeOnGameStart", active: false).AddComponent(new GDPR_InitializeOnGameStart
        {
            splashVideo_Script = splash,
        });

        // Sort order 0 keeps this canvas under the save notices, whose own canvas uses 900, so a
        // notice stays visible over an open pop-up.
        var root = CanvasRoot(scene, "Startup.canvas", sortOrder: 0, active: true);
        BuildSplash(root, check);
        // The loading screen covers the splash at once on every run after the first, so the privacy settings
        // button lives on it, and the pop-ups it opens come after it to lie on top.
        splash.dummyloading = BuildLoadingScreen(root);
        BuildPrivacyPopup(root, check);
        BuildPrivacySettings(root, check);
        if (adsTest) TestAdsPanel.Build(root, bringsAdvertService: true);
        SaveNoticeContent.Build(scene);

        // Must stay after both privacy builders: by now the two pop-ups, the tick pair and the OK
        // pair are assigned, so the component wakes with every reference it was to receive.
        check.Owner.SetActive(true);
    }

    private static void BuildSplash(SceneObject root, GDPR_InitializeOnGameStart check)
    {
        Panel(root, "Startup.background", UiRect.Stretch(), Color.FromHex("#0E1626"), radius: 0f);
        Panel(root, "Startup.glow", UiRect.Centered(760, 760, new Vector2(0, -170)), Color.FromHex("#132340"), radius: 380f, blocksPointer: false)
            .Shape = PanelShape.Ellipse;
        // The emblem's antenna would peek over the privacy card: it hides while a pop-up is open.
        root.AddComponent(new HiddenUnderDialogue { target = RobotEmblem(root, new Vector2(0, -150)) });
        Label(root, "Startup.title", "ROBOSHIFT", UiRect.Centered(1200, 170, new Vector2(0, 120)), 150f, Theme.Text);
        Label(root, "Startup.tagline", BuildSettings.ProductTagline, UiRect.Centered(1200, 60, new Vector2(0, 220)), 44f, Theme.Accent);
        Layer(root);
    }

    /// <summary>A robot head of flat shapes: the face of the game on its first screen.</summary>
    private static SceneObject RobotEmblem(SceneObject root, Vector2 at)
    {
        // The other parts are children of the head and placed from its centre, so changing the
        // position passed in moves the whole emblem, and hiding the returned object hides all of
        // it.
        var head = Panel(root, "Startup.emblem", UiRect.Centered(300, 230, at), Color.FromHex("#C9D3E3"), radius: 46f, blocksPointer: false).Owner;
        Panel(head, "Startup.visor", UiRect.Centered(236, 92, new Vector2(0, -8)), Color.FromHex("#1A2233"), radius: 30f, blocksPointer: false);
        // Each eye is 56 wide and centred 56 from the middle, so it spans 28 to 84 on its side and
        // stays inside the visor, which reaches 118.
        foreach (var x in new[] { -56f, 56f })
        {
            var eye = Panel(head, "Startup.eye", UiRect.Centered(56, 56, new Vector2(x, -8)), Color.FromHex("#39E0FF"), radius: 28f, blocksPointer: false);
            eye.Shape = PanelShape.Ellipse;
        }
        // The head's top edge is at -115 (half of 230) and the antenna spans -183 to -113, so the
        // two overlap by 2 and no gap shows. The tip, spanning -210 to -170, overlaps the
        // antenna's upper end in the same way.
        Panel(head, "Startup.antenna", UiRect.Centered(16, 70, new Vector2(0, -148)), Color.FromHex("#C9D3E3"), radius: 8f, blocksPointer: false);
        var tip = Panel(head, "Startup.antennaTip", UiRect.Centered(40, 40, new Vector2(0, -190)), Theme.Danger, radius: 20f, blocksPointer: false);
        tip.Shape = PanelShape.Ellipse;
        Panel(head, "Startup.mouth", UiRect.Centered(120, 18, new Vector2(0, 70)), Color.FromHex("#56637A"), radius: 9f, blocksPointer: false);
        return head;
    }

    private static void BuildPrivacyPopup(SceneObject root, GDPR_InitializeOnGameStart check)
    {
        // The policy address is read here, once: changing the setting after the scene is built
        // does not reach this pop-up.
        var (popup, card) = Dialogue(root, "GDPR_InitializeOnGameStart.GDPRPopup", "Your privacy", 1160, 700);
        var callbacks = popup.AddComponent(new GDRPPopupCallbacks { URL_PrivacyPolicy = BuildSettings.PrivacyPolicyAddress });
        check.GDPRPopup = popup;

        Label(card, "GDRPPopupCallbacks.body",
            "RoboShift uses adverts to stay free, and counts which levels are played to make the game better. " +
            "Please read our privacy policy and accept it to play.",
            UiRect.Centered(1000, 200, new Vector2(0, -90)), Theme.BodySize, Theme.TextMuted, TextAlign.Center, wrap: true);

        // The empty box and the ticked one share this spot, so swapping which is active looks like
        // ticking in place. The box ends at x = -194 and its label starts at -170 (150 less half
        // of 640), leaving a gap of 24.
        var rowAt = new Vector2(-230, 70);
        var unticked = Button(card, "GDRPPopupCallbacks.IAcceptedButtonClicked", "", UiRect.Centered(72, 72, rowAt), Theme.CardLight, keys: Key.Space);
        unticked.KeyHint = null; // a badge does not fit the little box; the label says which key ticks it
        unticked.Owner.GetComponent<Panel>()!.OutlineWidth = 4f;
        unticked.Owner.GetComponent<Panel>()!.OutlineColor = Theme.Accent;
        var ticked = Panel(card, "GDRPPopupCallbacks.IAcceptedDoneButton", UiRect.Centered(72, 72, rowAt), Theme.Positive, active: false).Owner;
        Label(ticked, "GDRPPopupCallbacks.tick", "✓", UiRect.Stretch(), 54f);
        Label(card, "GDRPPopupCallbacks.acceptLabel", "I accept the privacy policy  (Space)",
            UiRect.Centered(640, 72, new Vector2(150, 70)), Theme.BodySize, Theme.Text, TextAlign.Left);

        Button(card, "GDRPPopupCallbacks.OnPrivacyButtonClicked", "Read the privacy policy",
            UiRect.Centered(520, 76, new Vector2(-270, 230)), Theme.Neutral, 34f);
        // Two OK buttons share one rectangle: a grey one that cannot be pressed, shown first, and
        // a green one that starts switched off and carries the Enter key. Keep their rectangles
        // equal, or OK will jump when they are exchanged.
        var waitingOk = Button(card, "GDRPPopupCallbacks.OkButton", "OK", UiRect.Centered(360, 96, new Vector2(290, 230)), Theme.Neutral);
        waitingOk.Interactable = false;
        var workingOk = Button(card, "GDRPPopupCallbacks.AfterOkButtonClicked", "OK", UiRect.Centered(360, 96, new Vector2(290, 230)), Theme.Positive, active: false, keys: Key.Enter);

        // The focus starts on the tick, then moves to OK once ticked; the back key leaves the pop-up alone.
        Layer(popup, null, unticked, workingOk);
        // Both components hold the same four objects, so whichever of them switches a button acts
        // on what the other sees. A button replaced here has to be replaced in both.
        callbacks.IAccetptedButton = check.IAccetptedButton = unticked.Owner;
        callbacks.IAcceptedDoneButton = check.IAcceptedDone = ticked;
        callbacks.OkButton = check.OkButton = waitingOk.Owner;
        callbacks.AfterOkButton = check.AfterOkButton = workingOk.Owner;
    }

    private static void BuildPrivacySettings(SceneObject root, GDPR_InitializeOnGameStart check)
    {
        var (popup, card) = Dialogue(root, "GDPR_InitializeOnGameStart.GDRPSettingPopup", "Privacy settings", 1000, 520, Theme.Warning);
        check.GDRPSettingPopup = popup;
        Label(card, "GDRPSettingPopup.question", "Would you like to see the privacy pop-up again?",
            UiRect.Centered(860, 140, new Vector2(0, -20)), Theme.BodySize, Theme.TextMuted, wrap: true);
        var no = Button(card, "GDPR_InitializeOnGameStart.OnGDRPSettingsNoClicked", "No", UiRect.Centered(320, 96, new Vector2(-190, 160)), Theme.Neutral);
        no.KeyHint = "Esc";
        var yes = Button(card, "GDPR_InitializeOnGameStart.OnGDRPSettingsYesClicked", "Yes", UiRect.Centered(320, 96, new Vector2(190, 160)), Theme.Accent, keys: Key.Enter);
        // "No" takes the place where the privacy pop-up passes null, so the back key answers it;
        // that is why its Esc badge is written by hand rather than coming from a bound key. "Yes"
        // comes next and gets the first focus.
        Layer(popup, no, yes);
    }

    /// <summary>
    /// Returns the screen switched off; Build hands it to the splash component, which holds it from
    /// then on.
    /// </summary>
    private static SceneObject BuildLoadingScreen(SceneObject root)
    {
        var screen = Panel(root, "SplashVideo.dummyloading", UiRect.Stretch(), Color.FromHex("#0B1220"), radius: 0f, active: false).Owner;
        Layer(screen);
        Label(screen, "SplashVideo.loadingTitle", "Loading", UiRect.Centered(800, 110, new Vector2(0, -60)), 84f);
        var track = Panel(screen, "SplashVideo.loadingTrack", UiRect.Centered(900, 34, new Vector2(0, 60)), Theme.CardLight, radius: 17f).Owner;
        // The fill is a child stretched over the track, so it follows the track's size, and it
        // starts empty at 0. Its radius of 17 is half the track's height of 34, which gives both
        // the same round ends.
        var fill = Panel(track, "SplashVideo.loadingFill", UiRect.Stretch(), Theme.Accent, radius: 17f, blocksPointer: false)
            .AsGauge(FillMethod.Horizontal, 0f);
        screen.AddComponent(new LoadingBar { bar = fill, seconds = 3f });
        Label(screen, "SplashVideo.loadingTip", "Tip: a robot can turn into a car, and a car into a jet.",
            UiRect.Centered(1400, 60, new Vector2(0, 160)), 36f, Theme.TextMuted);
        var corner = UiRect.AnchoredAt(UiAnchor.BottomLeft, new Vector2(40, -40), new Vector2(360, 84));
        // With the pivot on the button's own bottom-left corner, the offset (40, -40) is the
        // margin from the screen's corner: the button covers 40 to 400 across and 40 to 124 up
        // from the bottom edge.
        corner.Pivot = UiAnchor.BottomLeft;
        Button(screen, "GDPR_InitializeOnGameStart.OnGDRPClicked", "Privacy settings", corner, Theme.Neutral, 34f);
        return screen;
    }
}
