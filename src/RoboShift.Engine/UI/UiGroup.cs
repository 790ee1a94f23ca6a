namespace RoboShift.Engine.UI;

/// <summary>
/// Settings for a whole subtree of UI objects: its opacity (for fades), whether its controls may act, and
/// whether it takes the pointer at all.
/// </summary>
public sealed class UiGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the opacity of everything in the subtree, 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, no control in the subtree acts (they show as disabled).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through the whole subtree to what lies below.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>False when a switched-on group at or above <paramref name="obj"/> forbids interaction.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is UiGroup { Enabled: true, Interactable: false } g && !g.IsDestroyed) return false;
        }
        return true;
    }
}
