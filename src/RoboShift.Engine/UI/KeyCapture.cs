namespace RoboShift.Engine.UI;

/// <summary>
/// Waits for the next key or pad button the player presses, for a rebinding: while it waits it takes every key of
/// the frame before the UI's focus, the layers and the bound controls see them. The back key (Escape, the pad's B
/// or Back) cancels it. A press that <c>accepts</c> refuses (a menu key, say) is reported and the wait goes on.
/// </summary>
public sealed class KeyCapture
{
    private Func<Key, bool>? _accepts;
    private Action<Key>? _captured;
    private Action? _cancelled;
    private Action<Key>? _refused;
    private readonly List<Key> _presses = new();

    /// <summary>True while a capture waits for its key.</summary>
    public bool IsWaiting => _accepts is not null;

    /// <summary>Starts waiting, replacing a capture that waited already (which is cancelled).</summary>
    public void Begin(Func<Key, bool> accepts, Action<Key> captured, Action cancelled, Action<Key>? refused = null)
    {
        Cancel();
        _accepts = accepts;
        _captured = captured;
        _cancelled = cancelled;
        _refused = refused;
    }

    /// <summary>Stops waiting; the capture's cancel handler runs.</summary>
    public void Cancel()
    {
        if (!IsWaiting) return;
        var cancelled = _cancelled;
        Clear();
        cancelled?.Invoke();
    }

    /// <summary>Called by the UI first thing of its key pass. True when the capture took this frame's keys.</summary>
    internal bool Process(InputState input)
    {
        if (!IsWaiting) return false;
        if (input.BackPressed)
        {
            input.ConsumeBack();
            TakeAll(input);
            Cancel();
            return true;
        }
        TakeAll(input);
        foreach (var key in _presses)
        {
            if (key is Key.MouseLeft or Key.MouseRight or Key.MouseMiddle) continue; // the pointer's, not a binding
            if (_accepts!(key))
            {
                var captured = _captured;
                Clear();
                captured?.Invoke(key);
                return true;
            }
            _refused?.Invoke(key);
        }
        return true;
    }

    /// <summary>Marks every key pressed this frame as used, keeping the list of them in <see cref="_presses"/>.</summary>
    private void TakeAll(InputState input)
    {
        _presses.Clear();
        _presses.AddRange(input.PressedKeys);
        foreach (var key in _presses)
            if (key is not (Key.MouseLeft or Key.MouseRight or Key.MouseMiddle)) input.Consume(key);
    }

    private void Clear()
    {
        _accepts = null;
        _captured = null;
        _cancelled = null;
        _refused = null;
    }
}
