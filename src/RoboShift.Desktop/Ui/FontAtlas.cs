using Raylib_cs;
using RoboShift.Engine;

namespace RoboShift.Desktop.Ui;

/// <summary>
/// The interface font's glyphs rasterised into one atlas image with all its mipmap levels, on the processor and on a
/// worker, while the window opens: the driver's own mipmap pass costs a software renderer about 90 ms on the main
/// thread, and finding the file (fontconfig) and rasterising the glyphs a little more. Only the upload is left
/// for the main thread (<see cref="UiFont.Load(Task{FontAtlas?})"/>).
/// </summary>
internal sealed unsafe class FontAtlas
{
    public const int BaseSize = 96;
    public const int Padding = 4;

    private FontAtlas(string path, Image image, GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        Path = path;
        Image = image;
        Glyphs = glyphs;
        Recs = recs;
        Count = count;
    }

    public string Path { get; }
    public Image Image { get; }
    public GlyphInfo* Glyphs { get; }
    public Rectangle* Recs { get; }
    public int Count { get; }

    /// <summary>Starts the work on the thread pool; the task gives null (and has logged why) when there is no usable font.</summary>
    public static Task<FontAtlas?> Prepare() => Task.Run(Build);

    private static FontAtlas? Build()
    {
        try
        {
            var path = FontLocator.Find();
            if (path is null)
            {
                Log.Warning("No TrueType font found through fontconfig (fc-match); using the built-in font.");
                return null;
            }
            var data = File.ReadAllBytes(path);
            var codepoints = Codepoints();
            GlyphInfo* glyphs;
            fixed (byte* file = data)
            fixed (int* points = codepoints)
                glyphs = Raylib.LoadFontData(file, data.Length, BaseSize, points, codepoints.Length, FontType.Default);
            if (glyphs is null)
            {
                Log.Warning($"The font '{path}' could not be read; using the built-in font.");
                return null;
            }
            Rectangle* recs = null;
            var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
            if (image.Data is null || recs is null)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                Log.Warning($"The font '{path}' could not be laid out; using the built-in font.");
                return null;
            }
            // Mipmaps keep the big glyphs smooth at small label sizes under trilinear filtering.
            Raylib.ImageMipmaps(&image);
            return new FontAtlas(path, image, glyphs, recs, codepoints.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"The interface font could not be prepared ({e.Message}); using the built-in font.");
            return null;
        }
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
}
