using System.Buffers.Binary;
using System.Text;

namespace Touchline.Game.Content;

/// <summary>
/// Checks the chunk layout of a Standard MIDI File before it is parsed, so that empty, foreign or truncated
/// bytes get a clear message and a damaged length field cannot make the parser allocate or read past the data.
/// </summary>
internal static class MidiFileLayout
{
    private const int ChunkHeaderLength = 8;
    private const int HeaderDataLength = 6;

    /// <summary>Null when the bytes are a well-formed format 1 file with a ticks-per-quarter division,
    /// otherwise the reason they are not.</summary>
    public static string? Problem(byte[]? data)
    {
        if (data is null || data.Length == 0) return "the note content is empty";
        if (data.Length < ChunkHeaderLength || !HasTag(data, 0, "MThd"))
            return $"the note content is not a Standard MIDI File ({data.Length} bytes without an MThd header)";

        var headerLength = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(4));
        if (headerLength != HeaderDataLength)
            return $"the MIDI header declares {headerLength} bytes instead of {HeaderDataLength}";
        if (data.Length < ChunkHeaderLength + HeaderDataLength)
            return "the note content is truncated inside the MIDI header";

        var format = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(8));
        var trackCount = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(10));
        var division = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(12));
        if (format != 1) return $"the MIDI file has format {format}; note content must be format 1";
        if ((division & 0x8000) != 0) return "the MIDI file uses SMPTE time; note content must count ticks per quarter note";
        if (division == 0) return "the MIDI file declares 0 ticks per quarter note";

        long offset = ChunkHeaderLength + HeaderDataLength;
        for (var track = 0; track < trackCount; track++)
        {
            if (data.Length - offset < ChunkHeaderLength)
                return $"the note content is truncated: the header declares {trackCount} tracks, {track} are present";
            if (!HasTag(data, (int)offset, "MTrk"))
                return $"chunk {track + 1} is '{Tag(data, (int)offset)}', not a track (MTrk)";
            long length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)offset + 4));
            var remaining = data.Length - offset - ChunkHeaderLength;
            if (length > remaining)
                return $"the note content is truncated: track {track + 1} declares {length} bytes, {remaining} remain";
            offset += ChunkHeaderLength + length;
        }
        return null;
    }

    private static bool HasTag(byte[] data, int offset, string tag) =>
        data.AsSpan(offset, 4).SequenceEqual(Encoding.ASCII.GetBytes(tag));

    private static string Tag(byte[] data, int offset)
    {
        var chars = data.AsSpan(offset, 4).ToArray().Select(b => b is >= 32 and < 127 ? (char)b : '?');
        return new string(chars.ToArray());
    }
}
