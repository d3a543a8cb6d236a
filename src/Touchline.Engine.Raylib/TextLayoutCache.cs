/*
 * Breaks label text into measured lines for UIPass and hands back the same Layout object on later
 * calls while its inputs still match. On a miss, Get refills that object through Wrap, one
 * paragraph at a time, so a caller must finish reading it before asking for the same label again.
 * Once more than 2048 labels are held, Prune thins the table before the layout is stored.
 */
using Raylib_cs;

namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// Line breaks and widths of each label, kept until its text, size or box changes, so that steady frames
/// measure and allocate nothing.
/// </summary>
internal sealed class TextLayoutCache
{
    internal sealed class Layout
    {
        public string text = "";
        public float size, width;
        public Font font;
        public readonly List<(string line, float width)> lines = new();
    }

    private readonly Dictionary<Text, Layout> _byLabel = new(ReferenceEqualityComparer.Instance as IEqualityComparer<Text>);

    public Layout Get(Text label, Font font, float size, float spacing, float maxWidth)
    {
        // The text is compared by reference, so an equal but newly built string is laid out again.
        // Spacing is not compared: UIPass derives it from the size.
        if (_byLabel.TryGetValue(label, out var cached) && ReferenceEquals(cached.text, label.text) && cached.size == size
            && cached.width == maxWidth && cached.font.Texture.Id == font.Texture.Id)
            return cached;
        if (_byLabel.Count > 2048) Prune();
        var layout = cached ?? new Layout();
        layout.text = label.text; layout.size = size; layout.width = maxWidth; layout.font = font;
        layout.lines.Clear();
        // A label that grows or shrinks is laid out again every frame: one line of text is laid out as it stands.
        var text = label.text;
        if (text.IndexOf('\n') < 0) Wrap(text, font, size, spacing, maxWidth, layout.lines);
        else foreach (var paragraph in text.Split('\n')) Wrap(paragraph, font, size, spacing, maxWidth, layout.lines);
        // Stored even when the layout was reused, because Prune may just have removed it.
        _byLabel[label] = layout;
        return layout;
    }

    private static void Wrap(string paragraph, Font font, float size, float spacing, float maxWidth, List<(string, float)> into)
    {
        float Measure(string s) => Raylib.MeasureTextEx(font, s, size, spacing).X;
        float whole = Measure(paragraph);
        // An empty paragraph is added as well, so a blank line keeps its height.
        if (whole <= maxWidth || !paragraph.Contains(' ')) { into.Add((paragraph, whole)); return; }
        var words = paragraph.Split(' ');
        string line = "";
        foreach (var word in words)
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            // An empty line takes any word, so a word wider than the box stands alone and
            // overflows.
            if (line.Length > 0 && Measure(candidate) > maxWidth)
            {
                into.Add((line, Measure(line)));
                line = word;
            }
            else line = candidate;
        }
        if (line.Length > 0) into.Add((line, Measure(line)));
    }

    private void Prune()
    {
        var dead = new List<Text>();
        foreach (var key in _byLabel.Keys) if (key == null) dead.Add(key!);
        foreach (var k in dead) _byLabel.Remove(k);
        if (_byLabel.Count > 2048) _byLabel.Clear();
    }
}
