namespace RoboShift.Engine.Animation;

/// <summary>
/// Plays named clips on its object's parts. Evaluated once a frame after routines and before the late update,
/// so game code in a late update can still override an animated part.
/// <list type="bullet">
/// <item><see cref="Play(string)"/> starts a clip from its beginning (its end when the speed is negative) and stops the others.</item>
/// <item>A clip started during a frame shows its first pose that frame and first advances on the next one.</item>
/// <item>Each event fires exactly once every time playback passes its time: also when one frame jumps over it
/// or over several laps, at both ends of a clip, and in both directions.</item>
/// <item>A clip that plays once leaves its last pose in place when it ends; <see cref="Stop()"/> leaves the
/// current pose and rewinds the clip.</item>
/// </list>
/// </summary>
public sealed class AnimationPlayer : Component
{
    private const double Tolerance = Wait.Tolerance;
    private const long MaxLapsPerFrame = 10_000;
    private const float FallbackFadeRate = 10f;

    private List<AnimationState> _states = new();
    private Dictionary<string, AnimationState> _byName = new();
    // Playing clips, oldest first: each newer one blends over those below it.
    private List<AnimationState> _active = new();
    private AnimationState[] _pass = new AnimationState[4];
    private HashSet<string>? _reportedEvents;

    /// <summary>Multiplies every clip's own speed; 0 freezes playback, negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays the default clip each time the object is switched on.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Name of the clip <see cref="Play()"/> and <see cref="PlayOnEnable"/> use; the first clip added when unset.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Advance in real time, unaffected by the time scale (menus that animate while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>The clip's state on this player, or null when the player has no clip of that name.</summary>
    public AnimationState? this[string name] => _byName.GetValueOrDefault(name);

    /// <summary>The most recently started clip that is still playing.</summary>
    public AnimationState? Current => _active.Count > 0 ? _active[^1] : null;

    /// <summary>Adds a clip under its own name (or <paramref name="name"/>); a clip of the same name is replaced.</summary>
    public AnimationPlayer Add(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clip.Freeze();
        name ??= clip.Name;
        if (_byName.TryGetValue(name, out var old))
        {
            if (old.IsPlaying) Halt(old);
            _active.Remove(old);
            _states.Remove(old);
        }
        var state = new AnimationState(this, clip, name);
        _states.Add(state);
        _byName[name] = state;
        return this;
    }

    public bool IsPlaying() => _active.Count > 0;
    public bool IsPlaying(string name) => _byName.TryGetValue(name, out var s) && s.IsPlaying;

    /// <summary>Plays the default clip.</summary>
    public bool Play()
    {
        var state = DefaultState;
        if (state is null)
        {
            Log.Error($"AnimationPlayer on '{Owner?.Name}' has no clip to play.");
            return false;
        }
        return Play(state.Name);
    }

    /// <summary>Starts the clip from its beginning and stops every other clip.</summary>
    public bool Play(string name)
    {
        var state = Lookup(name);
        if (state is null) return false;
        for (int i = _active.Count - 1; i >= 0; i--)
            if (_active[i] != state) Halt(_active[i]);
        _active.Clear();
        Start(state, 1f);
        return true;
    }

    /// <summary>
    /// Blends the clip in over <paramref name="seconds"/> while the others keep playing beneath it;
    /// they stop once it is fully in. A clip that is already the newest one keeps playing undisturbed.
    /// </summary>
    public bool CrossFade(string name, float seconds)
    {
        var state = Lookup(name);
        if (state is null) return false;
        if (!(seconds > 0f) || _active.Count == 0) return Play(name);
        var top = _active[^1];
        if (top == state) return true;
        if (state.IsPlaying)
        {
            // Already playing beneath: bring it up without restarting, roughly where the blend stood.
            _active.Remove(state);
            _active.Add(state);
            state.Weight = Math.Clamp(1f - top.Weight, 0f, 1f);
        }
        else
        {
            Start(state, 0f);
        }
        state.FadeRate = 1f / seconds;
        return true;
    }

