namespace RoboShift.Engine.Rendering;

/// <summary>
/// How a surface is painted: a base colour (times the mesh's vertex colours and the texture), an emissive colour
/// that glows whatever the light (eyes, lamps), and an unlit flag for signs and effects. Colours may change while
/// the game runs (a paint job); static scenery merged under this material follows the change.
/// </summary>
public sealed class Material
{
    private static int _nextId;

    public Material(string name, Color baseColor)
    {
        Name = name;
        BaseColor = baseColor;
        Id = Interlocked.Increment(ref _nextId);
    }

    public Material(string name) : this(name, Color.White) { }

    /// <summary>Stable identity: the renderer groups and merges by it.</summary>
    public int Id { get; }
    public string Name { get; }

    /// <summary>Multiplies the vertex colours and the texture; an alpha below 1 draws the surface see-through.</summary>
    public Color BaseColor { get; set; }

    /// <summary>Added after lighting, so black means no glow.</summary>
    public Color EmissiveColor { get; set; } = Color.Black;

    public Texture? Texture { get; set; }

    /// <summary>Ignores sun and ambient light (fog still applies).</summary>
    public bool Unlit { get; set; }

    /// <summary>Draws both sides of each triangle (leaves, flat signs).</summary>
    public bool DoubleSided { get; set; }

    public bool IsTransparent => BaseColor.A < 0.999f;

    public override string ToString() => Name;
}
