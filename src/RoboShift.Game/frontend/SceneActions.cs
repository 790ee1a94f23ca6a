namespace RoboShift.Frontend;

/// <summary>Lists of actions bound in the scene (the enable and disable events of screens).</summary>
public static class SceneActions
{
    public static void Run(List<Action>? actions)
    {
        if (actions is null) return;
        foreach (var action in actions) action();
    }
}
