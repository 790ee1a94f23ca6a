namespace RoboShift.Engine.Animation;

/// <summary>
/// A named method called on the components of the player's object when playback passes <see cref="Time"/>.
/// The argument, when there is one, is a string, an int or a float.
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string method, object? argument)
    {
        if (string.IsNullOrWhiteSpace(method)) throw new ArgumentException("An animation event needs a method name.", nameof(method));
        Time = time;
        Method = method;
        Argument = argument;
        // Built once so that firing an event does not allocate an argument array every time.
        Arguments = argument is null ? null : [argument];
    }

    public float Time { get; }
    public string Method { get; }
    public object? Argument { get; }
    internal object?[]? Arguments { get; }

    public override string ToString() => Argument is null ? $"{Method}() at {Time:0.###} s" : $"{Method}({Argument}) at {Time:0.###} s";
}
