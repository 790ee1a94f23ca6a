using System.Globalization;
using RoboShift.Desktop.Rendering;

namespace RoboShift.Desktop.Diagnostics;

/// <summary>One frame as the benchmark saw it: whole frame, world step, world drawing (CPU side), bytes allocated and the frame's phases.</summary>
internal readonly record struct FrameSample(double FrameMs, double SimulationMs, double RendererMs, long AllocatedBytes, FramePhases Phases = default);

/// <summary>
/// The desktop benchmark's schedule and figures. After a warm-up it measures in phases; a paired run alternates
/// the engine with the bare raylib replay of the same frame, round after round, so both see the same machine
/// load and the ratio comes with its spread. New scenarios only choose whether to pair.
/// </summary>
internal sealed class BenchRun
{
    private const int WarmUpFrames = 30;
    private const int PairedRounds = 3;

    private readonly List<Phase> _phases = new();
    private int _current;
    private int _warmUp = WarmUpFrames;

    private readonly Func<bool> _ready;

    /// <param name="ready">Until true, frames are neither measured nor counted as warm-up (a load still running, an
    /// advert shown); turning false before measuring began starts the warm-up again.</param>
    public BenchRun(string title, int frames, bool paired, Func<bool>? ready = null)
    {
        Title = title;
        _ready = ready ?? (static () => true);
        int rounds = paired ? PairedRounds : 1;
        int perPhase = Math.Max(1, frames / rounds);
        for (int r = 0; r < rounds; r++)
        {
            _phases.Add(new Phase(bare: false, perPhase));
            if (paired) _phases.Add(new Phase(bare: true, perPhase));
        }
    }

    public string Title { get; }
    public bool IsDone => _current >= _phases.Count;

    /// <summary>True while the bare replay is measured: the world stands still and the host draws the replay.</summary>
    public bool InBarePhase => !IsDone && _warmUp == 0 && _phases[_current].Bare;

    /// <summary>True on the first frame of a bare phase, when the host captures the frame to replay.</summary>
    public bool StartsBarePhase => InBarePhase && _phases[_current].Times.Count == 0;

    /// <summary>Records a frame; <paramref name="stats"/> are the renderer's figures of that frame.</summary>
    public void Add(FrameSample sample, RenderStats stats)
    {
        if (IsDone) return;
        if (!_ready())
        {
            // Something passing (an advert over the menu) restarts a warm-up under way: its aftermath is no steady frame.
            if (_current == 0 && _phases[0].Times.Count == 0) _warmUp = WarmUpFrames;
            return;
        }
        if (_warmUp > 0)
        {
            // The first frames upload meshes and compile shaders; they say nothing about steady play.
            _warmUp--;
            return;
        }
        var phase = _phases[_current];
        phase.Add(sample, stats);
        if (phase.Times.Count >= phase.Frames) _current++;
    }

    public IEnumerable<string> Report(int width, int height)
    {
        var c = CultureInfo.InvariantCulture;
        var engine = _phases.Where(p => !p.Bare).ToList();
        var bare = _phases.Where(p => p.Bare).ToList();
        yield return string.Create(c, $"bench: {Title} at {width}x{height}, {engine.Sum(p => p.Times.Count)} frames in {engine.Count} round(s)");
        yield return Line("engine", engine, c);
        var last = engine[^1];
        yield return string.Create(c,
            $"bench: engine last frame {last.DrawCalls} draw calls ({last.InstancedDraws} instanced with {last.Instances} copies), " +
            $"{last.Triangles} triangles, {last.Particles} particles, {last.ShadowBlobs} shadow discs, {last.StaticBatches} static batches ({last.PlainBatches} plain, {last.DistanceCulled} beyond sight), {last.Culled} culled");
        if (bare.Count == 0) yield break;
        yield return Line("bare raylib", bare, c);
        var ratios = engine.Zip(bare, (e, b) => b.AverageMs / Math.Max(1e-9, e.AverageMs)).Order().ToList();
        yield return string.Create(c,
            $"bench: engine / bare frame rate {Median(ratios):0.00}x (rounds {ratios[0]:0.00}x to {ratios[^1]:0.00}x), bare draws {bare[^1].DrawCalls} calls");
    }

