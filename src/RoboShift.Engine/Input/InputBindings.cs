using System.Text.Json;

namespace RoboShift.Engine;

/// <summary>
/// The table of bindable actions: each has one keyboard key and one pad button, starting at its defaults. No key is
/// ever held by two actions: binding a key that another action holds gives that action the key this one had (a
/// swap), so nothing is lost. Reserved keys (the menu keys a game keeps fixed) and mouse buttons are never taken.
/// <para>The table knows nothing of what the actions do; the game lists them and stores <see cref="Save"/>'s text.</para>
/// </summary>
public sealed class InputBindings
{
    private readonly List<InputAction> _actions;
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly HashSet<Key> _reserved;
    private readonly Key[] _keys;
    private readonly Key[] _pads;

    public InputBindings(IEnumerable<InputAction> actions, IEnumerable<Key> reserved)
    {
        _actions = actions.ToList();
        _reserved = new HashSet<Key>(reserved) { Key.None };
        for (int i = 0; i < _actions.Count; i++)
            if (!_index.TryAdd(_actions[i].Id, i)) throw new ArgumentException($"Action '{_actions[i].Id}' is listed twice.", nameof(actions));
        _keys = new Key[_actions.Count];
        _pads = new Key[_actions.Count];
        Fill(_keys, BindingSlot.Keyboard);
        Fill(_pads, BindingSlot.Pad);
        foreach (var slot in new[] { BindingSlot.Keyboard, BindingSlot.Pad })
            if (FirstClash(Slot(slot)) is { } clash)
                throw new ArgumentException($"Key {clash} is the default of two actions.", nameof(actions));
    }

    /// <summary>Raised after every change: a rebinding, a reset, a load.</summary>
    public event Action? Changed;

    public IReadOnlyList<InputAction> Actions => _actions;

    public InputAction Action(string id) => _actions[IndexOf(id)];

    /// <summary>The key or pad button the action has in that slot (<see cref="Key.None"/> for none).</summary>
    public Key Get(string id, BindingSlot slot) => Slot(slot)[IndexOf(id)];

    /// <summary>
    /// Every key that triggers the action now: its key, its pad button and its fixed keys. A reserved key in a fixed
    /// slot is left out: it acts through its own path (the back key opens the pause screen, say), not as a binding.
    /// </summary>
    public IReadOnlyList<Key> KeysOf(string id)
    {
        var i = IndexOf(id);
        var keys = new List<Key>(2 + _actions[i].FixedKeys.Count);
        if (IsBindable(BindingSlot.Keyboard, _keys[i])) keys.Add(_keys[i]);
        if (IsBindable(BindingSlot.Pad, _pads[i])) keys.Add(_pads[i]);
        foreach (var k in _actions[i].FixedKeys) if (!keys.Contains(k)) keys.Add(k);
        return keys;
    }

    /// <summary>Whether the player may change this slot of the action (false for a stick or a reserved default).</summary>
    public bool IsRebindable(string id, BindingSlot slot)
    {
        var d = _actions[IndexOf(id)].DefaultFor(slot);
        return IsBindable(slot, d);
    }

    /// <summary>Whether a key may be bound in a slot: a keyboard key for the keyboard, a pad button for the pad, not reserved.</summary>
    public bool IsBindable(BindingSlot slot, Key key)
    {
        if (_reserved.Contains(key)) return false;
        var isPad = key >= Key.PadA && key <= Key.PadRight;
        var isMouse = key is Key.MouseLeft or Key.MouseRight or Key.MouseMiddle;
        return slot == BindingSlot.Pad ? isPad : !isPad && !isMouse;
    }

    /// <summary>
    /// Binds the key to the action's slot, swapping with the action that held it. Null (and no change) when the slot is
    /// fixed or the key may not be bound there.
    /// </summary>
    public Rebinding? Bind(string id, BindingSlot slot, Key key)
    {
        var i = IndexOf(id);
        if (!IsRebindable(id, slot) || !IsBindable(slot, key)) return null;
        var keys = Slot(slot);
        var old = keys[i];
        if (old == key) return new Rebinding(id, slot, key, null, Key.None);
        string? other = null;
        var holder = Array.IndexOf(keys, key);
        if (holder >= 0)
        {
            keys[holder] = old;
            other = _actions[holder].Id;
        }
        keys[i] = key;
        Changed?.Invoke();
        return new Rebinding(id, slot, key, other, other is null ? Key.None : old);
    }

    /// <summary>Every action back to its defaults.</summary>
    public void ResetToDefaults()
    {
        Fill(_keys, BindingSlot.Keyboard);
        Fill(_pads, BindingSlot.Pad);
        Changed?.Invoke();
    }

