namespace RoboShift.Engine.Sdk;

/// <summary>An icon advert shown inside a scene object, since <see cref="ShownAt"/> (the mediation's real time).</summary>
public sealed record IconAdvert(int Index, SceneObject Host, IconAnimation Animation, bool Repeat)
{
    public double ShownAt { get; init; }
}
