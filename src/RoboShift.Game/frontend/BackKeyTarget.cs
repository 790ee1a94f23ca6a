using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Frontend;

/// <summary>
/// What the back key (Escape) does while this object is shown: press <see cref="button"/> (a dialogue's close or
/// No button, a screen's Back), or nothing at all when no button is set (a dialogue that must be answered, a
/// loading panel). The target shown most recently wins, so an open dialogue takes the key before its screen.
/// </summary>
public sealed class BackKeyTarget : Component
{
    private static readonly List<BackKeyTarget> Shown = new();
    private static long _dispatchedFrame = -1;
    private static bool _dispatchResult;

    public Button? button;

    protected override void OnEnable()
    {
        Shown.Remove(this);
        Shown.Add(this);
    }

    protected override void OnDisable() => Shown.Remove(this);

    protected override void OnUpdate()
    {
        if (Input.BackPressed) DispatchThisFrame();
    }

    /// <summary>
    /// Hands this frame's back key to the most recent target, once per frame whoever asks first.
    /// True when a target took it, so that the screen below must not act on it too.
    /// </summary>
    public static bool DispatchThisFrame()
    {
        var frame = Time.FrameCount;
        if (_dispatchedFrame == frame) return _dispatchResult;
        _dispatchedFrame = frame;
        _dispatchResult = false;
        if (!Input.BackPressed) return false;
        // The fake loading advert screen covers whatever is below it; it is left with its own button.
        if (GameManager.instance is { } router && router.ad_Loading_GB.Exists() && router.ad_Loading_GB.ActiveInHierarchy)
        {
            _dispatchResult = true;
            return true;
        }
        Shown.RemoveAll(t => t.IsDestroyed || t.Owner.IsDestroyed);
        for (int i = Shown.Count - 1; i >= 0; i--)
        {
            var target = Shown[i];
            if (!target.IsActiveAndEnabled) continue;
            _dispatchResult = true;
            if (target.button is { } b) b.Click();
            break;
        }
        return _dispatchResult;
    }

    /// <summary>Forgets every target, as a new process starts with none.</summary>
    private static void ResetProcessState()
    {
        Shown.Clear();
        _dispatchedFrame = -1;
        _dispatchResult = false;
    }
}
