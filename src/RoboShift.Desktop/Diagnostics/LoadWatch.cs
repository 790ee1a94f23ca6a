using System.Globalization;
using System.Runtime;
using RoboShift.Engine;

namespace RoboShift.Desktop.Diagnostics;

/// <summary>Where one frame's time went, as the load report breaks down its slow frames.</summary>
internal struct FramePhases
{
    public double UpdateMs, WorldMs, InterfaceMs, PresentMs;
    public long UpdateBytes, WorldBytes, InterfaceBytes, PresentBytes;
    public double JitMs, GcPauseMs;
    public long JitMethods, AllocatedBytes;
    public int Gen0, Gen1, Gen2;

    private long _jitMethodsAtStart, _bytesMark;
    private TimeSpan _jitAtStart, _pauseAtStart;
    private int _gen0AtStart, _gen1AtStart, _gen2AtStart;

    /// <summary>Reads the runtime's counters at the start of a frame.</summary>
    public void Begin()
    {
        this = default;
        _jitAtStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        _jitMethodsAtStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _pauseAtStart = GC.GetTotalPauseDuration();
        (_gen0AtStart, _gen1AtStart, _gen2AtStart) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        _bytesMark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Bytes this thread allocated since the frame began or the last call: one phase's share.</summary>
    public long TakeBytes()
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        var taken = now - _bytesMark;
        _bytesMark = now;
        return taken;
    }

    /// <summary>Takes the counters' growth over the frame.</summary>
    public void End(long allocatedBytes)
    {
        JitMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - _jitAtStart).TotalMilliseconds;
        JitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _jitMethodsAtStart;
        GcPauseMs = (GC.GetTotalPauseDuration() - _pauseAtStart).TotalMilliseconds;
        Gen0 = GC.CollectionCount(0) - _gen0AtStart;
        Gen1 = GC.CollectionCount(1) - _gen1AtStart;
        Gen2 = GC.CollectionCount(2) - _gen2AtStart;
        AllocatedBytes = allocatedBytes;
    }

    public readonly string Describe(CultureInfo c) => string.Create(c,
        $"update {UpdateMs:0.0}, world {WorldMs:0.0}, interface {InterfaceMs:0.0}, present {PresentMs:0.0} ms; " +
        $"compiling {JitMs:0.0} ms ({JitMethods} methods on this thread), GC pauses {GcPauseMs:0.0} ms ({Gen0}/{Gen1}/{Gen2}), {AllocatedBytes / 1024.0:0} KB allocated");
}

/// <summary>
/// Frame times from the frame a background scene load starts to the first frame of the scene it switched to:
/// the benchmark prints the worst of them, as a load's hitches hide in any average, and what each slow one did.
/// </summary>
internal sealed class LoadWatch
{
    private const double Budget = 33;
    private readonly List<double> _frames = new();
    private readonly List<(int Index, FramePhases Phases)> _slow = new();
    private Scene? _loading;
    private bool _switched;
    private FramePhases _beforeLast, _last;

    public bool IsDone { get; private set; }

    /// <summary>Call after each frame with its time and what it did.</summary>
    public void Add(Runtime runtime, double frameMs, in FramePhases phases)
    {
        if (IsDone) return;
        if (_loading is null)
        {
            _loading = runtime.SceneInBackground;
            if (_loading is null) return;
        }
        if (frameMs > Budget) _slow.Add((_frames.Count, phases));
        (_beforeLast, _last) = (_last, phases);
        _frames.Add(frameMs);
        // The first frame that ran in the new scene closes the watch.
        if (_switched) IsDone = true;
        else if (ReferenceEquals(runtime.ActiveScene, _loading)) _switched = true;
    }

    public IEnumerable<string> Report()
    {
        var c = CultureInfo.InvariantCulture;
        if (_frames.Count == 0)
        {
            yield return "bench: no background load was seen";
            yield break;
        }
        var worst = _frames.Max();
        var slow = _slow.Select(f => string.Create(c, $"#{f.Index} {_frames[f.Index]:0.0} ms")).ToList();
        yield return string.Create(c,
            $"bench: load of {_loading!.Name}: {_frames.Count} frames, {_frames.Sum():0} ms, worst {worst:0.0} ms (frame #{_frames.IndexOf(worst)}), " +
            $"the last two {_frames[^2]:0.0} and {_frames[^1]:0.0} ms, over {Budget:0} ms: {(slow.Count == 0 ? "none" : string.Join(", ", slow))}");
        foreach (var (index, phases) in _slow)
            yield return string.Create(c, $"bench:   #{index}: {phases.Describe(c)}");
        // The switch-on frame and the new scene's first frame, whatever their time: the load's usual worst.
        if (_frames.Count >= 2)
        {
            yield return string.Create(c, $"bench:   switch-on #{_frames.Count - 2}: {_beforeLast.Describe(c)}");
            yield return string.Create(c, $"bench:   first frame #{_frames.Count - 1}: {_last.Describe(c)}");
        }
    }
}
