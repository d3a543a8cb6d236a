using System.Buffers.Binary;

namespace Touchline.Audio.Decoding;

/// <summary>One chunk of a RIFF file: its four-letter id, where its body starts and how long it says it is.</summary>
internal readonly record struct RiffChunk(string Id, int Body, long DeclaredSize, long Available)
{
    public bool IsCut => DeclaredSize > Available;
}

/// <summary>Walks the chunk list of a RIFF/WAVE file (or of a LIST chunk's body) without trusting the sizes.</summary>
internal static class RiffChunks
{
    public static bool IsWave(ReadOnlySpan<byte> b) =>
        b.Length >= 12 && b[..4].SequenceEqual("RIFF"u8) && b.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <summary>The chunks from <paramref name="start"/> to <paramref name="end"/>; stops after the first one
    /// that runs past the end (it is returned, marked as cut). Bodies are padded to even lengths.</summary>
    public static IEnumerable<RiffChunk> Walk(byte[] bytes, int start, int end)
    {
        int pos = start;
        while (TryNext(bytes, ref pos, end, out var chunk)) yield return chunk;
    }

    /// <summary>The chunk at <paramref name="pos"/>, moving <paramref name="pos"/> past it (to the end after a cut one).</summary>
    public static bool TryNext(ReadOnlySpan<byte> bytes, ref int pos, int end, out RiffChunk chunk)
    {
        end = Math.Min(end, bytes.Length);
        chunk = default;
        if (pos + 8 > end) return false;
        string id = System.Text.Encoding.ASCII.GetString(bytes.Slice(pos, 4));
        uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
        int body = pos + 8;
        chunk = new RiffChunk(id, body, size, end - body);
        long next = body + (long)size + (size & 1);
        pos = chunk.IsCut || next > end ? end : (int)next;
        return true;
    }
}
