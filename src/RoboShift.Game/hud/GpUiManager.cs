/*
 * Keeps a level's HUD state and passes messages between the controls and the gameplay code. Button
 * methods raise static events, and the gameplay side answers through the public methods that set
 * gauges, canvases and dialogues. OnEnable takes the current level and clears the end flags, then
 * OnUpdate drains the countdown and moves the stamina while isGamePaused is false. HideControls
 * and ShowControls switch that flag together with the sound manager's SetGp, and the dialogues
 * that are open decide whether the control group reacts. Notices and the rocket reload run as
 * routines that are stopped and restarted when a new request arrives.
 */
using System.Collections;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Services;

namespace RoboShift.Hud;

/// <summary>
/// The heads-up display of a level: buttons that raise gameplay events, the gauges, the three control sets and
/// the level's dialogues. It never acts on the player itself; the gameplay manager answers its events and calls
/// it back. The pause and level-end flows are in the other part of this class.
/// </summary>
public sealed partial class GpUiManager : Component
{
    /// <summary>
    /// The first living HUD holds this; another one created meanwhile does not replace it.
    /// </summary>
    public static GpUiManager? instance;

    /// <summary>
    /// These events are static, so a subscriber stays attached after this HUD is gone and must
    /// unsubscribe itself when it is destroyed.
    /// </summary>
    public static event Action? OnFlyPressed;
    public static event Action<bool>? OnFirePressed;
    public static event Action? OnEquipWeaponPressed;
    public static event Action? OnRocketFirePressed;
    public static event Action? OnPickUpPressed;
    public static event Action? DisableJoyStick;
    public static event Action? StopRobotFlying;
    public static event Action? ShowWarning;
    public static event Action? CancelWarning;
    public static event Action? OnRobotDied;
    public static event Action? OnSwitchToRobotMode;
    public static event Action? OnSwitchTojetMode;
    public static event Action? OnFlyingCarMode;
    public static event Action? OnGroundCarMode;
    public static event Action? OnBoost;
    public static event Action? OnBoostDeactive;

    public bool isShootingLevel, isRescueLevel, isDualLevel;
    public bool inPickingPosition;
    // What the end and pause screens switched off, to switch back on: filled in play, empty when built.
    [MayBeEmpty] public SceneObject[] gos = Array.Empty<SceneObject>();
    [MayBeEmpty] public SceneObject[] gos1 = Array.Empty<SceneObject>();
    public Button rocketLauncherButton = null!;
    public SceneObject[] commonControls = Array.Empty<SceneObject>();
    public SceneObject[] shootingControls = Array.Empty<SceneObject>();
    public SceneObject[] rescueControls = Array.Empty<SceneObject>();
    public SceneObject map = null!;
    public Panel healthBarFiller = null!;
    public Panel timerFiller = null!;
    public Panel staminaFiller = null!;
    public Label criminalCount = null!;

    /// <summary>A short line for the player in the middle of the screen (what a spot still needs); hidden at rest.</summary>
    public Label? noticeText;
    public SceneObject objectiveDialogue = null!;
    public SceneObject levelCompleteDialogue = null!;
    public SceneObject pauseDialogue = null!;
    public SceneObject levelFailDialogue = null!;
    public SceneObject realLoading = null!;
    public SceneObject dummyLoading = null!;
    public SceneObject? tutorialEndDialogue;
    public SceneObject? watchVideoToUnlock;
    public UiRect? joyStickPosition;
    public UiRect? joystickBase;
    public SceneObject jetmap = null!;
    public SceneObject revive_dilog = null!;
    /// <summary>
    /// Starts true, so the gauges stand still until ShowControls, SetGamePaused(false) or
    /// ResumeAfterRevive lets play begin.
    /// </summary>
    public bool isGamePaused = true;
    public bool isFlying;
    public SceneObject coinField = null!;
    public SceneObject? coinField2;
    public Label coinText = null!;
    public Label? coinText2;
    /// <summary>
    /// Share of the full gauge lost per second: 0.01 empties a full countdown in 100 seconds. The
    /// two stamina amounts work on the same scale.
    /// </summary>
    public float timeDecreaseAmount;
    public float staminaIncreaseAmount;
    public float staminaDecreaseAmount;
    public SceneObject GlowImage = null!;
    public SceneObject[] reasonsOfLevelFail = Array.Empty<SceneObject>();
    public Panel revive_filler = null!;
    public int levelNumber;
    public SceneObject nativeAdObject = null!;
    public SceneObject jetCanvas = null!;
    public SceneObject robotCanvas = null!;
    public SceneObject groundCarCanvas = null!;

