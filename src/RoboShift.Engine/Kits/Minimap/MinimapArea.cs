using System.Numerics;

namespace RoboShift.Engine.Kits;

/// <summary>A flat shape on the map's ground (a road, a block, water): centre and size on the X/Z plane, turned by a heading.</summary>
public readonly record struct MinimapArea(Vector2 Center, Vector2 Size, float YawDegrees, Color Color);
