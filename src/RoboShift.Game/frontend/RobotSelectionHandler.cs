using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Services;

namespace RoboShift.Frontend;

/// <summary>
/// The robot selection screen: the five robots as a picture and a 3D model with four bars and a price, bought
/// with coins and chosen with Select. The very first opening walks the player through a (free) purchase.
/// </summary>
public sealed class RobotSelectionHandler : Component
{
    private const int RobotCount = 5;

    public SceneObject carSelection = null!;
    public Canvas mainCanvas = null!;
    public SceneObject mainCanvasCamera = null!;

    private int currentRobot;
    private int totalCoins;

    public Panel stamina = null!;
    public Panel health = null!;
    public Panel energy = null!;
    public Panel power = null!;
    public Label cost = null!;

    /// <summary>The coin beside the price, hidden where the price reads "Owned"; may be unset.</summary>
    public SceneObject? costCoin;

    public const string OwnedText = "Owned";
    public List<float> staminaDetails = new();
    public List<float> healthDetails = new();
    public List<float> energyDetails = new();
    public List<float> powerDetails = new();
    public List<int> costDetails = new();
    public Label totalCoinsText = null!;
    public SceneObject selectButton = null!;
    public SceneObject selectedImage = null!;
    public SceneObject buyButton = null!;
    public SceneObject rightArrow = null!;
    public SceneObject leftArrow = null!;
    public SceneObject backButton = null!;
    public SceneObject yesButton = null!;
    public SceneObject noButton = null!;
    public SceneObject okButton = null!;
    public SceneObject watchVideoButton = null!;
    public List<SceneObject> robotSprites = new();
    public List<SceneObject> robot_FBX = new();
    public SceneObject confirmationDialogue = null!;
    public SceneObject purchaseSuccessfulDialogue = null!;
    public SceneObject notEnoughCoinsDialogue = null!;
    public SceneObject levelSelection = null!;
    private bool isShowingTutorial;
    public SceneObject nativeAdobject = null!;
    public List<Action>? onEnable_Event;
    public List<Action>? onDisable_Event;

    /// <summary>Optional: shows the name of the robot on show (entry i names robot i).</summary>
    public Label? robotName;
    public List<string> robotNames = new();

    /// <summary>Optional: the question of the confirmation dialogue, written for the robot on show.</summary>
    public Label? confirmationText;

    /// <summary>Optional: the tutorial's hint line and its holder, which tell the player the next button to press.</summary>
    public SceneObject? tutorialHint;
    public Label? tutorialHintText;

    private Vector3 startingRobot_Position;
    private Quaternion startingRobot_Rotation;

    /// <summary>The robot on show (0 to 4).</summary>
    public int RobotOnShow => currentRobot;

    public bool IsShowingTutorial => isShowingTutorial;

    protected override void OnCreate()
    {
        // Every robot is shown at the pose robot 0's model has in the scene, the first opening included.
        startingRobot_Position = robot_FBX[0].Placement.LocalPosition;
        startingRobot_Rotation = robot_FBX[0].Placement.LocalRotation;
    }

    protected override void OnEnable()
    {
        mainCanvas.Mode = CanvasMode.CameraSpace;
        SceneActions.Run(onEnable_Event);
        OTAdsManager.Instance?.ShowNativeAds(nativeAdobject, 1);
        currentRobot = 0;
        Refresh(withCoins: true);
        ShowHint(null);
        if (SavedSettings.GetInt(SavedKeyNames.RobotSelectionFirstTime, 0) == 0)
        {
            SavedSettings.SetInt(SavedKeyNames.RobotSelectionFirstTime, 1);
            StartTutorial();
        }
    }

    protected override void OnDisable()
    {
        mainCanvas.Mode = CanvasMode.ScreenOverlay;
        SceneActions.Run(onDisable_Event);
    }

    private void StartTutorial()
    {
        isShowingTutorial = true;
        SetTutorialLockedButtonsUsable(false);
        selectedImage.SetActive(false);
        selectButton.SetActive(false);
        buyButton.SetActive(true);
        Pulse(buyButton)?.Play();
        ShowHint("Let's buy your first robot! Click Buy or press Enter.");
    }

    /// <summary>
    /// How far up from the bottom the hint bubble sits (it is anchored at the bottom right, over the Buy button):
    /// just above Buy over the screen, which keeps it clear of the native advert at the top right; lower, between
    /// an open dialogue and the banner strip, when a dialogue shows.
    /// </summary>
    public const float HintOverScreen = 280f, HintUnderDialogue = 150f;