    /// <summary>The jet's boost control, held: press boosts, release ends it.</summary>
    public Button? boostButton;

    /// <summary>The flying car's fire control: held, it fires as the robot's fire button does.</summary>
    public Button? jetFireButton;

    /// <summary>The control sets' common group: no control acts while one of the level's dialogues is open.</summary>
    public UiGroup? controlsGroup;

    /// <summary>
    /// The latest RocketFillStep. Each step starts its successor and stores it here, so stopping
    /// this one ends the whole chain.
    /// </summary>
    private Routine? _fillStep;
    /// <summary>
    /// Share of full health at or below which the warning shows.
    /// </summary>
    private const float LowHealth = 0.2f;

    protected override void OnCreate()
    {
        if (!instance.Exists()) instance = this;
        // Clears a flag left over in the saved settings, so that the revive ring can run in this
        // level.
        SavedSettings.SetInt(ReviveKey, 0);
        if (boostButton is not null)
        {
            boostButton.Pressed += JetBoostPressed;
            boostButton.Released += JetBoostDactive;
        }
        if (jetFireButton is not null)
        {
            // The same method serves both edges of the button: true starts firing, false ends it.
            jetFireButton.Pressed += () => fireButtonPressed(true);
            jetFireButton.Released += () => fireButtonPressed(false);
        }
    }

    protected override void OnEnable()
    {
        levelNumber = GameConstants.currentLevel;
        // A robot battle has no countdown: its gauge would stand full all along, so it is not shown.
        timerFiller.Owner.Parent?.SetActive(levelNumber <= GameConstants.TotalLevels);
        // These flags outlive the HUD. If one stayed set from the last level, both end screens
        // would return early in this one.
        GameConstants.levelFailed = false;
        GameConstants.levelComplete = false;
        CustomAnalytics.logDesignEvent(AnalyticsNames.LevelStarted(GameConstants.modeSelection_Index, levelNumber));
    }

    protected override void OnDisable()
    {
        // An advert service that throws must not break the teardown of the level, so the failure
        // is logged and dropped.
        try
        {
            OTAdsManager.Instance?.HideBanner();
            OTAdsManager.Instance?.HideNativeAds(6);
        }
        catch (Exception e)
        {
            Log.Info($"Advert service failed while leaving the level: {e.Message}");
        }
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        // Levels above TotalLevels have no countdown, so they cannot reach TimeUp from here.
        if (!isGamePaused && levelNumber <= GameConstants.TotalLevels)
        {
            timerFiller.FillAmount -= timeDecreaseAmount * dt;
            if (timerFiller.FillAmount <= 0f) TimeUp();
        }
        // Tested afresh rather than joined to the block above, because TimeUp may have changed the
        // flag in this very frame.
        if (!isGamePaused)
        {
            if (!isFlying)
            {
                // Snaps the last hundredth to full, so the gauge comes to rest at exactly 1.
                if (staminaFiller.FillAmount >= 0.99f) staminaFiller.FillAmount = 1f;
                else staminaFiller.FillAmount += staminaIncreaseAmount * dt;
            }
            else
            {
                staminaFiller.FillAmount -= staminaDecreaseAmount * dt;
                if (staminaFiller.FillAmount <= 0f)
                {
                    staminaFiller.FillAmount = 0f;
                    // Cleared before the event is raised, so the next frame refills the stamina
                    // and the stop is announced once per flight, not on each frame at zero.
                    isFlying = false;
                    StopRobotFlying?.Invoke();
                }
            }
        }
        // Set on every frame, paused or not, so the controls come back by themselves once the last
        // dialogue closes.
        if (controlsGroup is not null) controlsGroup.Interactable = !AnyDialogueShown();
    }

    /// <summary>
    /// The loading picture dummyLoading counts as well, which is how ShowLoading blocks the
    /// controls. tutorialEndDialogue and watchVideoToUnlock do not count.
    /// </summary>
    private bool AnyDialogueShown() =>
        objectiveDialogue.ActiveSelf || pauseDialogue.ActiveSelf || levelCompleteDialogue.ActiveSelf
        || levelFailDialogue.ActiveSelf || revive_dilog.ActiveSelf || dummyLoading.ActiveSelf;

    // ---- Buttons ----

    public void flyButtonPressed() => OnFlyPressed?.Invoke();
    public void fireButtonPressed(bool check) => OnFirePressed?.Invoke(check);
    public void equipWeaponButtonPressed() => OnEquipWeaponPressed?.Invoke();
    public void rocketFireButtonPressed() => OnRocketFirePressed?.Invoke();