    /// <summary>True when every action has its defaults.</summary>
    public bool IsDefault
    {
        get
        {
            for (int i = 0; i < _actions.Count; i++)
                if (_keys[i] != _actions[i].DefaultKey || _pads[i] != _actions[i].DefaultPad) return false;
            return true;
        }
    }

    /// <summary>
    /// The axis that the held keys of the actions pushing <paramref name="axis"/> give, within -1..1 (fixed keys count
    /// too): the host adds sticks to it.
    /// </summary>
    public float DigitalAxis(string axis, Func<Key, bool> isDown)
    {
        var value = 0f;
        for (int i = 0; i < _actions.Count; i++)
        {
            var a = _actions[i];
            var direction = 0f;
            for (int p = 0; p < a.Axes.Count; p++)
                if (a.Axes[p].Axis == axis) direction += a.Axes[p].Direction;
            if (direction == 0f) continue;
            var down = (_keys[i] != Key.None && isDown(_keys[i])) || (_pads[i] != Key.None && isDown(_pads[i]));
            for (int k = 0; !down && k < a.FixedKeys.Count; k++) down = isDown(a.FixedKeys[k]);
            if (down) value += direction;
        }
        return Math.Clamp(value, -1f, 1f);
    }

    // ---- Stored form ----

    /// <summary>The bindings as text: a JSON object of action to [key, pad button] by key name.</summary>
    public string Save()
    {
        var map = new Dictionary<string, string[]>(StringComparer.Ordinal);
        for (int i = 0; i < _actions.Count; i++) map[_actions[i].Id] = new[] { _keys[i].ToString(), _pads[i].ToString() };
        return JsonSerializer.Serialize(map);
    }

    /// <summary>
    /// Takes bindings saved by <see cref="Save"/>. Anything wrong with the text (not that form, an unknown action or
    /// key, a key that may not be bound there, a fixed slot changed, two actions on one key) leaves the table as it
    /// was and says what in <paramref name="problem"/>. Actions the text does not mention keep their defaults.
    /// </summary>
    public bool TryLoad(string text, out string? problem)
    {
        problem = Parse(text, out var keys, out var pads);
        if (problem is not null) return false;
        Array.Copy(keys!, _keys, _keys.Length);
        Array.Copy(pads!, _pads, _pads.Length);
        Changed?.Invoke();
        return true;
    }

    private string? Parse(string text, out Key[]? keys, out Key[]? pads)
    {
        keys = null;
        pads = null;
        Dictionary<string, string[]>? map;
        try { map = JsonSerializer.Deserialize<Dictionary<string, string[]>>(text); }
        catch (JsonException e) { return "it is not readable (" + e.Message + ")"; }
        if (map is null) return "it is empty";
        var k = new Key[_actions.Count];
        var p = new Key[_actions.Count];
        Fill(k, BindingSlot.Keyboard);
        Fill(p, BindingSlot.Pad);
        foreach (var (id, pair) in map)
        {
            if (!_index.TryGetValue(id, out var i)) return $"it names an unknown action '{id}'";
            if (pair is not { Length: 2 }) return $"action '{id}' does not have one key and one pad button";
            for (int s = 0; s < 2; s++)
            {
                var slot = s == 0 ? BindingSlot.Keyboard : BindingSlot.Pad;
                if (pair[s] is null || !Enum.TryParse<Key>(pair[s], ignoreCase: false, out var key) || !Enum.IsDefined(key) || int.TryParse(pair[s], out _))
                    return $"action '{id}' has an unknown key '{pair[s]}'";
                var fixedDefault = _actions[i].DefaultFor(slot);
                var ok = IsBindable(slot, fixedDefault) ? IsBindable(slot, key) : key == fixedDefault;
                if (!ok) return $"action '{id}' cannot have {key} as its {(slot == BindingSlot.Keyboard ? "key" : "pad button")}";
                (s == 0 ? k : p)[i] = key;
            }
        }
        if (FirstClash(k) is { } kc) return $"two actions have the key {kc}";
        if (FirstClash(p) is { } pc) return $"two actions have the pad button {pc}";
        keys = k;
        pads = p;
        return null;
    }

    private static Key? FirstClash(Key[] keys)
    {
        var seen = new HashSet<Key>();
        foreach (var key in keys)
            if (key != Key.None && !seen.Add(key)) return key;
        return null;
    }

    private void Fill(Key[] into, BindingSlot slot)
    {
        for (int i = 0; i < _actions.Count; i++) into[i] = _actions[i].DefaultFor(slot);
    }

    private Key[] Slot(BindingSlot slot) => slot == BindingSlot.Keyboard ? _keys : _pads;

    private int IndexOf(string id) =>
        _index.TryGetValue(id, out var i) ? i : throw new ArgumentException($"No action '{id}'.", nameof(id));
}