    private void ShowHint(string? text, bool underDialogue = false)
    {
        tutorialHint?.SetActive(text is not null);
        if (tutorialHintText is not null && text is not null) tutorialHintText.Text = text;
        if (tutorialHint?.GetComponent<UiRect>() is { } rect)
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -(underDialogue ? HintUnderDialogue : HintOverScreen));
    }

    private string NameOf(int robot) => robot >= 0 && robot < robotNames.Count ? robotNames[robot] : "this robot";

    private void SetTutorialLockedButtonsUsable(bool usable)
    {
        foreach (var obj in new[] { selectButton, backButton, rightArrow, leftArrow, noButton, watchVideoButton })
            if (obj.GetComponent<Button>() is { } button) button.Interactable = usable;
    }

    private static AttentionPulse? Pulse(SceneObject obj) => obj.GetComponent<AttentionPulse>();

    /// <summary>Ends a button's attention animation and leaves it at its resting 0.8 scale.</summary>
    private static void StopPulse(SceneObject obj)
    {
        Pulse(obj)?.Stop();
        obj.Placement.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
    }

    public void ArrowClicked(bool isLeft)
    {
        SoundManager.instance?.PlayButtonClickSound();
        currentRobot = Math.Clamp(currentRobot + (isLeft ? -1 : 1), 0, RobotCount - 1);
        Refresh(withCoins: false);
    }

    private void Refresh(bool withCoins)
    {
        foreach (var sprite in robotSprites) sprite.SetActive(false);
        foreach (var model in robot_FBX) model.SetActive(false);
        if (withCoins) SetTotalCoins();

        var i = currentRobot;
        robotSprites[i].SetActive(true);
        var model0 = robot_FBX[i];
        model0.Placement.LocalPosition = startingRobot_Position;
        model0.Placement.LocalRotation = startingRobot_Rotation;
        model0.SetActive(true);
        stamina.FillAmount = staminaDetails[i];
        health.FillAmount = healthDetails[i];
        energy.FillAmount = energyDetails[i];
        power.FillAmount = powerDetails[i];
        if (robotName is not null && i < robotNames.Count) robotName.Text = robotNames[i];

        RefreshButtons();

        rightArrow.SetActive(i >= 0 && i <= 3);
        leftArrow.SetActive(i >= 1 && i <= 4);
    }

    private void RefreshButtons()
    {
        var owned = IsOwned(currentRobot);
        // An owned robot says so instead of showing what it once cost.
        cost.Text = owned ? OwnedText : costDetails[currentRobot].ToString();
        costCoin?.SetActive(!owned);
        selectButton.SetActive(owned);
        selectedImage.SetActive(owned);
        buyButton.SetActive(!owned);
    }

    public static bool IsOwned(int robot) => robot switch
    {
        0 => true,
        >= 1 and <= 4 => SavedSettings.GetInt(SavedKeyNames.RobotKey(robot), 0) == 1,
        _ => false,
    };

    public void BuyClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        if (confirmationText is not null)
            confirmationText.Text = isShowingTutorial
                ? "A practice run: this purchase is free and changes nothing. Click Yes to see how buying works."
                : $"Buy {NameOf(currentRobot)} for {costDetails[currentRobot]} coins?";
        confirmationDialogue.SetActive(true);
        if (!isShowingTutorial) return;
        StopPulse(buyButton);
        Pulse(yesButton)?.Play();
        ShowHint("Now click Yes or press Enter.", underDialogue: true);
    }

    public void NoClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        confirmationDialogue.SetActive(false);
    }

    public void YesClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        confirmationDialogue.SetActive(false);
        if (isShowingTutorial)
        {
            // The tutorial's purchase is a demonstration on robot 0: nothing is taken or stored.
            SetTotalCoins();
            RefreshButtons();
            purchaseSuccessfulDialogue.SetActive(true);
            StopPulse(yesButton);
            Pulse(okButton)?.Play();
            ShowHint("That's it! Click OK or press Enter.", underDialogue: true);
            return;
        }
        var balance = SavedSettings.GetInt(SavedKeyNames.coins, 0);
        var price = costDetails[currentRobot];
        if (balance < price)
        {
            notEnoughCoinsDialogue.SetActive(true);
            return;
        }
        if (currentRobot >= 1 && currentRobot <= 4) SavedSettings.SetInt(SavedKeyNames.RobotKey(currentRobot), 1);
        SavedSettings.SetInt(SavedKeyNames.coins, SavedSettings.GetInt(SavedKeyNames.coins, 0) - price);
        SetTotalCoins();
        RefreshButtons();
        purchaseSuccessfulDialogue.SetActive(true);
    }

    public void OkButtonClicked(bool isNotEnoughCoinsDialogue)
    {
        SoundManager.instance?.PlayButtonClickSound();
        if (isNotEnoughCoinsDialogue) notEnoughCoinsDialogue.SetActive(false);
        else purchaseSuccessfulDialogue.SetActive(false);
        if (!isShowingTutorial) return;
        SetTutorialLockedButtonsUsable(true);
        isShowingTutorial = false;
        StopPulse(okButton);
        ShowHint(null);
        Refresh(withCoins: true);
    }

    public void SelectClicked()
    {
        OTAdsManager.Instance?.ShowIntertititalAds(4);
        SoundManager.instance?.PlayButtonClickSound();
        SoundManager.instance?.SetSelectionScreenMusic(false);
        GameConstants.currentRobot = currentRobot;
        carSelection.SetActive(true);
        Owner.SetActive(false);
    }

    public void BackClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        GameConstants.isWatchVideoLevel = false;
        GameConstants.PlayLevel = false;
        levelSelection.SetActive(true);
        Owner.SetActive(false);
    }

    public void SetTotalCoins()
    {
        totalCoins = SavedSettings.GetInt(SavedKeyNames.coins, 0);
        totalCoinsText.Text = totalCoins.ToString();
    }

    public void watchVideoToGetCoins() => CoinVideo.Watch(RewardedVideoComplete);

    public void RewardedVideoComplete()
    {
        CoinVideo.AddReward();
        SetTotalCoins();
    }
}
