namespace RoboShift.Engine.Rendering;

/// <summary>
/// The switched-on renderers, cameras, lights and particle sources of the world. Components register themselves
/// as they are switched on and off; a renderer reads this every frame and never walks the scene.
/// </summary>
public sealed class RenderRegistry
{
    // Thousands of renderers come and go in a battle: both sets add and remove in constant time.
    private readonly SwapList<MeshRenderer> _dynamic = new(Component.RegistrySlotOf);
    private readonly SwapList<MeshRenderer> _static = new(Component.RegistrySlotOf);
    private readonly List<Camera> _cameras = new();
    private readonly List<WorldLighting> _lights = new();
    private readonly List<IParticleSource> _particles = new();

    internal RenderRegistry() { }

    /// <summary>Renderers that may move; drawn from their placement every frame, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> DynamicRenderers => _dynamic;

    /// <summary>Renderers marked static; a renderer may merge them and must re-merge when <see cref="StaticVersion"/> changes.</summary>
    public IReadOnlyList<MeshRenderer> StaticRenderers => _static;

    /// <summary>Changes whenever the set of static renderers changes.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Switched-on cameras, oldest first.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The camera the screen shows: the one switched on last (a cut-scene camera takes over, then hands back).</summary>
    public Camera? RenderCamera => _cameras.Count > 0 ? _cameras[^1] : null;

    /// <summary>The camera switched on last among those marked main, else <see cref="RenderCamera"/>.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = _cameras.Count - 1; i >= 0; i--)
                if (_cameras[i].IsMain) return _cameras[i];
            return RenderCamera;
        }
    }

    /// <summary>The lighting switched on last, or null for the renderer's defaults.</summary>
    public WorldLighting? Lighting => _lights.Count > 0 ? _lights[^1] : null;

    public IReadOnlyList<IParticleSource> ParticleSources => _particles;

    internal void Add(MeshRenderer r)
    {
        r.RegisteredStatic = r.IsStatic;
        if (r.IsStatic)
        {
            _static.Add(r);
            StaticVersion++;
        }
        else _dynamic.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        if (r.RegisteredStatic)
        {
            if (_static.Remove(r)) StaticVersion++;
        }
        else _dynamic.Remove(r);
    }

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(WorldLighting l) => _lights.Add(l);
    internal void Remove(WorldLighting l) => _lights.Remove(l);

    /// <summary>Particle systems call this when they switch on.</summary>
    public void AddParticleSource(IParticleSource source)
    {
        if (!_particles.Contains(source)) _particles.Add(source);
    }

    public void RemoveParticleSource(IParticleSource source) => _particles.Remove(source);

    internal void Clear()
    {
        _dynamic.Clear();
        _static.Clear();
        _cameras.Clear();
        _lights.Clear();
        _particles.Clear();
        StaticVersion++;
    }
}
