namespace RoboShift.Engine.UI;

/// <summary>Routes the pointer and bound keys to the widgets of the switched-on canvases.</summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    internal void ProcessInput(InputState input) { }
}
