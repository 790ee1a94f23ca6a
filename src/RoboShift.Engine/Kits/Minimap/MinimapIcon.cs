using System.Runtime.CompilerServices;

namespace RoboShift.Engine.Kits;

/// <summary>
/// Marks a world object for every <see cref="Minimap"/> of its world while it is switched on. A clear
/// <see cref="color"/> takes the kind's own colour.
/// </summary>
public sealed class MinimapIcon : Component
{
    // Per running world, so a finished world (and its scene) is never kept alive by the list.
    private static readonly ConditionalWeakTable<Runtime, List<MinimapIcon>> Registry = new();

    public MinimapIconKind kind = MinimapIconKind.Enemy;
    public Color color = Color.Clear;
    /// <summary>Icon size in UI reference units.</summary>
    public float size = 22f;
    /// <summary>Out of range, the icon sits on the map's edge in its direction; when false it is left out.</summary>
    public bool clampAtEdge = true;

    /// <summary>The colour drawn: <see cref="color"/>, or the kind's colour when that is clear.</summary>
    public Color DrawColor => color.A > 0f ? color : DefaultColor(kind);

    public static Color DefaultColor(MinimapIconKind kind) => kind switch
    {
        MinimapIconKind.Player => new Color(0.2f, 0.85f, 1f),
        MinimapIconKind.Enemy => new Color(0.95f, 0.22f, 0.2f),
        MinimapIconKind.Objective => new Color(1f, 0.8f, 0.1f),
        MinimapIconKind.Person => new Color(0.3f, 0.95f, 0.45f),
        _ => new Color(0.45f, 0.6f, 1f),
    };

    /// <summary>The switched-on icons of a world, in the order they were switched on.</summary>
    public static IReadOnlyList<MinimapIcon> ActiveIn(Runtime runtime) =>
        Registry.TryGetValue(runtime, out var list) ? list : Array.Empty<MinimapIcon>();

    internal override void EngineEnable(Runtime runtime) => Registry.GetOrCreateValue(runtime).Add(this);

    internal override void EngineDisable(Runtime runtime)
    {
        if (Registry.TryGetValue(runtime, out var list)) list.Remove(this);
    }
}
