namespace RoboShift.Engine.Sdk;

/// <summary>How a fetch of remote values ended.</summary>
public enum RemoteFetchOutcome { Pending, Completed, Faulted, Cancelled }

/// <summary>
/// One fetch of remote values. It ends on the main thread; routines can yield it and callers can add
/// a continuation with <see cref="OnCompleted"/>.
/// </summary>
public sealed class RemoteFetch : IWait
{
    private Action<RemoteFetch>? _continuations;

    public RemoteFetchOutcome Outcome { get; private set; } = RemoteFetchOutcome.Pending;
    public bool IsDone => Outcome != RemoteFetchOutcome.Pending;

    /// <summary>Why the fetch faulted; null otherwise.</summary>
    public string? Error { get; private set; }

    /// <summary>Runs <paramref name="continuation"/> on the main thread when the fetch ends (at once, if it has).</summary>
    public void OnCompleted(Action<RemoteFetch> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        if (IsDone) Run(continuation);
        else _continuations += continuation;
    }

    void IWait.Begin(Clock clock) { }

    bool IWait.KeepWaiting(Clock clock) => !IsDone;

    internal void Finish(RemoteFetchOutcome outcome, string? error = null)
    {
        if (IsDone || outcome == RemoteFetchOutcome.Pending) return;
        Outcome = outcome;
        Error = outcome == RemoteFetchOutcome.Faulted ? error ?? "the fetch failed" : null;
        var continuations = _continuations;
        _continuations = null;
        if (continuations is null) return;
        foreach (Action<RemoteFetch> c in continuations.GetInvocationList()) Run(c);
    }

    private void Run(Action<RemoteFetch> continuation)
    {
        try { continuation(this); }
        catch (Exception e) { Log.Error($"A remote-config fetch continuation failed: {e}"); }
    }

    public override string ToString() => Error is null ? Outcome.ToString() : $"{Outcome}: {Error}";
}
