using System.Collections;
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Services;

namespace RoboShift.Frontend;

/// <summary>
/// The robot garage, the last screen before a level: its entries one at a time as 3D models with a price and three
/// bars that grow towards the entry's values, Buy for the next entry, and Play, which places the pre-level adverts
/// and reloads "GamePlay" into the chosen level after a 4 s loading panel.
/// </summary>
public sealed class RobotSelection : Component
{
    public static RobotSelection? instance;

    public SceneObject nativeAdobject = null!;
    public SceneObject Loading = null!;
    public Canvas mainCanvas = null!;
    public SceneObject mainCanvasCamera = null!;
    public List<SceneObject> robot_Models = new();
    public List<int> robot_Prices = new();
    public List<RobotSpecification> robotSpecifications = new();
    public Label playerCashText = null!;
    public Label robotPrice_text = null!;
    public float lerpFactor = 1f;
    public Panel topSpeed_Fill_Image = null!;
    public Panel stability_Fill_Image = null!;
    public Panel power_Fill_Image = null!;
    public SceneObject buyButton = null!;
    public SceneObject playButton = null!;
    public SceneObject rightArrow = null!;
    public SceneObject leftArrow = null!;

    /// <summary>Shown instead of Buy on an entry beyond the next one to buy; may be unset.</summary>
    public SceneObject? orderHint;

    /// <summary>Optional: the entry's name (entry i names entry i).</summary>
    public Label? entryName;
    public List<string> entryNames = new();

    /// <summary>Where to go back to (the robot selection screen); Back is a desktop addition.</summary>
    public SceneObject? robotSelectionScreen;

    private int startingIndex;
    private int playerCash;
    private bool changeSpecification;
    public List<Action>? enableEvent;
    public List<Action>? disableEvent;
    private Vector3 robotStartingPosition;
    private Quaternion robotStartingRotation;

    public int EntryOnShow => startingIndex;
    public bool BarsMoving => changeSpecification;

    protected override void OnEnable()
    {
        SceneActions.Run(enableEvent);
        CallLater(nameof(DrawInCameraSpace), 0.3f);
        SetTotalCoins();
    }

    private void DrawInCameraSpace() => mainCanvas.Mode = CanvasMode.CameraSpace;

    protected override void OnDisable()
    {
        SceneActions.Run(disableEvent);
        mainCanvas.Mode = CanvasMode.ScreenOverlay;
        OTAdsManager.Instance?.HideBanner();
    }

    protected override void OnStart()
    {
        if (instance is { } other && other != this && other.Exists())
        {
            SceneObject.Destroy(Owner);
            return;
        }
        instance = this;
        Initialise();
    }

    private void Initialise()
    {
        robotStartingPosition = robot_Models[0].Placement.LocalPosition;
        robotStartingRotation = robot_Models[0].Placement.LocalRotation;
        startingIndex = 0;
        leftArrow.SetActive(false);
        rightArrow.SetActive(robot_Models.Count > 1);
        changeSpecification = true;
        if (SavedSettings.GetInt(SavedKeyNames.TotalRobotsUnlocked, 0) == 0) SavedSettings.SetInt(SavedKeyNames.TotalRobotsUnlocked, 1);
        playButton.SetActive(true);
        buyButton.SetActive(false);
        orderHint?.SetActive(false);
        robotPrice_text.Text = robot_Prices[0].ToString();
        ShowEntryName();
        BarStep();
        StartRoutine(StopBarsLater());
        ShowModel(0);
    }

    protected override void OnUpdate()
    {
        if (changeSpecification) BarStep();
    }

    /// <summary>Each bar moves part of the way to the entry's value; with factor 1 that is about 98 % in 4 s.</summary>
    private void BarStep()
    {
        var target = robotSpecifications[startingIndex];
        var t = Math.Clamp(lerpFactor * Time.DeltaTime, 0f, 1f);
        topSpeed_Fill_Image.FillAmount = MathUtil.Lerp(topSpeed_Fill_Image.FillAmount, target.topSpeed, t);
        stability_Fill_Image.FillAmount = MathUtil.Lerp(stability_Fill_Image.FillAmount, target.stability, t);
        power_Fill_Image.FillAmount = MathUtil.Lerp(power_Fill_Image.FillAmount, target.power, t);
    }

    private IEnumerator StopBarsLater()
    {
        yield return Wait.Seconds(4);
        changeSpecification = false;
    }

