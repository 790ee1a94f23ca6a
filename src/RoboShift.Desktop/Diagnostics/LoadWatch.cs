using System.Globalization;
using RoboShift.Engine;

namespace RoboShift.Desktop.Diagnostics;

/// <summary>
/// Frame times from the frame a background scene load starts to the first frame of the scene it switched to:
/// the benchmark prints the worst of them, as a load's hitches hide in any average.
/// </summary>
internal sealed class LoadWatch
{
    private readonly List<double> _frames = new();
    private Scene? _loading;
    private bool _switched;

    public bool IsDone { get; private set; }

    /// <summary>Call after each frame with its time.</summary>
    public void Add(Runtime runtime, double frameMs)
    {
        if (IsDone) return;
        if (_loading is null)
        {
            _loading = runtime.SceneInBackground;
            if (_loading is null) return;
        }
        _frames.Add(frameMs);
        // The first frame that ran in the new scene closes the watch.
        if (_switched) IsDone = true;
        else if (ReferenceEquals(runtime.ActiveScene, _loading)) _switched = true;
    }

    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        if (_frames.Count == 0) return "bench: no background load was seen";
        var worst = _frames.Max();
        var slow = _frames.Select((ms, i) => (ms, i)).Where(f => f.ms > 33).Select(f => string.Create(c, $"#{f.i} {f.ms:0.0} ms")).ToList();
        return string.Create(c,
            $"bench: load of {_loading!.Name}: {_frames.Count} frames, {_frames.Sum():0} ms, worst {worst:0.0} ms (frame #{_frames.IndexOf(worst)}), " +
            $"over 33 ms: {(slow.Count == 0 ? "none" : string.Join(", ", slow))}");
    }
}
