/*
 * Maps engine texture ids to GPU textures: the first request uploads, later ones return the stored
 * handle. Entries hold the engine texture only weakly, so a sweep can find the collected ones and
 * free their GPU copies, while disposal frees the rest. Uploading and freeing go through raylib,
 * so they belong on the thread that owns the graphics context, while the window is still open.
 */
using Raylib_cs;
using EngineTexture = RoboShift.Engine.Rendering.Texture;

namespace RoboShift.Desktop.Rendering;

/// <summary>Uploads each engine texture once (with mipmaps, filtered) and frees it once the texture is collected.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<int, (WeakReference<EngineTexture> Source, Texture2D Gpu)> _textures = new();
    private readonly List<int> _dead = new();

    public bool Contains(EngineTexture texture) => _textures.ContainsKey(texture.Id);

    /// <summary>
    /// A known id returns its first upload, so pixels changed later under that id do not reach the
    /// GPU.
    /// </summary>
    public Texture2D Get(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture.Id, out var entry)) return entry.Gpu;
        var gpu = Upload(texture);
        _textures[texture.Id] = (new WeakReference<EngineTexture>(texture), gpu);
        return gpu;
    }

    public void Sweep()
    {
        _dead.Clear();
        foreach (var (id, entry) in _textures)
            if (!entry.Source.TryGetTarget(out _)) _dead.Add(id);
        foreach (var id in _dead)
        {
            Raylib.UnloadTexture(_textures[id].Gpu);
            _textures.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values) Raylib.UnloadTexture(entry.Gpu);
        _textures.Clear();
    }

    /// <summary>Makes a GPU texture from RGBA8 pixels, mipmapped (levels made on the CPU) and trilinear-filtered.</summary>
    public static Texture2D Upload(int width, int height, ReadOnlySpan<byte> rgba)
    {
        Texture2D gpu;
        var chain = MipChain.Build(width, height, rgba, out var levels);
        // Pinned because raylib reads through a raw pointer, so the collector must not move the
        // pixels before the upload returns.
        fixed (byte* pixels = chain)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    private static Texture2D Upload(EngineTexture texture) => Upload(texture.Width, texture.Height, texture.Pixels);
}
