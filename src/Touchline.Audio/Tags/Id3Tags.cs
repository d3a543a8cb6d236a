using System.Buffers.Binary;

namespace Touchline.Audio.Tags;

/// <summary>
/// Title and artist from ID3 tags: ID3v2.2, v2.3 and v2.4 at the start of the bytes (whole-tag and per-frame
/// unsynchronisation, extended headers), ID3v1 in the last 128 bytes. Sizes are checked against the data;
/// anything damaged is skipped, never thrown.
/// </summary>
internal static class Id3Tags
{
    public static (string? Title, string? Artist) ReadV2(ReadOnlySpan<byte> b)
    {
        if (b.Length < 10 || !b[..3].SequenceEqual("ID3"u8)) return default;
        int major = b[3], flags = b[5];
        if (major is < 2 or > 4) return default;
        int size = Syncsafe(b.Slice(6, 4));
        if (size < 0) return default;
        var tag = b.Slice(10, Math.Min(size, b.Length - 10));
        byte[] body = (flags & 0x80) != 0 && major < 4 ? RemoveUnsync(tag) : tag.ToArray();
        int pos = 0;
        if ((flags & 0x40) != 0 && major >= 3 && body.Length >= 4)
        {
            // Extended header: v2.3 gives the size without its own 4 bytes, v2.4 with them (syncsafe).
            int ext = major == 3 ? (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(body) + 4L, int.MaxValue) : Syncsafe(body.AsSpan(0, 4));
            if (ext < 0 || ext > body.Length) return default;
            pos = ext;
        }

        string? title = null, artist = null;
        int idLength = major == 2 ? 3 : 4, headerLength = major == 2 ? 6 : 10;
        while (pos + headerLength <= body.Length && body[pos] != 0)
        {
            var id = System.Text.Encoding.ASCII.GetString(body, pos, idLength);
            long frameSize = major switch
            {
                2 => body[pos + 3] << 16 | body[pos + 4] << 8 | body[pos + 5],
                3 => BinaryPrimitives.ReadUInt32BigEndian(body.AsSpan(pos + 4)),
                _ => Syncsafe(body.AsSpan(pos + 4, 4)),
            };
            if (frameSize < 0 || frameSize > body.Length - pos - headerLength) break;
            var frame = body.AsSpan(pos + headerLength, (int)frameSize);
            byte formatFlags = major == 4 ? body[pos + 9] : (byte)0;
            byte[]? plain = null;
            if (major == 4 && (formatFlags & 0x02) != 0) plain = RemoveUnsync(frame);
            if (major == 4 && (formatFlags & 0x01) != 0 && frame.Length >= 4) frame = frame[4..]; // data length indicator
            bool compressedOrEncrypted = major == 3 ? (body[pos + 9] & 0xC0) != 0 : major == 4 && (formatFlags & 0x0C) != 0;
            if (!compressedOrEncrypted)
            {
                var data = plain is null ? frame : plain;
                if (id is "TIT2" or "TT2") title ??= TextFrame(data);
                else if (id is "TPE1" or "TP1") artist ??= TextFrame(data);
                else if (id is "TPE2" or "TP2" && artist is null) artist = TextFrame(data);
            }
            pos += headerLength + (int)frameSize;
        }
        return (title, artist);
    }

    public static (string? Title, string? Artist) ReadV1(ReadOnlySpan<byte> b)
    {
        if (b.Length < 128) return default;
        var tag = b[^128..];
        if (!tag[..3].SequenceEqual("TAG"u8)) return default;
        return (TagText.Clean(TagText.Guess(tag.Slice(3, 30))), TagText.Clean(TagText.Guess(tag.Slice(33, 30))));
    }

    /// <summary>A text frame: its encoding byte, then the text (the first of several NUL-separated values).</summary>
    private static string? TextFrame(ReadOnlySpan<byte> data)
    {
        if (data.Length < 2) return null;
        var text = data[1..];
        return TagText.Clean(data[0] switch
        {
            1 => TagText.Utf16(text, bigEndianWithoutMark: false),
            2 => TagText.Utf16(text, bigEndianWithoutMark: true),
            _ => TagText.Guess(text), // 0 promises Latin-1 and 3 UTF-8; writers mix them up
        });
    }

    /// <summary>A 28-bit size in four bytes of seven bits; -1 when a byte has its top bit set.</summary>
    private static int Syncsafe(ReadOnlySpan<byte> b)
    {
        if ((b[0] | b[1] | b[2] | b[3]) >= 0x80) return -1;
        return b[0] << 21 | b[1] << 14 | b[2] << 7 | b[3];
    }

    /// <summary>Undoes unsynchronisation: every 0xFF 0x00 becomes 0xFF.</summary>
    private static byte[] RemoveUnsync(ReadOnlySpan<byte> b)
    {
        var output = new byte[b.Length];
        int n = 0;
        for (int i = 0; i < b.Length; i++)
        {
            output[n++] = b[i];
            if (b[i] == 0xFF && i + 1 < b.Length && b[i + 1] == 0) i++;
        }
        return output[..n];
    }
}
