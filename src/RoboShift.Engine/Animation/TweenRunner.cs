namespace RoboShift.Engine.Animation;

/// <summary>The running tweens, stepped once a frame by the runtime.</summary>
internal sealed class TweenRunner
{
    private readonly List<TweenHandle> _tweens = new();
    private readonly List<TweenHandle> _pass = new();

    public int Count => _tweens.Count;

    public void Add(TweenHandle tween)
    {
        // A new tween takes over what it animates: older tweens moving the same thing of the same object stop.
        foreach (var other in _tweens)
            if (other.Target == tween.Target && other.IsRunning && (other.Animated & tween.Animated) != 0) other.Supersede();
        _tweens.Add(tween);
    }

    public int Cancel(SceneObject target)
    {
        int cancelled = 0;
        foreach (var t in _tweens)
        {
            if (t.Target != target || !t.IsRunning) continue;
            t.Cancel();
            cancelled++;
        }
        return cancelled;
    }

    public bool IsTweening(SceneObject target)
    {
        foreach (var t in _tweens)
            if (t.Target == target && t.IsRunning) return true;
        return false;
    }

    public void Step()
    {
        if (_tweens.Count == 0) return;
        // Completion callbacks may start new tweens; those begin on the next frame.
        _pass.AddRange(_tweens);
        for (int i = 0; i < _pass.Count; i++) _pass[i].Step();
        _pass.Clear();
        _tweens.RemoveAll(static t => !t.IsRunning);
    }

    public void Clear() => _tweens.Clear();
}
