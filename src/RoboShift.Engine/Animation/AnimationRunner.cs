namespace RoboShift.Engine.Animation;

/// <summary>The switched-on animators and players, evaluated once a frame by the runtime.</summary>
internal sealed class AnimationRunner
{
    private readonly SwapList<AnimationPlayer> _players = new(Component.RegistrySlotOf);
    private readonly SwapList<Animator> _animators = new(Component.RegistrySlotOf);
    // Reused each frame: a hook may switch players on or off while we walk.
    private readonly List<AnimationPlayer> _playerPass = new();
    private readonly List<Animator> _animatorPass = new();

    public int PlayerCount => _players.Count;

    public void Add(AnimationPlayer player) => _players.Add(player);
    public void Remove(AnimationPlayer player) => _players.Remove(player);
    public void Add(Animator animator) => _animators.Add(animator);
    public void Remove(Animator animator) => _animators.Remove(animator);

    /// <summary>Animators pick their clips first, then every player advances, fires its events and poses its parts.</summary>
    public void Step(Clock clock)
    {
        if (_animators.Count > 0)
        {
            foreach (var a in _animators) _animatorPass.Add(a);
            for (int i = 0; i < _animatorPass.Count; i++)
            {
                var animator = _animatorPass[i];
                if (!animator.IsActiveAndEnabled) continue;
                try { animator.Resolve(); }
                catch (Exception e) { Log.Error($"Animator on '{animator.Owner?.Name}' failed: {e}"); }
            }
            _animatorPass.Clear();
        }
        if (_players.Count > 0)
        {
            foreach (var p in _players) _playerPass.Add(p);
            for (int i = 0; i < _playerPass.Count; i++)
            {
                var player = _playerPass[i];
                if (!player.IsActiveAndEnabled) continue;
                try { player.Evaluate(clock); }
                catch (Exception e) { Log.Error($"AnimationPlayer on '{player.Owner?.Name}' failed: {e}"); }
            }
            _playerPass.Clear();
        }
    }

    public void Clear()
    {
        _players.Clear();
        _animators.Clear();
    }
}
