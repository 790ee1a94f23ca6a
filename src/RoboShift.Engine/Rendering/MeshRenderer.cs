namespace RoboShift.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's placement while switched on (and enabled: switching the component
/// off hides the object without stopping it). Static renderers are scenery that never moves: the renderer merges
/// them per material into a few large meshes.
/// </summary>
public sealed class MeshRenderer : Component
{
    private bool _isStatic;
    private Runtime? _registeredWith;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material, bool isStatic = false)
    {
        Mesh = mesh;
        Material = material;
        _isStatic = isStatic;
    }

    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>A plainer mesh drawn instead of <see cref="Mesh"/> beyond <see cref="LodDistance"/> (scaled by the detail setting).</summary>
    public Mesh? LodMesh { get; set; }

    /// <summary>Metres from the camera beyond which <see cref="LodMesh"/> is drawn.</summary>
    public float LodDistance { get; set; } = 30f;

    /// <summary>Puts a soft shadow on the ground beneath the object.</summary>
    public bool CastShadow { get; set; } = true;

    /// <summary>Scenery that never moves after the scene is built; merged with its neighbours of the same material.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            var runtime = _registeredWith;
            runtime?.Rendering.Remove(this);
            _isStatic = value;
            runtime?.Rendering.Add(this);
        }
    }

    internal bool RegisteredStatic { get; set; }

    /// <summary>World-space box around the mesh at the object's current placement.</summary>
    public Bounds WorldBounds => Mesh is null ? Bounds.Empty : Mesh.Bounds.Transform(Placement.WorldMatrix);

    internal override void EngineEnable(Runtime runtime)
    {
        _registeredWith = runtime;
        runtime.Rendering.Add(this);
    }

    internal override void EngineDisable(Runtime runtime)
    {
        runtime.Rendering.Remove(this);
        _registeredWith = null;
    }

    protected internal override void OnCloned() => _registeredWith = null;
}
