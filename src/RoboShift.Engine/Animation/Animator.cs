namespace RoboShift.Engine.Animation;

/// <summary>
/// Named flags (bools, ints, triggers) that game code sets, optionally mapped to clips of an
/// <see cref="AnimationPlayer"/> by a small state table written in content:
/// <code>
/// animator.OnTrigger("Shoot", "Shoot").WhenBool("Run", "Run").WhenBool("Idle", "Idle");
/// </code>
/// Once a frame, before the players advance: a set trigger with a rule plays its clip once (the trigger is used up),
/// and until that clip ends nothing else is chosen; otherwise the first rule that holds, in the order written,
/// picks the clip, else <see cref="DefaultClip"/>. A change of clip cross-fades over <see cref="FadeSeconds"/>.
/// </summary>
public sealed class Animator : Component
{
    private enum RuleKind { Bool, Integer, Trigger }

    private readonly record struct Rule(RuleKind Kind, string Parameter, int Value, string Clip);

    private Dictionary<string, bool> _bools = new();
    private Dictionary<string, int> _integers = new();
    private Dictionary<string, float> _floats = new();
    private HashSet<string> _triggers = new();
    private List<Rule> _rules = new();
    private string? _holdingTriggerClip;

    /// <summary>The player the rules drive; found on this object or below it when first switched on, if unset.</summary>
    public AnimationPlayer? Player { get; set; }

    /// <summary>Played when no rule holds; when null, the last chosen clip stays.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Blend time between clips chosen by the rules; 0 switches at once.</summary>
    public float FadeSeconds { get; set; } = 0.15f;

    /// <summary>The clip the rules chose last, or null before the first choice.</summary>
    public string? CurrentClip { get; private set; }

    // ---- Parameters ----
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetInteger(string name, int value) => _integers[name] = value;
    public int GetInteger(string name) => _integers.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    /// <summary>Sets a trigger; it stays set until a rule uses it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    // ---- State table ----

    /// <summary>While the bool <paramref name="flag"/> is true, play <paramref name="clip"/>.</summary>
    public Animator WhenBool(string flag, string clip) => AddRule(new Rule(RuleKind.Bool, flag, 1, clip));

    /// <summary>While the int <paramref name="parameter"/> equals <paramref name="value"/>, play <paramref name="clip"/>.</summary>
    public Animator WhenInteger(string parameter, int value, string clip) => AddRule(new Rule(RuleKind.Integer, parameter, value, clip));

    /// <summary>When <paramref name="trigger"/> is set, play <paramref name="clip"/> once, then return to the other rules.</summary>
    public Animator OnTrigger(string trigger, string clip) => AddRule(new Rule(RuleKind.Trigger, trigger, 0, clip));

    private Animator AddRule(Rule rule)
    {
        _rules.Add(rule);
        return this;
    }

    // ---- Lifecycle ----

    protected internal override void OnEnable()
    {
        if (!Player.Exists()) Player = Owner.GetComponent<AnimationPlayer>() ?? Owner.GetComponentInChildren<AnimationPlayer>(includeInactive: true);
        // Choose afresh: the player restarted or stopped its clips when it was switched off.
        CurrentClip = null;
        _holdingTriggerClip = null;
    }

    internal override void EngineEnable(Runtime runtime) => runtime.Animations.Add(this);
    internal override void EngineDisable(Runtime runtime) => runtime.Animations.Remove(this);

    protected internal override void OnCloned()
    {
        _bools = new Dictionary<string, bool>(_bools);
        _integers = new Dictionary<string, int>(_integers);
        _floats = new Dictionary<string, float>(_floats);
        _triggers = new HashSet<string>(_triggers);
        _rules = new List<Rule>(_rules);
        _holdingTriggerClip = null;
        CurrentClip = null;
    }

    internal void Resolve()
    {
        if (_rules.Count == 0 && DefaultClip is null) return;
        var player = Player;
        if (!player.Exists() || !player!.IsActiveAndEnabled) return;

        foreach (var rule in _rules)
        {
            if (rule.Kind != RuleKind.Trigger || !_triggers.Remove(rule.Parameter)) continue;
            _holdingTriggerClip = rule.Clip;
            CurrentClip = rule.Clip;
            // A trigger clip always starts over, even if it is playing already.
            player.Play(rule.Clip);
            return;
        }

        if (_holdingTriggerClip is { } held)
        {
            if (player.IsPlaying(held)) return;
            _holdingTriggerClip = null;
        }

        string? chosen = DefaultClip;
        foreach (var rule in _rules)
        {
            var holds = rule.Kind switch
            {
                RuleKind.Bool => _bools.GetValueOrDefault(rule.Parameter),
                RuleKind.Integer => _integers.GetValueOrDefault(rule.Parameter) == rule.Value,
                _ => false,
            };
            if (!holds) continue;
            chosen = rule.Clip;
            break;
        }
        if (chosen is null || chosen == CurrentClip) return;
        CurrentClip = chosen;
        if (FadeSeconds > 0f) player.CrossFade(chosen, FadeSeconds);
        else player.Play(chosen);
    }
}
