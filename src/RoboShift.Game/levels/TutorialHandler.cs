using System.Collections;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.UI;
using RoboShift.Services;

namespace RoboShift.Levels;

/// <summary>
/// The guided first flight: drive to a marker, look around, take off, fly to a second marker, press the fly key
/// once more, and the level is done. It moves on only on its triggers: the first walk point, the first fly press,
/// the final walk point, the second fly press. Its texts name the player's own keys (see <see cref="TutorialText"/>).
/// </summary>
public sealed class TutorialHandler : Component
{
    public static event Action? DisableJoyStick;
    public static event Action? LevelCompleteHandler;

    /// <summary>Seconds each lesson text stays before the next step.</summary>
    public const float LessonSeconds = 6f;

    /// <summary>Seconds from the last fly press to the level's completion.</summary>
    public const float CompletionDelay = 4f;

    public string[] tutorialTexts = Array.Empty<string>();
    public SceneObject? joyStickButton, FlyButton;
    public SceneObject[] touchDetails = Array.Empty<SceneObject>();
    public Label? tutorialTextField;
    public SceneObject? tutorialHeading;
    public SceneObject? StartPosition;
    public Panel? blackImage;
    public Color temp;
    public float fadeDelay = 0.02f, fadeAmount = 0.08f;
    public SceneObject? myPlayer;
    public SceneObject? pointerToFly, playerPoint, mapData, secondPosition;
    public bool isFlying;

    private bool _started;
    private int _shownText = -1;
    private InputBindings? _bindings;

    internal static void RaiseDisableJoyStick() => DisableJoyStick?.Invoke();
    internal static void RaiseLevelCompleteHandler() => LevelCompleteHandler?.Invoke();

    protected override void OnEnable()
    {
        // The texts follow a change of keys made while they show.
        _bindings = ControlSettings.Bindings;
        _bindings.Changed += Rewrite;
        if (_started) return;
        _started = true;
        StartRoutine(Begin());
    }

    protected override void OnDisable()
    {
        if (_bindings is not null) _bindings.Changed -= Rewrite;
        _bindings = null;
    }

    private IEnumerator Begin()
    {
        SoundManager.instance?.SetGp(true);
        // The level has just set the player down at the start: a fade to put them there again would only hide the first view.
        if (!AtStart()) yield return FadeAndReset();
        Show(tutorialHeading);
        Text(0);
        Show(joyStickButton);
    }

    /// <summary>The first walk point: the driving lesson is over; the camera lesson, then the fly button.</summary>
    public void JoyStickTutorialEnd() => StartRoutine(CameraLesson());

    private IEnumerator CameraLesson()
    {
        Hide(playerPoint);
        Hide(tutorialHeading);
        Hide(joyStickButton);
        DisableJoyStick?.Invoke();
        yield return FadeAndReset();
        Show(tutorialHeading);
        Text(1);
        foreach (var detail in touchDetails) Show(detail);
        yield return Engine.Wait.Seconds(LessonSeconds);
        foreach (var detail in touchDetails) Hide(detail);
        Text(2);
        Show(FlyButton);
    }

    /// <summary>The tutorial's fly button: the first press starts the flying lesson, the second ends the tutorial.</summary>
    public void FlyButtonClicked()
    {
        if (!isFlying) StartRoutine(FlyingLesson());
        else StartRoutine(Finish());
    }

    private IEnumerator FlyingLesson()
    {
        Hide(FlyButton);
        isFlying = true;
        Text(3);
        if (touchDetails.Length > 0) Show(touchDetails[0]);
        Show(pointerToFly);
        yield return Engine.Wait.Seconds(LessonSeconds);
        if (touchDetails.Length > 0) Hide(touchDetails[0]);
        Text(4);
        Hide(pointerToFly);
        Show(joyStickButton);
        yield return Engine.Wait.Seconds(LessonSeconds);
        Text(5);
        Show(mapData, secondPosition);
    }

    /// <summary>The final walk point: one last press of the fly button ends the tutorial.</summary>
    public void FinalPointReached()
    {
        Hide(mapData, secondPosition);
        Hide(tutorialHeading);
        Hide(joyStickButton);
        DisableJoyStick?.Invoke();
        Show(tutorialHeading);
        Text(6);
        Show(FlyButton);
    }

    private IEnumerator Finish()
    {
        Hide(FlyButton);
        Hide(tutorialHeading);
        yield return Engine.Wait.Seconds(CompletionDelay);
        LevelCompleteHandler?.Invoke();
        yield return Engine.Wait.Seconds(1);
        Owner.SetActive(false);
    }

    private IEnumerator FadeAndReset()
    {
        if (blackImage is not null)
        {
            temp = blackImage.Color.WithAlpha(0f);
            blackImage.Color = temp;
            blackImage.Owner.SetActive(true);
            while (temp.A <= 0.9f) yield return FadeStep(+1);
        }
        yield return Engine.Wait.Seconds(0.5);
        PlacePlayer();
        yield return Engine.Wait.Seconds(0.5);
        if (blackImage is null) yield break;
        while (temp.A >= 0.01f) yield return FadeStep(-1);
        blackImage.Owner.SetActive(false);
    }

    private object FadeStep(int direction)
    {
        temp = temp.WithAlpha(Math.Clamp(temp.A + direction * Math.Max(0.001f, fadeAmount), 0f, 1f));
        blackImage!.Color = temp;
        return Engine.Wait.Seconds(fadeDelay);
    }

    /// <summary>Whatever form the player is in goes back to the start, through its own controller so physics agrees.</summary>
    private void PlacePlayer()
    {
        if (myPlayer is null || StartPosition is null) return;
        var p = StartPosition.Placement;
        if (myPlayer.GetComponent<VehicleController>() is { } car) car.Teleport(p.Position, p.Rotation);
        else if (myPlayer.GetComponent<HeroController>() is { } hero) hero.Teleport(p.Position, p.Rotation);
        else myPlayer.Placement.SetPositionAndRotation(p.Position, p.Rotation);
    }

    private bool AtStart() =>
        myPlayer is null || StartPosition is null
        || System.Numerics.Vector3.Distance(myPlayer.Placement.Position, StartPosition.Placement.Position) < StartTolerance;

    /// <summary>Metres from the start within which the player counts as standing there.</summary>
    private const float StartTolerance = 2f;

    private void Text(int index)
    {
        _shownText = index;
        Rewrite();
    }

    private void Rewrite()
    {
        if (tutorialTextField is null || _shownText < 0) return;
        if (_shownText >= tutorialTexts.Length)
        {
            Log.Error($"TutorialHandler: no text {_shownText}; the tutorial has {tutorialTexts.Length}.");
            return;
        }
        tutorialTextField.Text = TutorialText.Fill(tutorialTexts[_shownText], ControlSettings.Bindings);
    }

    private static void Show(params SceneObject?[] objects)
    {
        foreach (var o in objects) o?.SetActive(true);
    }

    private static void Hide(params SceneObject?[] objects)
    {
        foreach (var o in objects) o?.SetActive(false);
    }
}
