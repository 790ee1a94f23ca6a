namespace RoboShift.Engine;

/// <summary>
/// A page's text on its way. Routines can yield it; it completes on the main thread, so game code reads
/// <see cref="Text"/> and <see cref="Error"/> without locks.
/// </summary>
public sealed class WebTextRequest : IWait
{
    private Action<WebTextRequest>? _completed;

    internal WebTextRequest(string address) => Address = address;

    public string Address { get; }
    public bool IsDone { get; private set; }

    /// <summary>Why the request failed (bad address, network error, status code, timeout, size); null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The page's text once done; empty while pending and after a failure.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The HTTP status code, or 0 when no response arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Runs on the main thread when the request is done (at once, if it already is).</summary>
    public event Action<WebTextRequest>? Completed
    {
        add
        {
            if (value is null) return;
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    void IWait.Begin(Clock clock) { }

    bool IWait.KeepWaiting(Clock clock) => !IsDone;

    internal void Complete(WebFetchResult result)
    {
        if (IsDone) return;
        Text = result.Error is null ? result.Text : "";
        Error = result.Error;
        StatusCode = result.StatusCode;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        try { handlers?.Invoke(this); }
        catch (Exception e) { Log.Error($"A web request's completion handler failed: {e}"); }
    }

    public override string ToString() => IsDone ? (Error is null ? $"{Address}: {Text.Length} characters" : $"{Address}: {Error}") : $"{Address}: pending";
}