    public void pickUpButtonPressed()
    {
        OnPickUpPressed?.Invoke();
        // Hidden after the event, so listeners still find the control as it was when pressed. A
        // HUD without rescue controls skips this.
        if (rescueControls.Length > 0) rescueControls[0].SetActive(false);
    }

    /// <summary>No HUD control zeroes the joystick; the event is kept for layouts that want one.</summary>
    internal static void RaiseDisableJoyStick() => DisableJoyStick?.Invoke();

    public void SwitchRobotModePressed() => OnSwitchToRobotMode?.Invoke();
    public void SwitchJetModePressed() => OnSwitchTojetMode?.Invoke();
    public void FlyingCarPressed() => OnFlyingCarMode?.Invoke();
    public void GroundCarActivePressed() => OnGroundCarMode?.Invoke();
    public void JetBoostPressed() => OnBoost?.Invoke();
    public void JetBoostDactive() => OnBoostDeactive?.Invoke();

    // ---- Operations for the gameplay manager ----

    public void RobotControlsActive() => robotCanvas.SetActive(true);
    public void RobotControlsHide() => robotCanvas.SetActive(false);
    public void JetControlsActive() => jetCanvas.SetActive(true);
    public void JetControlsHide() => jetCanvas.SetActive(false);
    public void GroundCarControlsActive() => groundCarCanvas.SetActive(true);
    public void GroundCarControlsHide() => groundCarCanvas.SetActive(false);

    public void SetLevelType(int type)
    {
        // Sets one flag and clears none, so a second call with another type leaves both set.
        // Values other than 1 to 3 change nothing.
        switch (type)
        {
            case 3: isDualLevel = true; break;
            case 2: isRescueLevel = true; break;
            case 1: isShootingLevel = true; break;
        }
    }

    /// <summary>
    /// Takes health as a share of full: 0.5 clears the warning, 0.15 raises it, and 0 or less
    /// during play is death. ShowWarning or CancelWarning goes out on each call, not just when the
    /// limit is crossed, so listeners must bear repeats.
    /// </summary>
    public void UpdateHealthBar(float healthLeft)
    {
        // HealthLost pauses the HUD, so further reports of zero fail this test and death is not
        // announced twice. They fall through to the low-health branch instead.
        if (healthLeft <= 0f && !isGamePaused)
        {
            SoundManager.instance?.PlayRobotDeathSound();
            // Stored before HealthLost raises OnRobotDied, so the fail screen finds the right
            // reason even if a listener opens it at once.
            GameConstants.reasonOfFailure = 1;
            HealthLost();
            healthLeft = 0f;
        }
        else if (healthLeft <= LowHealth)
        {
            GlowImage.SetActive(true);
            ShowWarning?.Invoke();
        }
        else
        {
            GlowImage.SetActive(false);
            CancelWarning?.Invoke();
        }
        healthBarFiller.FillAmount = healthLeft;
    }

    /// <summary>
    /// Silences the warning and pauses the HUD, but opens no dialogue and leaves levelFailed alone;
    /// ending the level is up to the listeners of OnRobotDied.
    /// </summary>
    private void HealthLost()
    {
        SoundManager.instance?.PlayWarningBeepSound(false);
        GameConstants.isShowingWarning = false;
        if (SoundManager.instance is { } sound) sound.playerDied = true;
        HideControls();
        if (rescueControls.Length > 0) rescueControls[0].SetActive(false);
        OnRobotDied?.Invoke();
    }

    public const float NoticeSeconds = 3f;

    /// <summary>Shows <paramref name="text"/> in the notice line for a few seconds.</summary>
    public void ShowNotice(string text)
    {
        if (noticeText is null) return;
        noticeText.Text = text;
        noticeText.Owner.SetActive(true);
        // Restarts the wait, so a new text gets its full time: with notices at 0 s and 2 s, the
        // line hides at 5 s. Without the stop, the first routine would hide the second text at 3
        // s.
        StopRoutine(nameof(HideNotice));
        StartRoutine(nameof(HideNotice));
    }

    private IEnumerator HideNotice()
    {
        yield return Engine.Wait.Seconds(NoticeSeconds);
        noticeText?.Owner.SetActive(false);
    }

    public void UpdateEnemyBar(string enemiesKilledSoFar) => criminalCount.Text = enemiesKilledSoFar;

