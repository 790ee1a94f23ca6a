using System.Collections;
using RoboShift.Engine;

namespace RoboShift.Gameplay;

/// <summary>
/// A direct swap between the robot and the jet for scenes that bind it: the other form appears where the first
/// stood (position only), after its transformation object has played for 4 s. The transformation objects stay on.
/// </summary>
public sealed class PlayerPositionSwitching : Component
{
    public SceneObject? robot, jet, jetcam, robotcam, robotToJet, jetToRobot;

    public const float SwapSeconds = 4f;

    public void ConvertyToJet()
    {
        if (robot is null || jet is null) return;
        jet.Placement.Position = robot.Placement.Position;
        robot.SetActive(false);
        robotcam?.SetActive(false);
        robotToJet?.SetActive(true);
        StartRoutine(Show(jet, jetcam));
    }

    public void ConvertyToRobot()
    {
        if (robot is null || jet is null) return;
        robot.Placement.Position = jet.Placement.Position;
        jet.SetActive(false);
        jetcam?.SetActive(false);
        jetToRobot?.SetActive(true);
        StartRoutine(Show(robot, robotcam));
    }

    private static IEnumerator Show(SceneObject form, SceneObject? camera)
    {
        yield return Engine.Wait.Seconds(SwapSeconds);
        form.SetActive(true);
        camera?.SetActive(true);
    }
}
