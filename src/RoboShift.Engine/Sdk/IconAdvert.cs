namespace RoboShift.Engine.Sdk;

/// <summary>An icon advert shown inside a scene object.</summary>
public sealed record IconAdvert(int Index, SceneObject Host, IconAnimation Animation, bool Repeat);
