using System.Collections;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Physics;

namespace RoboShift.Levels;

/// <summary>
/// Sets a level up: picks the level's data when switched on and announces it on a fixed timeline (objective on
/// the next frame, type, pick-up point and kill target after 2 s), then, each time the objective is confirmed,
/// switches the level's world content on and places the player.
/// Level data lives under this object: child 0 holds chapter 1's level roots by index, child 1 chapter 2's one root.
/// </summary>
public sealed class LevelHandler : Component
{
    public static LevelHandler? instance;

    public static event Action<int>? SetLevelType;
    public static event Action<string>? SetLevelObjectiveText;
    public static event Action? ShowWeaponary;
    public static event Action<SceneObject>? SetStartPosition;
    public static event Action<SceneObject>? SetPickUpPosition;
    public static event Action<int>? SetEnemiesToKill;

    public RobotSpawner? robotSpawner1;
    public LevelModel? levelModel;
    public int currentLevel;
    public bool isShootingLevel, isRescueLevel, isDualLevel;
    public string objectiveText = "";
    public SceneObject? startPosition;
    public SceneObject? pickUpPosition;
    public int criminalsToKill;

    protected override void OnCreate() => instance = this;

    protected override void OnEnable()
    {
        currentLevel = GameConstants.currentLevel;
        var model = ResolveModel(currentLevel);
        if (GameConstants.modeSelection_Index == 1 && model is not null)
        {
            model.SpawnsForChapter2();
            model.KillCountForChapter2();
        }
        levelModel = model;
        if (model is null)
        {
            Log.Error($"No level data for chapter index {GameConstants.modeSelection_Index}, level {currentLevel}.");
            return;
        }
        startPosition = model.startPosition;
        isShootingLevel = model.isShootingLevel;
        isRescueLevel = model.isRescueLevel;
        isDualLevel = model.isDualLevel;
        objectiveText = model.objectiveText;
        StartRoutine(AddDelay());
        CallLater(nameof(SetObjectiveText), 0f);
    }

    /// <summary>The objective dialogue's confirm: 1 s later the level's world goes on and the player is placed.</summary>
    public void StartTheGame() => StartRoutine(StartGamePlay());

    public void SetObjectiveText() => SetLevelObjectiveText?.Invoke(objectiveText);

    private LevelModel? ResolveModel(int level)
    {
        switch (GameConstants.modeSelection_Index)
        {
            case 0:
                if (Owner.ChildCount < 1 || level < 0 || level >= Owner.GetChild(0).ChildCount) return null;
                return Owner.GetChild(0).GetChild(level).GetComponent<LevelModel>();
            case 1:
                if (Owner.ChildCount < 2 || Owner.GetChild(1).ChildCount < 1) return null;
                return Owner.GetChild(1).GetChild(0).GetComponent<LevelModel>();
            default:
                return levelModel;
        }
    }

    private IEnumerator AddDelay()
    {
        yield return Engine.Wait.Seconds(2);
        if (SetLevelType is not null)
        {
            if (isShootingLevel) SetLevelType.Invoke(1);
            if (isRescueLevel) SetLevelType?.Invoke(2);
            if (isDualLevel) SetLevelType?.Invoke(3);
        }
        // Robot battles announce neither a pick-up point nor a kill target: their waves set the target.
        if (GameConstants.currentLevel <= GameConstants.TotalLevels) SetPickingPosition();
    }

    private void SetPickingPosition()
    {
        if (levelModel is null) return;
        if (isRescueLevel)
        {
            pickUpPosition = levelModel.pickingPosition;
            if (pickUpPosition is not null) SetPickUpPosition?.Invoke(pickUpPosition);
            return;
        }
        if (!isShootingLevel && !isDualLevel) return;
        criminalsToKill = levelModel.criminalCount;
        if (isDualLevel)
        {
            pickUpPosition = levelModel.pickingPosition;
            if (pickUpPosition is not null) SetPickUpPosition?.Invoke(pickUpPosition);
        }
        SetEnemiesToKill?.Invoke(criminalsToKill);
    }

    private IEnumerator StartGamePlay()
    {
        yield return Engine.Wait.Seconds(1);
        StartRoutine(SetGame());
    }

    private IEnumerator SetGame()
    {
        Log.Info("SetGame");
        yield return null;
        if (isShootingLevel || isDualLevel) ShowWeaponary?.Invoke();
        // The chapter-2 draws are not repeated: the start drawn at switch-on stays.
        levelModel = ResolveModel(currentLevel);
        levelModel?.Owner.SetActive(true);
        StartRoutine(spawn());
    }

    private IEnumerator spawn()
    {
        yield return null;
        SpawnAtStartPosition();
        if (GameConstants.modeSelection_Index == 1) StartRoutine(Wait());
    }

    private void SpawnAtStartPosition()
    {
        if (startPosition is not null) SetStartPosition?.Invoke(startPosition);
    }

    private IEnumerator Wait()
    {
        yield return Engine.Wait.Seconds(2);
        if (robotSpawner1 is null) yield break;
        var spawner = robotSpawner1.Owner;
        spawner.Placement.SetParent(null, keepWorldPlacement: true);
        if (spawner.GetComponent<Collider>() is { } collider) collider.Enabled = true;
        robotSpawner1.Enabled = true;
    }
}
