using System.Numerics;
using Raylib_cs;

namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// The UI's type faces, rasterised at two sizes with mipmaps so that text stays crisp from small labels to
/// big titles. Text is drawn with the atlas closest above the wanted size.
/// The glyphs and their mipmaps are made by <see cref="PreparedFonts"/>; this uploads the atlases as textures.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private readonly (Font font, int size)[] _regular;
    private readonly (Font font, int size)[] _bold;

    /// <summary>Takes the rasterised atlases into textures; call on the thread that owns the graphics context.</summary>
    public FontSet(PreparedFonts pending)
    {
        var fonts = pending.Atlases.Select(t => Upload(t.GetAwaiter().GetResult())).ToArray();
        _regular = new[] { fonts[0], fonts[1] };
        _bold = new[] { fonts[2], fonts[3] };
    }

    private static unsafe (Font, int) Upload(PreparedFonts.Atlas r)
    {
        var font = new Font
        {
            BaseSize = r.Size,
            GlyphCount = r.Count,
            GlyphPadding = PreparedFonts.Padding,
            Glyphs = (GlyphInfo*)r.Glyphs,
            Recs = (Rectangle*)r.Recs,
            Texture = Raylib.LoadTextureFromImage(r.Image),
        };
        Raylib.UnloadImage(r.Image);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, r.Size);
    }

    public Font Pick(float pixelSize, bool bold)
    {
        var set = bold ? _bold : _regular;
        return pixelSize <= set[0].size * 1.15f ? set[0].font : set[1].font;
    }

    public Vector2 Measure(string text, float pixelSize, bool bold)
        => Raylib.MeasureTextEx(Pick(pixelSize, bold), text, pixelSize, Spacing(pixelSize));

    public static float Spacing(float pixelSize) => pixelSize * 0.02f;

    public void Dispose()
    {
        foreach (var (f, _) in _regular) Raylib.UnloadFont(f);
        foreach (var (f, _) in _bold) Raylib.UnloadFont(f);
    }
}