    /// <summary>Stops every clip, leaving the current pose; the clips rewind.</summary>
    public void Stop()
    {
        for (int i = _active.Count - 1; i >= 0; i--) Halt(_active[i]);
        _active.Clear();
    }

    public void Stop(string name)
    {
        if (!_byName.TryGetValue(name, out var state) || !state.IsPlaying) return;
        Halt(state);
        _active.Remove(state);
    }

    /// <summary>Applies the pose of the playing clips now, without advancing them.</summary>
    public void Sample() => ApplyPoses();

    private AnimationState? DefaultState =>
        DefaultClip is { } name ? _byName.GetValueOrDefault(name) : _states.Count > 0 ? _states[0] : null;

    private AnimationState? Lookup(string name)
    {
        if (_byName.TryGetValue(name, out var state)) return state;
        Log.Error($"AnimationPlayer on '{Owner?.Name}' has no clip named '{name}'.");
        return null;
    }

    private void Start(AnimationState s, float weight)
    {
        s.PlaybackTime = Speed * s.Speed < 0f ? s.Length : 0;
        s.FreshStart = true;
        s.Finished = false;
        s.StartFrame = Runtime?.Clock.FrameCount ?? -1;
        s.Generation++;
        s.Weight = weight;
        s.FadeRate = 0f;
        s.IsPlaying = true;
        if (!_active.Contains(s)) _active.Add(s);
        Bind(s);
    }

    private static void Halt(AnimationState s)
    {
        s.IsPlaying = false;
        s.PlaybackTime = 0;
        s.FreshStart = false;
        s.Finished = false;
        s.Weight = 1f;
        s.FadeRate = 0f;
        s.Generation++;
    }

