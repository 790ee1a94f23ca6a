using System.Collections;
using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Levels;

/// <summary>
/// A mission intro: a short scripted scene that runs once, from the first time its object is active, and ends by
/// swapping the scene's stand-ins for the mission's real objects and announcing the objective again. Skipping
/// jumps straight to that end, so a skipped intro leaves the level as playable as a watched one.
/// </summary>
public abstract class LevelIntro : Component
{
    private bool _started;

    /// <summary>True once the intro has handed the level over (watched to the end or skipped).</summary>
    public bool Ended { get; private set; }

    protected static SoundManager? Sound => SoundManager.instance;

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        var steps = Play();
        while (!Ended && steps.MoveNext()) yield return steps.Current;
        End();
    }

    /// <summary>The scene's steps, up to (not including) the hand-over.</summary>
    protected abstract IEnumerator Play();

    /// <summary>The hand-over: stand-ins off, the mission's objects on, the objective announced again.</summary>
    protected abstract void HandOver();

    /// <summary>Ends the scene now, whether or not it had begun.</summary>
    public void SkipToEnd()
    {
        _started = true;
        StopAllRoutines();
        End();
    }

    private void End()
    {
        if (Ended) return;
        Ended = true;
        HandOver();
    }

    protected static void Show(params SceneObject?[] objects)
    {
        foreach (var o in objects) o?.SetActive(true);
    }

    protected static void Hide(params SceneObject?[] objects)
    {
        foreach (var o in objects) o?.SetActive(false);
    }
}
