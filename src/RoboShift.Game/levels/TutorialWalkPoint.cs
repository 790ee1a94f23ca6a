using RoboShift.Engine;
using RoboShift.Engine.Physics;

namespace RoboShift.Levels;

/// <summary>A marker of the tutorial: reaching it (in any form) moves the tutorial on, once.</summary>
public sealed class TutorialWalkPoint : Component
{
    public TutorialHandler tutorialHandler = null!;

    /// <summary>The last marker, reached after the flying lesson; otherwise the first, after the driving lesson.</summary>
    public bool isFinalPoint;

    public bool once;

    protected override void OnTriggerEnter(Collider other)
    {
        if (once || !ObjectivePoint.IsPlayer(other)) return;
        once = true;
        if (isFinalPoint) tutorialHandler.FinalPointReached();
        else tutorialHandler.JoyStickTutorialEnd();
    }
}