    private static string Line(string name, List<Phase> phases, CultureInfo c)
    {
        var fps = phases.Select(p => 1000.0 / Math.Max(1e-9, p.AverageMs)).Order().ToList();
        return string.Create(c,
            $"bench: {name}: {Median(fps):0} fps (rounds {fps[0]:0} to {fps[^1]:0}), frame {Median(phases.Select(p => p.AverageMs)):0.00} ms, " +
            $"99th percentile {Median(phases.Select(p => p.Times.Percentile(99))):0.00} ms, worst {phases.Max(p => p.Times.Max):0.00} ms; " +
            $"simulation {Median(phases.Select(p => p.SimulationMs)):0.000} ms, renderer CPU {Median(phases.Select(p => p.RendererMs)):0.000} ms " +
            $"(the engine's own {Median(phases.Select(p => p.RendererMs - p.DriverMs)):0.000} ms, in draw submissions {Median(phases.Select(p => p.DriverMs)):0.000} ms), " +
            $"{Median(phases.Select(p => p.BytesPerFrame)):0.0} B allocated a frame (update {Median(phases.Select(p => p.UpdateBytes)):0.0}, " +
            $"world {Median(phases.Select(p => p.WorldBytes)):0.0}, interface {Median(phases.Select(p => p.InterfaceBytes)):0.0}, " +
            $"present {Median(phases.Select(p => p.PresentBytes)):0.0} B; {phases.Sum(p => p.AllocatingFrames)} of {phases.Sum(p => p.Times.Count)} frames allocated); " +
            $"phases: update {Median(phases.Select(p => p.UpdateMs)):0.00}, world {Median(phases.Select(p => p.WorldMs)):0.00}, " +
            $"interface {Median(phases.Select(p => p.InterfaceMs)):0.00}, present {Median(phases.Select(p => p.PresentMs)):0.00} ms");
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0) return 0;
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private sealed class Phase(bool bare, int frames)
    {
        private double _simulation, _renderer, _driver, _update, _world, _interface, _present;
        private long _bytes, _updateBytes, _worldBytes, _interfaceBytes, _presentBytes;

        public bool Bare { get; } = bare;
        public int Frames { get; } = frames;
        public FrameTimes Times { get; } = new();
        public int DrawCalls, InstancedDraws, Instances, Triangles, Particles, ShadowBlobs, StaticBatches, Culled, PlainBatches, DistanceCulled;
        /// <summary>Frames that allocated at all: a steady frame allocates nothing, so any are events or faults.</summary>
        public int AllocatingFrames;

        public double AverageMs => Times.Average;
        public double SimulationMs => PerFrame(_simulation);
        public double RendererMs => PerFrame(_renderer);
        public double DriverMs => PerFrame(_driver);
        public double UpdateMs => PerFrame(_update);
        public double WorldMs => PerFrame(_world);
        public double InterfaceMs => PerFrame(_interface);
        public double PresentMs => PerFrame(_present);
        public double BytesPerFrame => PerFrame(_bytes);
        public double UpdateBytes => PerFrame(_updateBytes);
        public double WorldBytes => PerFrame(_worldBytes);
        public double InterfaceBytes => PerFrame(_interfaceBytes);
        public double PresentBytes => PerFrame(_presentBytes);

        private double PerFrame(double total) => Times.Count == 0 ? 0 : total / Times.Count;

        public void Add(FrameSample s, RenderStats stats)
        {
            Times.Add(s.FrameMs);
            _simulation += s.SimulationMs;
            _renderer += s.RendererMs;
            _driver += stats.DriverMs;
            _update += s.Phases.UpdateMs;
            _world += s.Phases.WorldMs;
            _interface += s.Phases.InterfaceMs;
            _present += s.Phases.PresentMs;
            _bytes += s.AllocatedBytes;
            if (s.AllocatedBytes > 0) AllocatingFrames++;
            _updateBytes += s.Phases.UpdateBytes;
            _worldBytes += s.Phases.WorldBytes;
            _interfaceBytes += s.Phases.InterfaceBytes;
            _presentBytes += s.Phases.PresentBytes;
            (DrawCalls, InstancedDraws, Instances, Triangles) = (stats.DrawCalls, stats.InstancedDraws, stats.Instances, stats.Triangles);
            (Particles, ShadowBlobs, StaticBatches, Culled) = (stats.Particles, stats.ShadowBlobs, stats.StaticBatches, stats.CulledRenderers);
            (PlainBatches, DistanceCulled) = (stats.PlainBatches, stats.DistanceCulledBatches);
        }
    }
}
