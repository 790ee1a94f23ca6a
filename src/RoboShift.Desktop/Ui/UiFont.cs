using System.Numerics;
using System.Text;
using Raylib_cs;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Desktop.Ui;

/// <summary>
/// The interface font: a bold TrueType face rendered once at a large size with mipmaps and trilinear filtering, so
/// it stays smooth from small labels to big titles. Without one, raylib's built-in font (and a log line).
/// Also measures text for the UI layout, with the same numbers it draws with.
/// </summary>
internal sealed class UiFont : ITextMeasurer, IDisposable
{
    private const int BaseSize = 96;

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

    public static UiFont Load()
    {
        var path = FontLocator.Find();
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                var texture = font.Texture;
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                font.Texture = texture;
                return new UiFont(font, owned: true, Path.GetFileName(path));
            }
            Log.Warning($"The font '{path}' could not be loaded; using the built-in font.");
        }
        else
        {
            Log.Warning("No TrueType font found through fontconfig (fc-match); using the built-in font.");
        }
        return new UiFont(Raylib.GetFontDefault(), owned: false, "built-in");
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols our screens use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713 });
        return list.ToArray();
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
