using System.Numerics;
using RoboShift.Engine;

namespace RoboShift.Desktop.Rendering;

/// <summary>Engine values in raylib's shapes.</summary>
internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(this Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// raylib reads matrices for column vectors; System.Numerics writes them for row vectors. The same transform is
    /// the transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Vector3 Rgb(this Color c) => new(c.R, c.G, c.B);
}
