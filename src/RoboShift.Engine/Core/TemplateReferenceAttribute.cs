namespace RoboShift.Engine;

/// <summary>
/// Marks a component field that names a template to copy from. A copy of the component keeps pointing at the
/// template itself, even when the template is the very object being copied (a car that spawns its own kind),
/// where an ordinary reference would be pointed at the copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplateReferenceAttribute : Attribute;
