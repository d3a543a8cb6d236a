using System.Numerics;
using Raylib_cs;

namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// The UI's type faces, rasterised at two sizes with mipmaps so that text stays crisp from small labels to
/// big titles. Text is drawn with the atlas closest above the wanted size.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private readonly (Font font, int size)[] _regular;
    private readonly (Font font, int size)[] _bold;

    public FontSet()
    {
        var codepoints = Codepoints();
        _regular = new[] { Load("DejaVuSans.ttf", 36, codepoints), Load("DejaVuSans.ttf", 112, codepoints) };
        _bold = new[] { Load("DejaVuSans-Bold.ttf", 36, codepoints), Load("DejaVuSans-Bold.ttf", 112, codepoints) };
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x00D7, 0x2605, 0x2606, 0x2713, 0x25B6 });
        return list.ToArray();
    }

    private static (Font, int) Load(string file, int size, int[] codepoints)
    {
        using var stream = typeof(FontSet).Assembly.GetManifestResourceStream("Fonts/" + file)
            ?? throw new InvalidOperationException($"Font {file} is not packaged");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var font = Raylib.LoadFontFromMemory(".ttf", bytes, size, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, size);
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
