using Raylib_cs;

namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// The UI's font atlases being rasterised, with their mipmaps, on workers, one per atlas (regular and bold,
/// small and large). None of it needs a graphics context, so a host starts it before it opens the window;
/// the pass that draws the UI only uploads the finished images once the window is there.
/// </summary>
public sealed class PreparedFonts
{
    internal const int SmallSize = 36, LargeSize = 112;

    /// <summary>Glyph padding in an atlas, as the library pads its own.</summary>
    internal const int Padding = 4;

    /// <summary>Glyph metrics and an atlas image, owned by whoever uploads them.</summary>
    internal readonly record struct Atlas(nint Glyphs, nint Recs, Raylib_cs.Image Image, int Size, int Count);

    /// <summary>Regular small, regular large, bold small, bold large.</summary>
    internal Task<Atlas>[] Atlases { get; }

    private PreparedFonts(Task<Atlas>[] atlases) => Atlases = atlases;

    public static PreparedFonts Start()
    {
        var codepoints = Codepoints();
        return new PreparedFonts(new[]
        {
            Task.Run(() => Rasterise("DejaVuSans.ttf", SmallSize, codepoints)),
            Task.Run(() => Rasterise("DejaVuSans.ttf", LargeSize, codepoints)),
            Task.Run(() => Rasterise("DejaVuSans-Bold.ttf", SmallSize, codepoints)),
            Task.Run(() => Rasterise("DejaVuSans-Bold.ttf", LargeSize, codepoints)),
        });
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x00D7, 0x2605, 0x2606, 0x2713, 0x25B6 });
        return list.ToArray();
    }

    private static unsafe Atlas Rasterise(string file, int size, int[] codepoints)
    {
        using var stream = typeof(PreparedFonts).Assembly.GetManifestResourceStream("Fonts/" + file)
            ?? throw new InvalidOperationException($"Font {file} is not packaged");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new InvalidOperationException($"Font {file} does not rasterise");
        Rectangle* recs;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // Drawing needs only the atlas and the metrics: each glyph's own bitmap (some 7 MB over the four atlases)
        // goes now rather than staying for the whole run.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // The mipmaps are made here too: the software renderer makes them slowly, on the main thread.
        Raylib.ImageMipmaps(&image);
        return new Atlas((nint)glyphs, (nint)recs, image, size, codepoints.Length);
    }
}