    // ---- Lifecycle ----

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && DefaultState is { } state) Play(state.Name);
    }

    protected internal override void OnDisable() => Stop();

    internal override void EngineEnable(Runtime runtime) => runtime.Animations.Add(this);
    internal override void EngineDisable(Runtime runtime) => runtime.Animations.Remove(this);

    protected internal override void OnCloned()
    {
        // The copy shares the clips, never the playback state.
        var states = _states;
        _states = new List<AnimationState>(states.Count);
        _byName = new Dictionary<string, AnimationState>();
        _active = new List<AnimationState>();
        _pass = new AnimationState[4];
        _reportedEvents = null;
        foreach (var s in states)
        {
            var copy = s.CopyFor(this);
            _states.Add(copy);
            _byName[copy.Name] = copy;
        }
    }

    // ---- Evaluation ----

    internal void Evaluate(Clock clock)
    {
        if (_active.Count == 0) return;
        var dt = UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        var frame = clock.FrameCount;

        // Walk a copy: an event may start or stop clips on this player.
        var count = _active.Count;
        if (_pass.Length < count) _pass = new AnimationState[Math.Max(count, _pass.Length * 2)];
        _active.CopyTo(_pass);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var s = _pass[i];
                if (!s.IsPlaying) continue;
                Advance(s, s.StartFrame == frame ? 0f : dt);
                if (!IsActiveAndEnabled) return;
            }
        }
        finally
        {
            Array.Clear(_pass, 0, count);
        }

        if (_active.Count == 0) return;
        var top = _active[^1];
        if (top.Weight < 1f)
        {
            var rate = top.FadeRate > 0f ? top.FadeRate : FallbackFadeRate;
            top.Weight = top.StartFrame == frame ? top.Weight : MathF.Min(1f, top.Weight + rate * dt);
            if (top.Weight >= 1f)
            {
                top.FadeRate = 0f;
                for (int i = _active.Count - 2; i >= 0; i--) Halt(_active[i]);
                _active.RemoveRange(0, _active.Count - 1);
            }
        }

        ApplyPoses();

        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var s = _active[i];
            if (!s.Finished) continue;
            // A clip that played once keeps its final time, so NormalizedTime reads 1.
            s.IsPlaying = false;
            s.Finished = false;
            s.Weight = 1f;
            s.Generation++;
            _active.RemoveAt(i);
        }
    }

    private void Advance(AnimationState s, float dt)
    {
        double speed = (double)Speed * s.Speed;
        double length = s.Length;
        double t0 = s.PlaybackTime;
        double t1 = t0 + dt * speed;
        bool closedStart = s.FreshStart;
        s.FreshStart = false;
        bool finished = false;
        if (!s.Loops)
        {
            if (speed > 0 && t1 >= length - Tolerance) { t1 = length; finished = s.WrapMode == WrapMode.Once; }
            else if (speed < 0 && t1 <= Tolerance) { t1 = 0; finished = s.WrapMode == WrapMode.Once; }
            t1 = Math.Clamp(t1, 0, length);
        }
        s.PlaybackTime = t1;
        var generation = s.Generation;
        if (s.Clip.Events.Count > 0 && !FireEvents(s, t0, t1, speed >= 0, closedStart, generation)) return;
        if (finished) s.Finished = true;
    }

    /// <summary>Fires, in playback order, every event occurrence passed between two playback times.</summary>
    private bool FireEvents(AnimationState s, double t0, double t1, bool forward, bool closedStart, int generation)
    {
        // Both bounds are shifted by the tolerance in the same direction, so consecutive frames
        // split the timeline without a gap or an overlap and rounding never fires an event twice.
        double lo, hi;
        bool loInclusive, hiInclusive;
        if (forward)
        {
            lo = closedStart ? t0 - Tolerance : t0 + Tolerance;
            loInclusive = closedStart;
            hi = t1 + Tolerance;
            hiInclusive = true;
        }
        else
        {
            hi = closedStart ? t0 + Tolerance : t0 - Tolerance;
            hiInclusive = closedStart;
            lo = t1 - Tolerance;
            loInclusive = true;
        }
        if (hi < lo) return true;

        var events = s.Clip.Events;
        int n = events.Count;
        double length = s.Length;

        if (!s.Loops)
        {
            for (int k = 0; k < n; k++)
            {
                var e = events[forward ? k : n - 1 - k];
                if (Within(e.Time) && !Fire(s, e, generation)) return false;
            }
            return true;
        }

        if (s.WrapMode == WrapMode.Loop)
        {
            // Lap k holds the occurrences k*L + e; an event at L belongs to the lap before the instant.
            long first = (long)Math.Floor(lo / length) - 1, last = (long)Math.Floor(hi / length);
            LimitLaps(ref first, ref last, forward);
            // At a fresh start the start instant is both the end of one lap and the start of the next;
            // only the lap playback is in counts (the clip's start going forwards, its end going backwards).
            long startLap = forward ? (long)Math.Floor((t0 + Tolerance) / length) : (long)Math.Ceiling((t0 - Tolerance) / length) - 1;
            for (long lap = forward ? first : last; forward ? lap <= last : lap >= first; lap += forward ? 1 : -1)
            {
                for (int k = 0; k < n; k++)
                {
                    var e = events[forward ? k : n - 1 - k];
                    var instant = lap * length + e.Time;
                    if (closedStart && lap != startLap && Math.Abs(instant - t0) <= Tolerance) continue;
                    if (Within(instant) && !Fire(s, e, generation)) return false;
                }
            }
            return true;
        }

        // Ping-pong: a period of 2L passes each event going out (at e) and coming back (at 2L - e);
        // the turning points 0 and L are passed once per period.
        double period = 2 * length;
        long firstPeriod = (long)Math.Floor(lo / period), lastPeriod = (long)Math.Floor(hi / period);
        LimitLaps(ref firstPeriod, ref lastPeriod, forward);
        for (long p = forward ? firstPeriod : lastPeriod; forward ? p <= lastPeriod : p >= firstPeriod; p += forward ? 1 : -1)
        {
            for (int slot = 0; slot < 2 * n; slot++)
            {
                var m = forward ? slot : 2 * n - 1 - slot;
                double instant;
                AnimationEvent e;
                if (m < n)
                {
                    e = events[m];
                    instant = p * period + e.Time;
                }
                else
                {
                    e = events[2 * n - 1 - m];
                    if (e.Time <= Tolerance || e.Time >= length - Tolerance) continue;
                    instant = p * period + period - e.Time;
                }
                if (Within(instant) && !Fire(s, e, generation)) return false;
            }
        }
        return true;

        bool Within(double x) => (loInclusive ? x >= lo : x > lo) && (hiInclusive ? x <= hi : x < hi);
    }

    private static void LimitLaps(ref long first, ref long last, bool forward)
    {
        if (last - first <= MaxLapsPerFrame) return;
        if (forward) first = last - MaxLapsPerFrame;
        else last = first + MaxLapsPerFrame;
    }

    /// <summary>Calls the event; false when the handler stopped or restarted this clip or switched the player off.</summary>
    private bool Fire(AnimationState s, AnimationEvent e, int generation)
    {
        var received = AnimationEventDispatcher.Dispatch(Owner, e);
        if (received == 0)
        {
            _reportedEvents ??= new HashSet<string>();
            if (_reportedEvents.Add(e.Method))
                Log.Warning($"Animation event {e.Method} of clip '{s.Name}' on '{Owner.Name}' has no receiver.");
        }
        return IsActiveAndEnabled && s.IsPlaying && s.Generation == generation;
    }

    private void ApplyPoses()
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            // The oldest clip lays the base pose; newer ones blend over it by their weight.
            ApplyPose(s, i == 0 ? 1f : s.Weight);
        }
    }

    private void ApplyPose(AnimationState s, float weight)
    {
        var tracks = s.Clip.Tracks;
        if (tracks.Count == 0) return;
        if (s.Targets is null) Bind(s);
        var targets = s.Targets!;
        var time = (float)s.Wrap(s.PlaybackTime);
        for (int i = 0; i < tracks.Count; i++)
        {
            var target = targets[i];
            if (target is null) continue;
            if (target.Owner.IsDestroyed)
            {
                targets[i] = null;
                continue;
            }
            tracks[i].Apply(target, time, weight);
        }
    }

    private void Bind(AnimationState s)
    {
        if (Owner is null) return;
        var tracks = s.Clip.Tracks;
        if (s.Targets is null || s.Targets.Length != tracks.Count) s.Targets = new Placement?[tracks.Count];
        var missing = false;
        for (int i = 0; i < tracks.Count; i++)
        {
            if (s.Targets[i] is { } bound && !bound.Owner.IsDestroyed) continue;
            s.Targets[i] = Resolve(tracks[i].Path);
            missing |= s.Targets[i] is null;
        }
        if (missing && !s.ReportedMissingTargets)
        {
            s.ReportedMissingTargets = true;
            var paths = string.Join(", ", tracks.Where((_, i) => s.Targets[i] is null).Select(t => $"'{t.Path}'"));
            Log.Warning($"Animation clip '{s.Name}' on '{Owner.Name}' finds no part at {paths}; those tracks are skipped.");
        }
    }

    /// <summary>Walks child names along "a/b/c" from this object without allocating.</summary>
    private Placement? Resolve(string path)
    {
        var current = Owner.Placement;
        var start = 0;
        while (start < path.Length)
        {
            var slash = path.IndexOf('/', start);
            if (slash < 0) slash = path.Length;
            var segment = path.AsSpan(start, slash - start);
            Placement? next = null;
            for (int c = 0; c < current.ChildCount; c++)
            {
                var child = current.GetChild(c);
                if (child.Owner.Name.AsSpan().SequenceEqual(segment))
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
            start = slash + 1;
        }
        return current;
    }
}