    private void ShowModel(int index)
    {
        foreach (var model in robot_Models) model.SetActive(false);
        var shown = robot_Models[index];
        shown.Placement.LocalPosition = robotStartingPosition;
        shown.Placement.LocalRotation = robotStartingRotation;
        shown.SetActive(true);
    }

    private void ShowEntryName()
    {
        if (entryName is not null && startingIndex < entryNames.Count) entryName.Text = entryNames[startingIndex];
    }

    public void ChangeRobot(bool nextRobot)
    {
        var next = startingIndex + (nextRobot ? 1 : -1);
        if (next < 0 || next >= robot_Models.Count) return;
        SoundManager.instance?.PlayButtonClickSound();
        startingIndex = next;
        robotPrice_text.Text = robot_Prices[startingIndex].ToString();
        SavedSettings.SetInt("RobotSelected", startingIndex);
        ShowEntryName();
        ShowModel(startingIndex);
        BarStep();
        changeSpecification = true;
        StartRoutine(StopBarsLater());
        rightArrow.SetActive(startingIndex < robot_Models.Count - 1);
        leftArrow.SetActive(startingIndex > 0);
        RefreshButtons();
    }

    /// <summary>
    /// Ownership is a count from entry 0 up, so only the next entry in order can be bought: buying a later one
    /// would charge its price and mark a different entry owned.
    /// </summary>
    private void RefreshButtons()
    {
        var owned = SavedSettings.GetInt(SavedKeyNames.TotalRobotsUnlocked, 0);
        var isOwned = owned >= startingIndex + 1;
        var isNext = startingIndex == owned;
        playButton.SetActive(isOwned);
        buyButton.SetActive(!isOwned && isNext);
        orderHint?.SetActive(!isOwned && !isNext);
    }

    public void Buy_Robot_With_Coins()
    {
        SoundManager.instance?.PlayButtonClickSound();
        playerCash = SavedSettings.GetInt(SavedKeyNames.coins, 0);
        var price = robot_Prices[startingIndex];
        if (playerCash < price)
        {
            Log.Info($"Garage: {playerCash} coins are not enough for entry {startingIndex} at {price}.");
            return;
        }
        playerCash -= price;
        SavedSettings.SetInt(SavedKeyNames.coins, playerCash);
        buyButton.SetActive(false);
        playButton.SetActive(true);
        SavedSettings.SetInt(SavedKeyNames.TotalRobotsUnlocked, SavedSettings.GetInt(SavedKeyNames.TotalRobotsUnlocked, 0) + 1);
        SetTotalCoins();
    }

    public void SelectClicked()
    {
        if (RemoteValues.Instance.IsSwitchOn("Mid1"))
        {
            OTAdsManager.Instance?.HideNativeAds(1);
            OTAdsManager.Instance?.HideBanner();
            FakeLoadingAdHandler.Open(ShowPreviousADs);
        }
        else
        {
            ShowPreviousADs();
        }
    }

    /// <summary>The pre-level adverts, then the loading panel; the level loads 4 s later.</summary>
    public void ShowPreviousADs()
    {
        OTAdsManager.Instance?.ShowBigBanner(2);
        OTAdsManager.Instance?.ShowNativeAds(nativeAdobject, 1);
        OTAdsManager.Instance?.ShowIntertititalAds(2);
        SoundManager.instance?.PlayButtonClickSound();
        SoundManager.instance?.SetSelectionScreenMusic(false);
        GameConstants.currentCar = startingIndex;
        GameConstants.PlayLevel = true;
        Loading.SetActive(true);
        StartRoutine(LoadLevel());
    }

    private IEnumerator LoadLevel()
    {
        yield return Wait.Seconds(4);
        OTAdsManager.Instance?.HideNativeAds(1);
        FrontEndScenes.ReloadGamePlay();
    }

    /// <summary>Back to the robot selection screen (the selection music comes back with it).</summary>
    public void BackClicked()
    {
        if (robotSelectionScreen is null) return;
        SoundManager.instance?.PlayButtonClickSound();
        SoundManager.instance?.SetSelectionScreenMusic(true);
        robotSelectionScreen.SetActive(true);
        Owner.SetActive(false);
    }

    public void SetTotalCoins() => playerCashText.Text = SavedSettings.GetInt(SavedKeyNames.coins, 0).ToString();

    public void watchVideoToGetCoins() => CoinVideo.Watch(RewardedVideoComplete);

    public void RewardedVideoComplete()
    {
        CoinVideo.AddReward();
        SetTotalCoins();
    }
}
