using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Particles;
using RoboShift.Engine.Rendering;

namespace RoboShift.Desktop.Rendering;

/// <summary>
/// Fills the engine emitters' camera-facing quads on a pool thread while the main thread submits the opaque
/// draws, which under a software driver hold it for most of the frame. The emitters are only read (the world
/// does not step while a frame is drawn), their order is worked out before the fill starts, and nothing is
/// allocated per frame. Used as: <see cref="Start"/>, other drawing, <see cref="Finish"/>, then draw <see cref="Quads"/>.
/// </summary>
internal sealed class EmitterQuadFill : IThreadPoolWorkItem, IDisposable
{
    private readonly ManualResetEventSlim _done = new(initialState: true);
    private readonly List<(ParticleEmitter Emitter, float Depth)> _order = new();
    // A comparison, not a comparer: sorting with a comparer makes a delegate on every call.
    private static readonly Comparison<(ParticleEmitter Emitter, float Depth)> BackToFront = static (a, b) => b.Depth.CompareTo(a.Depth);
    private Frustum _frustum;
    private Vector3 _right, _up;
    private Exception? _fault;
    private bool _running;

    public QuadBatch Quads { get; } = new();

    /// <summary>Particles of the last fill that were outside the view.</summary>
    public int Culled { get; private set; }

    /// <summary>Orders the emitters far to near and starts filling their quads.</summary>
    public void Start(IReadOnlyList<ParticleEmitter> emitters, Frustum frustum, Vector3 eye, Vector3 right, Vector3 up)
    {
        Finish();
        _order.Clear();
        for (int e = 0; e < emitters.Count; e++)
            if (!emitters[e].Particles.IsEmpty)
                _order.Add((emitters[e], Vector3.DistanceSquared(emitters[e].Placement.Position, eye)));
        _order.Sort(BackToFront);
        (_frustum, _right, _up) = (frustum, right, up);
        Quads.Begin();
        Culled = 0;
        if (_order.Count == 0) return;
        _done.Reset();
        _running = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Waits for the fill started last; a fault in it is logged and leaves the quads it made.</summary>
    public void Finish()
    {
        if (!_running) return;
        _done.Wait();
        _running = false;
        if (_fault is { } fault)
        {
            _fault = null;
            Log.Error($"Filling the particle quads failed: {fault.Message}");
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        try { Fill(); }
        catch (Exception e) { _fault = e; }
        finally { _done.Set(); }
    }

    private void Fill()
    {
        int culled = 0;
        foreach (var (emitter, _) in _order)
        {
            foreach (ref readonly var p in emitter.Particles)
            {
                var half = p.Size * 0.5f;
                if (!_frustum.IntersectsSphere(p.Position, half * 1.42f))
                {
                    culled++;
                    continue;
                }
                Quads.Add(p.Position, _right * half, _up * half, p.Color);
            }
        }
        Culled = culled;
    }

    public void Dispose()
    {
        Finish();
        Quads.Dispose();
        _done.Dispose();
    }
}
