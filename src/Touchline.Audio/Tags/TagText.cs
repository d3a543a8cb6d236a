using System.Text;

namespace Touchline.Audio.Tags;

/// <summary>
/// Turns tag bytes into display text. Tag writers often store UTF-8 where a tag promises Latin-1 and the
/// other way round, so bytes that are valid UTF-8 are read as UTF-8 and anything else as Latin-1, which maps
/// every byte to a character: odd bytes never throw and never become replacement marks.
/// </summary>
internal static class TagText
{
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    public const int MaxLength = 200;

    /// <summary>UTF-8 when the bytes are valid UTF-8, else Latin-1; cut at the first NUL.</summary>
    public static string Guess(ReadOnlySpan<byte> bytes)
    {
        int nul = bytes.IndexOf((byte)0);
        if (nul >= 0) bytes = bytes[..nul];
        try { return s_strictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { return Encoding.Latin1.GetString(bytes); }
    }

    /// <summary>UTF-16 with a byte-order mark (little-endian without one), or big-endian; cut at the first NUL pair.</summary>
    public static string Utf16(ReadOnlySpan<byte> bytes, bool bigEndianWithoutMark)
    {
        bool big = bigEndianWithoutMark;
        if (bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xFE) { big = false; bytes = bytes[2..]; }
        else if (bytes.Length >= 2 && bytes[0] == 0xFE && bytes[1] == 0xFF) { big = true; bytes = bytes[2..]; }
        int end = bytes.Length & ~1;
        for (int i = 0; i + 1 < end; i += 2)
            if (bytes[i] == 0 && bytes[i + 1] == 0) { end = i; break; }
        return (big ? Encoding.BigEndianUnicode : Encoding.Unicode).GetString(bytes[..end]);
    }

    /// <summary>Display form: control characters and unpaired surrogates become spaces, runs of white space
    /// one space, trimmed and cut to <see cref="MaxLength"/> characters. Null when nothing is left.</summary>
    public static string? Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var sb = new StringBuilder(Math.Min(text.Length, MaxLength));
        bool space = false;
        for (int i = 0; i < text.Length && sb.Length < MaxLength; i++)
        {
            char c = text[i];
            bool pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            if (char.IsControl(c) || char.IsWhiteSpace(c) || c == '\uFFFD' || (char.IsSurrogate(c) && !pair)) { space = sb.Length > 0; continue; }
            if (space) { sb.Append(' '); space = false; }
            if (pair)
            {
                if (sb.Length + 2 > MaxLength) break;
                sb.Append(c).Append(text[++i]);
            }
            else sb.Append(c);
        }
        return sb.Length == 0 ? null : sb.ToString();
    }
}
