/*
 * Computes a white square image on the CPU, its alpha set by distance from the centre, and uploads
 * it as a texture the caller must unload.
 */
using Raylib_cs;

namespace RoboShift.Desktop.Rendering;

/// <summary>A white disc whose alpha falls off smoothly to the rim: blob shadows and round particles.</summary>
internal static class SoftDiscTexture
{
    public static Texture2D Create(int size = 64)
    {
        var pixels = new byte[size * size * 4];
        var c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                // Corners lie at d of about 1.41, so the clamp makes them fully transparent.
                var a = Math.Clamp(1f - d, 0f, 1f);
                // Smoothstep levels the slope at both centre and rim, so no edge shows: 0.25
                // becomes about 0.156.
                a = a * a * (3f - 2f * a);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        var texture = GpuTextureCache.Upload(size, size, pixels);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
