using System.Collections.Concurrent;

namespace RoboShift.Engine;

/// <summary>
/// Work handed to the main thread from anywhere (a finished web request, a remote-config fetch).
/// The owner drains it once per frame; game code therefore never runs on another thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _work = new();

    public int Count => _work.Count;

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _work.Enqueue(work);
    }

    /// <summary>Runs what was queued before the call; work posted while draining waits for the next drain.</summary>
    public int Drain()
    {
        int count = _work.Count;
        int ran = 0;
        for (int i = 0; i < count && _work.TryDequeue(out var work); i++)
        {
            ran++;
            try { work(); }
            catch (Exception e) { Log.Error($"Main-thread work failed: {e}"); }
        }
        return ran;
    }
}
