using System.Numerics;
using System.Text;
using Raylib_cs;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Desktop.Ui;

/// <summary>
/// The interface font: a bold TrueType face rendered once at a large size with mipmaps and trilinear filtering, so
/// it stays smooth from small labels to big titles (the atlas is built by <see cref="FontAtlas"/>). Without one, raylib's built-in font (and a log line).
/// Also measures text for the UI layout, with the same numbers it draws with.
/// </summary>
internal sealed class UiFont : ITextMeasurer, IDisposable
{
    private readonly Font _font;
    private readonly bool _owned;

    private UiFont(Font font, bool owned, string description)
    {
        _font = font;
        _owned = owned;
        Description = description;
    }

    public string Description { get; }
    public bool IsFallback => !_owned;

    /// <summary>
    /// The font from an atlas prepared on a worker (<see cref="FontAtlas.Prepare"/>): its image, mipmaps included,
    /// goes to the GPU here on the window's thread. Without one, the built-in font.
    /// </summary>
    public static unsafe UiFont Load(Task<FontAtlas?> prepared)
    {
        FontAtlas? atlas = null;
        try { atlas = prepared.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            Log.Warning($"The interface font could not be prepared ({e.Message}); using the built-in font.");
        }
        if (atlas is not null)
        {
            var texture = Raylib.LoadTextureFromImage(atlas.Image);
            Raylib.UnloadImage(atlas.Image);
            if (Raylib.IsTextureValid(texture))
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                var font = new Font
                {
                    BaseSize = FontAtlas.BaseSize,
                    GlyphCount = atlas.Count,
                    GlyphPadding = FontAtlas.Padding,
                    Texture = texture,
                    Recs = atlas.Recs,
                    Glyphs = atlas.Glyphs,
                };
                return new UiFont(font, owned: true, Path.GetFileName(atlas.Path));
            }
            Raylib.UnloadFontData(atlas.Glyphs, atlas.Count);
            Raylib.MemFree(atlas.Recs);
            Log.Warning($"The font '{atlas.Path}' could not be put on the GPU; using the built-in font.");
        }
        return new UiFont(Raylib.GetFontDefault(), owned: false, "built-in");
    }

    private float Spacing(float fontSize) => _owned ? 0f : fontSize / 10f;

    public Vector2 Measure(string text, float fontSize) => Measure(text.AsSpan(), fontSize);

    public unsafe Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty) return new Vector2(0f, fontSize);
        fixed (byte* utf8 = Utf8(text)) return Raylib.MeasureTextEx(_font, (sbyte*)utf8, fontSize, Spacing(fontSize));
    }

    public void Draw(string text, Vector2 position, float fontSize, Engine.Color color) => Draw(text.AsSpan(), position, fontSize, color);

    public unsafe void Draw(ReadOnlySpan<char> text, Vector2 position, float fontSize, Engine.Color color)
    {
        if (text.IsEmpty) return;
        // Whole pixels keep the glyph edges from smearing across two columns.
        var p = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        fixed (byte* utf8 = Utf8(text))
            Raylib.DrawTextEx(_font, (sbyte*)utf8, p, fontSize, Spacing(fontSize), new Raylib_cs.Color(color.R8, color.G8, color.B8, color.A8));
    }

    [ThreadStatic] private static byte[]? _utf8;

    /// <summary>
    /// The text as zero-terminated UTF-8 in a buffer kept for reuse: raylib's string overloads marshal a fresh
    /// native copy on every call, and the interface draws and measures every text every frame.
    /// </summary>
    private static byte[] Utf8(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        var buffer = _utf8;
        if (buffer is null || buffer.Length < needed) _utf8 = buffer = new byte[Math.Max(needed, 256)];
        buffer[Encoding.UTF8.GetBytes(text, buffer)] = 0;
        return buffer;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }
}
