using System.Collections;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Audio;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Rendering;
using RoboShift.Hud;
using RoboShift.Levels;
using RoboShift.Services;

namespace RoboShift.Gameplay;

/// <summary>
/// The gameplay controller of a level: listens to the level handler, the HUD, the level scripts and the enemies,
/// and answers by driving the robot, the HUD and the game state. Kills are counted here; the level ends here.
/// The event table is in the wiring part of this class, the player's handlers in the player part.
/// </summary>
public sealed partial class GamePlayManager : Component
{
    public static GamePlayManager? instance;

    // Player and cameras
    public SceneObject myPlayer = null!;
    public SceneObject playerCam = null!;
    public HeroController? playerController;
    public HeroControllerExtension? playerControllerExtension;
    public OrbitFollowCamera? playerCamera;
    public ShakeCamera? camObj;
    public SceneObject? activePlayer;
    public SceneObject? dummyEnv;
    public SceneObject map = null!;
    public Minimap miniMapHandler = null!;

    // Links
    public GpUiManager gpUiManager = null!;
    public LevelHandler levelHandler = null!;

    // Level state
    public SceneObject? pickingUpPosition;
    public int totalEnemiesToKill;
    public int enemiesKilledSoFar;
    public int currentLevelType;

    // Robot looks
    public Texture[] robotBodyTexture = Array.Empty<Texture>();
    public Texture[] robotHatTexture = Array.Empty<Texture>();
    public Material robotBody = null!;
    public Material robotHat = null!;
    public Material carMaterial = null!;
    public Material wigsMaterial = null!;

    // Form switching
    public SceneObject? groundCar, convertedcar, transferRobo, jet, jetcam, jetParent, groundcarParent, groundCarCamera;
    public AnimationPlayer? convertedFlyingcarAnim, convertedRobocarAnim;
    public SceneObject? flyingcarActiveButton, flyingcarDeActiveButton, carButton, robotButton, flyingConversionButtons, robocarConversionButtons;
    public AudioSource? robotConversionSound, boostSound;
    public SceneObject? boostParticles;
    public float timeToTransform = 1f;

    /// <summary>Plays the changes of form above from its table.</summary>
    public FormSwitcher forms = null!;

    // Weapons, health and feedback
    public MiniGun_FireScript_Handler? miniGunFireHandler, miniGunFireHandler2;
    public LauncherMechanics_Handler? rocketLauncherHandler;
    public AnimationPlayer? Gun, Gun1;
    public Routine? fireCo;
    public Engine.UI.Panel? healthBarFiller, robotHealthBar, groundCarHeathBar;
    public SceneObject? dustParticles, flareParticles, robotDeathScene;

    /// <summary>The flying car's guns, which the same fire control fires.</summary>
    public FlyingCarGun? jetGun;

    /// <summary>Vehicle paint per robot, as 8-bit red, green, blue.</summary>
    public static readonly Color[] CarColors =
    {
        new(0.698039f, 0.0862745f, 0.0823529f), new(0.87451f, 0.752941f, 0.0117647f), new(0.0117647f, 0.572549f, 0.929412f),
        new(0.0196078f, 0.878431f, 0.0196078f), new(0.933333f, 0.376471f, 0.00392157f),
    };

    /// <summary>A robot battle's wave was cleared (the level binds its next wave to it).</summary>
    public static event Action? RobotWaveCleared;

    public const float LevelCompleteDelay = 1.5f;
    private const int RobotBattleHeal = 10;
    private const int LastRobotBattle = 17;

    protected override void OnCreate()
    {
        RemapLevel();
        dummyEnv?.SetActive(false);
        if (!instance.Exists()) instance = this;
        playerController = myPlayer.GetComponent<HeroController>();
        playerControllerExtension = myPlayer.GetComponent<HeroControllerExtension>();
        playerCamera = playerCam.GetComponent<OrbitFollowCamera>();
        camObj = playerCam.GetComponent<ShakeCamera>();
        SetTexture();
        SetCarMaterial();
    }

    /// <summary>Levels 3 and 5 of a chapter are played on level 1's set-up; the HUD keeps the real number.</summary>
    private void RemapLevel()
    {
        var level = GameConstants.currentLevel;
        if (level is 4 or 2)
        {
            Log.Info(level == 4 ? "Case 4 mean level 5 but copied to 1" : "Case 2 mean level 3 but copied to 1");
            GameConstants.currentLevel = 0;
            gpUiManager.levelNumber = level;
            SavedSettings.SetInt(GpUiManager.JugarKey, level);
        }
        else
        {
            SavedSettings.SetInt(GpUiManager.JugarKey, 0);
        }
    }

