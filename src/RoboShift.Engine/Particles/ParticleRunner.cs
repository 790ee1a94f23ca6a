/*
 * Emitters join and leave through their own enable and disable hooks, and a step walks a copy of
 * that registry.
 */
namespace RoboShift.Engine.Particles;

/// <summary>The switched-on emitters, stepped once a frame by the runtime and read by the renderer.</summary>
internal sealed class ParticleRunner
{
    private readonly SwapList<ParticleEmitter> _emitters = new(Component.RegistrySlotOf);
    private readonly List<ParticleEmitter> _pass = new();

    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    public void Add(ParticleEmitter emitter) => _emitters.Add(emitter);
    public void Remove(ParticleEmitter emitter) => _emitters.Remove(emitter);

    public void Step(Clock clock)
    {
        if (_emitters.Count == 0) return;
        // Stepping from a copy lets the registry change mid-pass without disturbing the loop.
        foreach (var e in _emitters) _pass.Add(e);
        for (int i = 0; i < _pass.Count; i++)
        {
            var emitter = _pass[i];
            if (!emitter.IsActiveAndEnabled) continue;
            // Catching per emitter lets the rest still step and the pass reach its final clear,
            // without which stale entries would be stepped again next frame.
            try { emitter.Step(clock); }
            catch (Exception e) { Log.Error($"ParticleEmitter on '{emitter.Owner?.Name}' failed: {e}"); }
        }
        _pass.Clear();
    }

    public void Clear() => _emitters.Clear();
}
