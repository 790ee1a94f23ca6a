namespace RoboShift.Engine;

/// <summary>
/// Marks a component's list of scene references that may be left empty on purpose. The content check fails on
/// any other empty one: a list of references that holds nothing is most often a builder that forgot to fill it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MayBeEmptyAttribute : Attribute;