    protected override void OnEnable()
    {
        CustomAnalytics.logDesignEvent(AnalyticsNames.GamePlayStart);
        Subscribe();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnStart()
    {
        if (GameConstants.modeSelection_Index == 1) activePlayer = myPlayer;
        StartRoutine(UpdateEnemyBar(10));
        if (convertedcar is { ChildCount: > 0 }) convertedFlyingcarAnim = convertedcar.GetChild(0).GetComponent<AnimationPlayer>();
        if (transferRobo is { ChildCount: > 0 }) convertedRobocarAnim = transferRobo.GetChild(0).GetComponent<AnimationPlayer>();
        map.SetActive(true);
    }

    public void SetTexture()
    {
        var robot = GameConstants.currentRobot;
        if (robot >= 0 && robot < robotHatTexture.Length) robotHat.Texture = robotHatTexture[robot];
        if (robot >= 0 && robot < robotBodyTexture.Length) robotBody.Texture = robotBodyTexture[robot];
    }

    public void SetCarMaterial()
    {
        var robot = GameConstants.currentRobot;
        if (robot < 0 || robot >= CarColors.Length) return;
        carMaterial.BaseColor = CarColors[robot];
        wigsMaterial.BaseColor = CarColors[robot];
    }

    // ---- Level announcements ----

    public void SetLevelType(int type)
    {
        currentLevelType = type;
        switch (type)
        {
            case 3: gpUiManager.isDualLevel = true; break;
            case 2: gpUiManager.isRescueLevel = true; break;
            case 1: gpUiManager.isShootingLevel = true; break;
        }
    }

    public void SetEnemiesToKill(int count)
    {
        totalEnemiesToKill = count;
        StartRoutine(UpdateEnemyBar(0));
        ShowShootingControls();
    }

    /// <summary>A level with a kill target shows its counter and the fire and rocket controls.</summary>
    private void ShowShootingControls()
    {
        foreach (var control in gpUiManager.shootingControls) control.SetActive(true);
    }

    public IEnumerator UpdateEnemyBar(float wait)
    {
        yield return Engine.Wait.Seconds(wait);
        gpUiManager.criminalCount.Text = KillText(enemiesKilledSoFar, totalEnemiesToKill);
    }

    private static string KillText(int killed, int target) =>
        killed.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + target.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- Kills and the level's end ----

    public void EnemyKilled()
    {
        enemiesKilledSoFar++;
        if (GameConstants.currentLevel <= GameConstants.TotalLevels)
        {
            StartRoutine(UpdateEnemyBar(0));
            if (enemiesKilledSoFar == totalEnemiesToKill && currentLevelType != 3)
                CallLater(nameof(LevelCompleteHandler), LevelCompleteDelay);
            return;
        }
        // Robot battles never end by kills: each cleared wave heals the robot and the count starts over.
        if (enemiesKilledSoFar != totalEnemiesToKill) return;
        enemiesKilledSoFar = 0;
        playerControllerExtension?.AddHealth(RobotBattleHeal);
        if (GameConstants.currentLevel != LastRobotBattle) playerControllerExtension?.AddHealth(RobotBattleHeal);
        RobotWaveCleared?.Invoke();
    }

    /// <summary>How enemy planes report their deaths.</summary>
    public static void EnemyDied() => instance?.EnemyKilled();

    /// <summary>
    /// Opens the level-complete screen; asked for while the pause screen is open (a kill's 1.5 s or the final
    /// spot's 2 s ran out behind it), it opens once play resumes, never over the pause screen.
    /// </summary>
    public void LevelCompleteHandler()
    {
        if (gpUiManager.pauseDialogue.ActiveSelf)
        {
            if (!_completionWaiting) StartRoutine(CompleteAfterPause());
            return;
        }
        gpUiManager.ShowLevelCompleteDialogue();
    }

    private bool _completionWaiting;

    private IEnumerator CompleteAfterPause()
    {
        _completionWaiting = true;
        while (gpUiManager.pauseDialogue.ActiveSelf) yield return null;
        _completionWaiting = false;
        gpUiManager.ShowLevelCompleteDialogue();
    }

    /// <summary>The kills a dual level still needs before its final spot completes it; none for other levels.</summary>
    public int KillsLeftBeforeFinalSpot() =>
        currentLevelType == 3 ? Math.Max(0, totalEnemiesToKill - enemiesKilledSoFar) : 0;

    private void KillsNeededFirst(int left) =>
        gpUiManager.ShowNotice(left == 1 ? "Take down 1 more enemy first!" : $"Take down {left} more enemies first!");

    public void OnNextPressed() => Reload();
    public void OnRestartPressed()
    {
        // Cards 3 and 5 play on card 1's set-up: a replay is of the card the player chose.
        GameConstants.currentLevel = levelHandler.currentLevel;
        Reload();
    }

    private void Reload()
    {
        gpUiManager.ShowLoading();
        Runtime.Current?.LoadScene(SceneNames.GamePlay);
    }
}