    /// <summary>Rocket readiness: the overlay on the button's first child shows the reload filling up.</summary>
    public void setRocketLauncherButton(bool check)
    {
        var overlay = RocketOverlay;
        // A change of state, in either direction, empties the overlay and starts the fill anew. A
        // call that repeats the current state hides the overlay and stops the fill, for false as
        // well as true, so false should not be repeated while a reload is to be seen.
        if (rocketLauncherButton.Interactable != check)
        {
            if (overlay is not null)
            {
                overlay.Owner.SetActive(true);
                overlay.FillAmount = 0f;
            }
            StopRoutine(nameof(RocketFill));
            StartRoutine(nameof(RocketFill));
        }
        else
        {
            overlay?.Owner.SetActive(false);
            StopRoutine(nameof(RocketFill));
            StopRoutine(_fillStep);
        }
        // Assigned after the comparison above; set any earlier, the two values would match and the
        // fill could not start.
        rocketLauncherButton.Interactable = check;
        if (check && SoundManager.instance is { } sound) sound.playRocketSoundOnce = false;
    }

    /// <summary>
    /// Looked up on each use and null when the button has no child or the child has no Panel, so
    /// callers must allow for a missing overlay.
    /// </summary>
    private Panel? RocketOverlay =>
        rocketLauncherButton.Owner.ChildCount > 0 ? rocketLauncherButton.Owner.GetChild(0).GetComponent<Panel>() : null;

    private IEnumerator RocketFill()
    {
        yield return Engine.Wait.Seconds(1);
        // The overlay was emptied a second ago, so a fill above 0 means that a step of an earlier
        // reload is still at work. It is stopped, or two chains would fill the overlay at double
        // speed.
        if (RocketOverlay is { FillAmount: > 0f }) StopRoutine(_fillStep);
        _fillStep = StartRoutine(RocketFillStep());
    }

    private IEnumerator RocketFillStep()
    {
        yield return Engine.Wait.Seconds(1);
        // The rocket became ready, or the overlay is gone: the chain ends here because no
        // successor is started.
        if (rocketLauncherButton.Interactable || RocketOverlay is not { } overlay) yield break;
        // From the start of RocketFill, the first tenth shows after 2 seconds and the tenth after
        // 11; one second later the overlay is hidden. Ten additions of 0.1f do not sum to exactly
        // 1, so this test depends on the fill being held at 1.
        if (overlay.FillAmount != 1f)
        {
            overlay.FillAmount += 0.1f;
            _fillStep = StartRoutine(RocketFillStep());
        }
        else
        {
            overlay.FillAmount = 1f;
            overlay.Owner.SetActive(false);
        }
    }

    public void HasPickedUp()
    {
        inPickingPosition = false;
        // Brings back the first three common controls, or fewer if the array is shorter; the order
        // of that array therefore matters.
        for (int i = 0; i < 3 && i < commonControls.Length; i++) commonControls[i].SetActive(true);
        OTAdsManager.Instance?.HideNativeAds(6);
        OTAdsManager.Instance?.ShowBanner(6);
    }

    /// <summary>
    /// Decides whether OnUpdate drains or refills the stamina. No event is raised, unlike when the
    /// stamina runs out.
    /// </summary>
    public void SetFlying(bool check) => isFlying = check;
    public void SetGamePaused(bool check) => isGamePaused = check;

    /// <summary>
    /// Hides no canvas: it stops the gauges and calls SetGp(false). The buttons are blocked
    /// separately, by OnUpdate, once a dialogue is open.
    /// </summary>
    public void HideControls()
    {
        isGamePaused = true;
        SoundManager.instance?.SetGp(false);
    }

    /// <summary>
    /// Undoes HideControls and closes the given dialogue. The control group reacts again at the
    /// next OnUpdate, provided no other dialogue is still open.
    /// </summary>
    public void ShowControls(SceneObject dialogueReference)
    {
        SoundManager.instance?.SetGp(true);
        dialogueReference.SetActive(false);
        isGamePaused = false;
    }

    public void ShowLoading()
    {
        SoundManager.instance?.SetGp(false);
        // Being active is enough to block the controls; isGamePaused keeps its value.
        dummyLoading.SetActive(true);
    }

    /// <summary>Opens the objective dialogue with the level's text.</summary>
    public void ShowObjectiveDialogue(string objectiveText)
    {
        OTAdsManager.Instance?.ShowNativeAds(nativeAdObject, 6);
        OTAdsManager.Instance?.ShowBigBanner(9);
        objectiveDialogue.SetActive(true);
        // The clock stands still while the objective is read, the re-announced one too.
        isGamePaused = true;
        // A dialogue without the handler still opens and pauses the clock, but the text is
        // dropped.
        objectiveDialogue.GetComponent<ObjectiveDialogueHandler>()?.SetObjectiveText(objectiveText);
    }
}
