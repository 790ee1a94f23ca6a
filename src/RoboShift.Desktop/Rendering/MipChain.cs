namespace RoboShift.Desktop.Rendering;

/// <summary>
/// A texture's mipmap levels worked out on the CPU, one after another in one buffer as raylib uploads them. A
/// software GL driver makes each level with draw calls, several milliseconds even for a small icon, so the
/// levels are averaged here instead (a 2x2 box, as the driver would).
/// </summary>
internal static class MipChain
{
    /// <summary>Levels down to 1x1: one more than the halvings of the longer side.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int side = Math.Max(width, height); side > 1; side >>= 1) levels++;
        return levels;
    }

    /// <summary>Bytes of every level together.</summary>
    public static int TotalBytes(int width, int height)
    {
        int bytes = 0;
        for (int level = 0, w = width, h = height; level < LevelCount(width, height); level++, w = Math.Max(1, w >> 1), h = Math.Max(1, h >> 1))
            bytes += w * h * 4;
        return bytes;
    }

    /// <summary>The RGBA8 image followed by each smaller level; <paramref name="levels"/> says how many there are.</summary>
    public static byte[] Build(int width, int height, ReadOnlySpan<byte> rgba, out int levels)
    {
        levels = LevelCount(width, height);
        var chain = new byte[TotalBytes(width, height)];
        rgba[..(width * height * 4)].CopyTo(chain);
        int source = 0, w = width, h = height;
        for (int level = 1; level < levels; level++)
        {
            int nw = Math.Max(1, w >> 1), nh = Math.Max(1, h >> 1);
            int target = source + w * h * 4;
            Halve(chain.AsSpan(source, w * h * 4), w, h, chain.AsSpan(target, nw * nh * 4), nw, nh);
            source = target;
            (w, h) = (nw, nh);
        }
        return chain;
    }

    /// <summary>Each target pixel is the rounded mean of the 2x2 (or, along a side of one pixel, 2x1) block under it.</summary>
    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4;
                int o = (y * nw + x) * 4;
                for (int k = 0; k < 4; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }
}
