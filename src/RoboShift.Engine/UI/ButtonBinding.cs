using System.Reflection;

namespace RoboShift.Engine.UI;

public enum ButtonBindingKind
{
    /// <summary>A click calls the operation (with its argument, if the name gives one).</summary>
    Operation,
    /// <summary>A hold button: pressing calls the operation with true, releasing with false.</summary>
    Hold,
    /// <summary>A click switches the named dialogue off.</summary>
    Close,
    /// <summary>Named after a component's field; that component handles the button itself.</summary>
    Field,
}

/// <summary>What a button's name resolved to when its scene was built: the one thing the button does.</summary>
public sealed class ButtonBinding
{
    internal ButtonBinding(ButtonBindingKind kind, Component? target, MethodInfo? method, object?[] arguments, SceneObject? dialogue)
    {
        Kind = kind;
        Target = target;
        Method = method;
        Arguments = arguments;
        Dialogue = dialogue;
        // Delegates made once, so that pressing a HUD button every frame costs no reflection and no allocation.
        if (method is not null && target is not null && method.ReturnType == typeof(void))
        {
            if (kind == ButtonBindingKind.Hold) _hold = method.CreateDelegate<Action<bool>>(target);
            else if (arguments.Length == 0) _click = method.CreateDelegate<Action>(target);
        }
    }

    private readonly Action? _click;
    private readonly Action<bool>? _hold;

    public ButtonBindingKind Kind { get; }

    /// <summary>The component whose operation is called, or that owns the field.</summary>
    public Component? Target { get; }
    public MethodInfo? Method { get; }
    public IReadOnlyList<object?> Arguments { get; }

    /// <summary>The dialogue a Close button switches off.</summary>
    public SceneObject? Dialogue { get; }

    internal void Click()
    {
        switch (Kind)
        {
            case ButtonBindingKind.Operation when _click is not null:
                _click();
                break;
            case ButtonBindingKind.Operation:
                Method!.Invoke(Target, (object?[])Arguments);
                break;
            case ButtonBindingKind.Close:
                Dialogue!.SetActive(false);
                break;
        }
    }

    internal void Hold(bool down)
    {
        if (Kind != ButtonBindingKind.Hold) return;
        if (_hold is not null) _hold(down);
        else Method!.Invoke(Target, new object?[] { down });
    }

    public override string ToString() => Kind switch
    {
        ButtonBindingKind.Close => $"close '{Dialogue?.Name}'",
        ButtonBindingKind.Field => $"field of {Target?.GetType().Name}",
        _ => $"{Target?.GetType().Name}.{Method?.Name}({string.Join(", ", Arguments)})",
    };
}
