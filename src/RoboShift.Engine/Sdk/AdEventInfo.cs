namespace RoboShift.Engine.Sdk;

/// <summary>What an advert event is about: the format, the placement index and, for failures, why.</summary>
public readonly record struct AdEventInfo(AdFormat Format, int Index, string? Message = null)
{
    public override string ToString() => Message is null ? $"{Format} {Index}" : $"{Format} {Index}: {Message}";
}
