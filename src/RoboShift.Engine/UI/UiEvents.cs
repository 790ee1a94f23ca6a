namespace RoboShift.Engine.UI;

/// <summary>Raises widget events so that one faulty handler is logged instead of breaking the UI's own state.</summary>
internal static class UiEvents
{
    public static void Raise(Action? handlers, Component source, string name)
    {
        if (handlers is null) return;
        try { handlers(); }
        catch (Exception e) { Report(source, name, e); }
    }

    public static void Raise<T>(Action<T>? handlers, T value, Component source, string name)
    {
        if (handlers is null) return;
        try { handlers(value); }
        catch (Exception e) { Report(source, name, e); }
    }

    public static void Report(Component source, string name, Exception e) =>
        Log.Error($"{source.GetType().Name} '{source.Owner?.Name}': a {name} handler failed: {e}");
}
