using System.Numerics;

namespace RoboShift.Engine.Rendering;

/// <summary>
/// A view into the world from its object's placement, looking along its forward (+Z) axis. The camera switched on
/// last is the one on screen. It also carries the sky colours and the chromatic-aberration effect of its view.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Marks the gameplay camera that game code asks for with <see cref="Main"/>.</summary>
    public bool IsMain { get; set; }

    /// <summary>Sky colour at the top of the screen, fading to <see cref="SkyHorizonColor"/> at the horizon.</summary>
    public Color SkyTopColor { get; set; } = new(0.32f, 0.56f, 0.9f);
    public Color SkyHorizonColor { get; set; } = new(0.78f, 0.88f, 0.97f);

    /// <summary>Colour fringes towards the edges of the screen (the boost effect).</summary>
    public bool ChromaticAberration { get; set; }

    /// <summary>Strength of the fringes, 0..1.</summary>
    public float ChromaticAberrationIntensity { get; set; } = 0.6f;

    /// <summary>The main camera of the running world, if any is switched on.</summary>
    public static Camera? Main => Runtime.Current?.Rendering.MainCamera;

    /// <summary>World to camera space: x right, y up, z forward (left-handed, like the world).</summary>
    public Matrix4x4 ViewMatrix => CreateView(Placement.Position, Placement.Rotation);

    /// <summary>Camera space to clip space with depth from -1 (near) to 1 (far), as OpenGL expects.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => CreatePerspective(FieldOfView, aspect, NearClip, FarClip);

    public static Matrix4x4 CreateView(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Quaternion.Normalize(rotation)));

    /// <summary>
    /// Perspective for a left-handed view (z forward). Clip x and y keep the screen's right and up, so triangles
    /// that turn counter-clockwise for the player turn counter-clockwise for the GPU too: no mirroring is needed.
    /// </summary>
    public static Matrix4x4 CreatePerspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
        aspect = aspect > 1e-6f ? aspect : 1f;
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>
    /// Where a world point appears on a screen of that size, in pixels from the top left, with its distance in
    /// front of the camera; null when the point is behind the camera.
    /// </summary>
    public Vector3? WorldToScreen(Vector3 world, float screenWidth, float screenHeight)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(screenWidth / MathF.Max(1f, screenHeight)));
        if (clip.W <= 1e-5f) return null;
        var x = (clip.X / clip.W * 0.5f + 0.5f) * screenWidth;
        var y = (0.5f - clip.Y / clip.W * 0.5f) * screenHeight;
        return new Vector3(x, y, clip.W);
    }

    internal override void EngineEnable(Runtime runtime) => runtime.Rendering.Add(this);
    internal override void EngineDisable(Runtime runtime) => runtime.Rendering.Remove(this);
}
