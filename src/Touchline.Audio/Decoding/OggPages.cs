namespace Touchline.Audio.Decoding;

/// <summary>
/// The page layer of an Ogg file, enough to tell a whole file from a cut one: pages are walked by their
/// segment tables, and a whole logical stream ends with a page flagged end-of-stream, exactly at the end of
/// the data.
/// </summary>
internal static class OggPages
{
    private const int HeaderLength = 27;
    private const byte EndOfStream = 0x04;

    public static bool StartsWithPage(ReadOnlySpan<byte> b) => b.Length >= 4 && b[..4].SequenceEqual("OggS"u8);

    /// <summary>True when the last page is cut, or the pages stop without an end-of-stream page.</summary>
    public static bool IsCutShort(ReadOnlySpan<byte> b)
    {
        int pos = 0;
        bool sawEnd = false;
        while (pos < b.Length)
        {
            if (b.Length - pos < HeaderLength || !b.Slice(pos, 4).SequenceEqual("OggS"u8)) return true;
            int segments = b[pos + 26];
            if (b.Length - pos < HeaderLength + segments) return true;
            int body = 0;
            for (int i = 0; i < segments; i++) body += b[pos + HeaderLength + i];
            int next = pos + HeaderLength + segments + body;
            if (next > b.Length) return true;
            sawEnd = (b[pos + 5] & EndOfStream) != 0;
            pos = next;
        }
        return !sawEnd;
    }
}
