namespace RoboShift.Engine.UI;

/// <summary>
/// Marks a screen, dialogue, panel or full-screen overlay as a layer of the UI. The top-most shown layer (the one
/// drawn last) owns the keyboard, the gamepad and the back key: only its own controls act on their bound keys and
/// take the focus, exactly as the pointer goes only to the top-most widget. A control belongs to the nearest layer
/// on or above its object; a control under no layer acts on its keys only while no layer is shown.
/// <para>
/// To opt a new dialogue in, add a <see cref="UiLayer"/> to its root object (dialogues built with the content kit
/// have one) and set <see cref="Back"/> to the control that closes or answers it (none: the back key does nothing
/// while it shows, for something that must be answered) and, where the first control in screen order is not the
/// natural start, <see cref="MainActions"/>.
/// </para>
/// </summary>
public sealed class UiLayer : Component
{
    /// <summary>
    /// Where the focus starts when the layer comes on top: the first of these that can act (PLAY on the main menu,
    /// Claim on a bonus, OK on a message). Empty, or none can act: the layer's first control in screen order.
    /// </summary>
    [MayBeEmpty] public List<Selectable> MainActions { get; set; } = new();

    /// <summary>The control the back key (Escape, the pad's B or Back) presses while this layer is on top.</summary>
    public Selectable? Back { get; set; }

    /// <summary>
    /// With no <see cref="Back"/> control: true leaves the back key to the layer's own components (they read
    /// <see cref="Input.BackPressed"/>), false swallows it.
    /// </summary>
    public bool LetsBackKeyThrough { get; set; }

    /// <summary>
    /// False for a layer whose keys are its controls' own bindings only (a game HUD, where the arrows steer):
    /// it shows no focus, and arrows, Enter and the pad's A go to bindings and game code.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>
    /// True for a page that fills the screen (a settings page): while it is the top layer, the house adverts' banners
    /// and native adverts are not drawn over it. A full-screen advert still is.
    /// </summary>
    public bool CoversAdverts { get; set; }

    /// <summary>Sets the main actions (first that can act wins) and returns the layer, for content code.</summary>
    public UiLayer StartingOn(params Selectable?[] controls)
    {
        MainActions.Clear();
        foreach (var c in controls) if (c is not null) MainActions.Add(c);
        return this;
    }

    /// <summary>The nearest layer on or above the object, or null.</summary>
    public static UiLayer? Of(SceneObject? obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is UiLayer { Enabled: true, IsDestroyed: false } layer) return layer;
        }
        return null;
    }

    protected internal override void OnCloned() => MainActions = new List<Selectable>(MainActions);
}
