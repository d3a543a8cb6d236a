using System.Buffers.Binary;
using System.Text;

namespace Touchline.Game.Content;

/// <summary>
/// Checks the layout of a Standard MIDI File before it is parsed, so that empty, foreign or truncated
/// bytes get a clear message and a damaged length field cannot make the parser allocate or read past the data.
/// Both the chunk lengths and the events inside each track are checked: the parser allocates the length that
/// a meta event declares before it reads it, so a few damaged bytes could otherwise ask for hundreds of megabytes.
/// </summary>
internal static class MidiFileLayout
{
    private const int ChunkHeaderLength = 8;
    private const int HeaderDataLength = 6;
    private const int MaxVariableLengthBytes = 4;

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
            var start = (int)offset + ChunkHeaderLength;
            var events = EventProblem(data, start, start + (int)length);
            if (events is not null) return $"track {track + 1} is damaged: {events}";
            offset += ChunkHeaderLength + length;
        }
        return null;
    }

    /// <summary>
    /// Walks the events of one track by the file format's rules (delta time, status or running status, the
    /// event's data) and checks that every event and every length it declares ends inside the track. Null
    /// when they do. System-exclusive data must end with its 0xF7, where the parser stops reading it.
    /// </summary>
    private static string? EventProblem(byte[] data, int start, int end)
    {
        var p = start;
        var running = 0;
        while (p < end)
        {
            var at = p;
            if (!TryReadVariableLength(data, ref p, end, out _)) return $"the delta time at byte {at} is cut off or too long";
            if (p >= end) return $"the track ends after the delta time at byte {at}";
            int status = data[p];
            if (status >= 0x80) p++;
            else if (running == 0) return $"byte {p} is data where an event should start";
            else status = running;

            if (status == 0xFF)
            {
                if (p >= end) return $"the meta event at byte {at} is cut off";
                p++; // the meta type
                if (!TryReadVariableLength(data, ref p, end, out var length)) return $"the length of the meta event at byte {at} is cut off or too long";
                if (length > end - p) return $"the meta event at byte {at} declares {length} bytes, {end - p} remain in the track";
                p += (int)length;
                running = 0;
            }
            else if (status == 0xF0)
            {
                if (!TryReadVariableLength(data, ref p, end, out var length)) return $"the length of the system-exclusive event at byte {at} is cut off or too long";
                if (length == 0 || length > end - p) return $"the system-exclusive event at byte {at} declares {length} bytes, {end - p} remain in the track";
                var close = Array.IndexOf(data, (byte)0xF7, p, (int)length);
                if (close != p + length - 1) return $"the system-exclusive event at byte {at} does not end with 0xF7";
                p += (int)length;
                running = 0;
            }
            else if (status >= 0xF0)
            {
                return $"byte {at}: status 0x{status:X2} does not belong in a MIDI file track";
            }
            else
            {
                var dataBytes = (status & 0xF0) is 0xC0 or 0xD0 ? 1 : 2;
                if (dataBytes > end - p) return $"the channel event at byte {at} is cut off";
                p += dataBytes;
                running = status;
            }
        }
        return null;
    }

    /// <summary>A variable-length number: 7 bits per byte, high bit set on every byte but the last, at most 4 bytes.</summary>
    private static bool TryReadVariableLength(byte[] data, ref int p, int end, out long value)
    {
        value = 0;
        for (var n = 0; n < MaxVariableLengthBytes; n++)
        {
            if (p >= end) return false;
            var b = data[p++];
            value = (value << 7) | (uint)(b & 0x7F);
            if ((b & 0x80) == 0) return true;
        }
        return false;
    }

    private static bool HasTag(byte[] data, int offset, string tag) =>
        data.AsSpan(offset, 4).SequenceEqual(Encoding.ASCII.GetBytes(tag));

    private static string Tag(byte[] data, int offset)
    {
        var chars = data.AsSpan(offset, 4).ToArray().Select(b => b is >= 32 and < 127 ? (char)b : '?');
        return new string(chars.ToArray());
    }
}
