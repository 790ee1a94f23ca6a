using RoboShift.Automation;
using Xunit.Sdk;

namespace RoboShift.Game.Tests;

/// <summary>
/// The verbs of a scenario, as a player's steps: each names itself, waits a bounded number of frames, and fails
/// with its name and the frame ("Step 'the level opens' did not happen within 5 s, frames 200 to 500"), never with
/// a bare timeout or by passing whether or not the screen appeared.
/// </summary>
public static class ScenarioSteps
{
    /// <summary>The frame the game is on (frames since its process started).</summary>
    public static long Frame(this GameHost host) => host.Runtime.Clock.FrameCount;

    /// <summary>Steps frames until <paramref name="done"/> holds, at most <paramref name="withinSeconds"/> of game frames.</summary>
    public static void Until(this GameHost host, string step, Func<bool> done, double withinSeconds = 10)
    {
        var first = host.Frame();
        var limit = (int)Math.Ceiling(withinSeconds / GameHost.FrameSeconds);
        for (int i = 0; i <= limit; i++)
        {
            if (done()) return;
            if (i < limit) host.Frames(1);
        }
        throw new XunitException($"Step '{step}' did not happen within {withinSeconds:0.##} s (frames {first} to {host.Frame()}).");
    }

    /// <summary>
    /// Loads a scene as the game's own scene changes do (built in the background over a few frames) and steps
    /// until it has switched on; the frame after is the new scene's first.
    /// </summary>
    public static void LoadSceneStep(this GameHost host, string scene)
    {
        var load = host.Runtime.LoadScene(scene);
        host.Until($"'{scene}' is built and switches on", () => load.IsDone);
    }

    /// <summary>
    /// Steps until a scene other than <paramref name="before"/> is active: a scene change is built in the background
    /// over a few frames, behind the loading panel. The frame after is the new scene's first.
    /// </summary>
    public static void UntilSceneReplaced(this GameHost host, RoboShift.Engine.Scene? before, string step, double withinSeconds = 5) =>
        host.Until(step, () => host.Runtime.ActiveScene is { } now && !ReferenceEquals(now, before), withinSeconds);

    /// <summary>Waits until the object is shown.</summary>
    public static void UntilShown(this GameHost host, string objectName, double withinSeconds = 5) =>
        host.Until($"'{objectName}' shows", () => host.IsShown(objectName), withinSeconds);

    /// <summary>Clicks a shown, interactable button, then runs one frame; fails naming the button and the frame.</summary>
    public static void ClickStep(this GameHost host, string button)
    {
        if (!host.Click(button))
            throw new XunitException($"Step 'click {button}' failed at frame {host.Frame()}: {host.WhyUnreachable(button)}.");
        host.Frames(1);
    }

    /// <summary>Why a player's pointer cannot press the button of that name now.</summary>
    public static string WhyUnreachable(this GameHost host, string button)
    {
        var reasons = new List<string>();
        if (host.Runtime.ActiveScene is { } scene)
            foreach (var obj in scene.AllObjects())
            {
                if (obj.Name != button || obj.GetComponent<Engine.UI.Button>() is not { } b) continue;
                if (!obj.ActiveInHierarchy) reasons.Add("it is not shown");
                else if (!host.Runtime.Ui.PointerReaches(b, out var why)) reasons.Add(why);
            }
        return reasons.Count == 0 ? "no button of that name" : string.Join("; ", reasons.Distinct());
    }

    /// <summary>Expects the object to be shown now, failing with its name and the frame.</summary>
    public static void ExpectShown(this GameHost host, string objectName) => host.Expect($"'{objectName}' is shown", host.IsShown(objectName));

    /// <summary>Expects the object to be hidden (or gone) now, failing with its name and the frame.</summary>
    public static void ExpectHidden(this GameHost host, string objectName) => host.Expect($"'{objectName}' is hidden", !host.IsShown(objectName));

    /// <summary>Checks a condition now, failing with the step's name and the frame.</summary>
    public static void Expect(this GameHost host, string step, bool holds)
    {
        if (!holds) throw new XunitException($"Step '{step}' did not hold at frame {host.Frame()}.");
    }
}
