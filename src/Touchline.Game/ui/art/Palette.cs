using Touchline.Engine;

namespace Touchline.Game.UI.Art;

/// <summary>
/// The game's colours: a pitch-green ground with white markings, white cards with dark ink, gold stars, a
/// warm orange accent that marks every play action, and violet for what a video unlocks.
/// </summary>
public static class Palette
{
    public static readonly Color PitchDeep = Color.FromRgb(0x0B3A20);
    public static readonly Color Pitch = Color.FromRgb(0x16693A);
    public static readonly Color PitchStripe = Color.FromRgb(0x1B7A44);
    public static readonly Color PitchLine = new(1f, 1f, 1f, 0.16f);

    public static readonly Color Card = Color.FromRgb(0xFFFFFF);
    public static readonly Color CardSoft = Color.FromRgb(0xEEF4EF);
    public static readonly Color CardEdge = Color.FromRgb(0xD3E0D6);
    public static readonly Color Ink = Color.FromRgb(0x132A1C);
    public static readonly Color InkSoft = Color.FromRgb(0x5E7566);
    public static readonly Color OnDark = Color.FromRgb(0xFFFFFF);
    public static readonly Color OnDarkSoft = new(1f, 1f, 1f, 0.72f);

    public static readonly Color Gold = Color.FromRgb(0xFFC531);
    public static readonly Color GoldDeep = Color.FromRgb(0xE39A00);
    public static readonly Color StarEmpty = Color.FromRgb(0xD3DCD5);

    /// <summary>Play buttons and the main action of a screen.</summary>
    public static readonly Color Accent = Color.FromRgb(0xFF6B2C);
    public static readonly Color AccentDeep = Color.FromRgb(0xD84E12);
    /// <summary>Locked songs and everything a rewarded video gives.</summary>
    public static readonly Color Video = Color.FromRgb(0x7B5CFA);
    public static readonly Color VideoDeep = Color.FromRgb(0x5A3ED6);

    /// <summary>A tackle: the banner that ends the run of play.</summary>
    public static readonly Color Tackle = Color.FromRgb(0xE53935);
    public static readonly Color TackleDeep = Color.FromRgb(0x9E1B1B);
    /// <summary>A release timed well, but not perfectly.</summary>
    public static readonly Color Good = Color.FromRgb(0x7DF9FF);
    /// <summary>What went wrong: a song the analysis refused, the button that removes a song.</summary>
    public static readonly Color Refused = Color.FromRgb(0xD9443A);
    public static readonly Color RefusedDeep = Color.FromRgb(0xB3322A);

    public static readonly Color Disc = Color.FromRgb(0x1D1F24);
    public static readonly Color DiscGroove = Color.FromRgb(0x3A3E47);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.22f);
    /// <summary>The dimming behind modal windows.</summary>
    public static readonly Color Scrim = new(0.02f, 0.09f, 0.05f, 0.72f);
    /// <summary>A backdrop that catches taps without being seen.</summary>
    public static readonly Color Invisible = new(0f, 0f, 0f, 0f);

    /// <summary>Reads "RRGGBB" or "RRGGBBAA" after a "#"; anything else gives transparent black.</summary>
    public static Color ParseHtml(string? html)
    {
        if (html == null || html.Length < 1 || html[0] != '#') return Color.clear;
        var hex = html.AsSpan(1);
        if (hex.Length != 6 && hex.Length != 8) return Color.clear;
        if (!uint.TryParse(hex, System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out uint v))
            return Color.clear;
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        return new Color(((v >> 24) & 255) / 255f, ((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
    }
}
