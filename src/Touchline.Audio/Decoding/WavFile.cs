using System.Buffers.Binary;

namespace Touchline.Audio.Decoding;

/// <summary>
/// A WAV file read from disk without holding its bytes, for files far larger than what they decode to in
/// mono (a ten-minute stereo WAV is 101 MB, its mono 16-bit audio half that). The chunks other than the audio
/// data are copied into a small stand-in of the file (<see cref="Skeleton"/>: the header, fmt, INFO and ID3
/// chunks, and an empty data chunk) for tag reading; the audio is read a block at a time and mixed to mono.
/// </summary>
internal sealed class WavFile
{
    /// <summary>Chunks longer than this (other than data) are skipped, not copied.</summary>
    private const int MaxCopiedChunk = 1 << 20;

    public byte[] Skeleton { get; }
    public long DataOffset { get; }
    public long DataLength { get; }
    /// <summary>Whether the data chunk says it is longer than what the file holds.</summary>
    public bool IsCut { get; }
    private readonly WavDecoder.Layout _format;

    public int SampleRate => _format.Rate;
    public long Frames => DataLength / _format.FrameBytes;

    private WavFile(byte[] skeleton, long dataOffset, long dataLength, bool cut, WavDecoder.Layout format)
    {
        Skeleton = skeleton;
        DataOffset = dataOffset;
        DataLength = dataLength;
        IsCut = cut;
        _format = format;
    }

    /// <summary>Walks the file's chunks; null with a reason when it is no usable WAV file.</summary>
    public static WavFile? Open(Stream file, out string? error)
    {
        var header = new byte[12];
        if (file.Read(header) < 12 || !RiffChunks.IsWave(header)) { error = "Not a RIFF/WAVE file"; return null; }
        var skeleton = new MemoryStream();
        skeleton.Write(header);
        byte[]? fmt = null;
        long dataOffset = -1, dataLength = 0;
        bool cut = false;
        var chunkHeader = new byte[8];
        long pos = 12;
        while (pos + 8 <= file.Length)
        {
            file.Position = pos;
            file.ReadExactly(chunkHeader);
            string id = System.Text.Encoding.ASCII.GetString(chunkHeader, 0, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunkHeader.AsSpan(4));
            long body = pos + 8, available = file.Length - body;
            if (id == "data" && dataOffset < 0)
            {
                dataOffset = body;
                dataLength = size == uint.MaxValue ? available : Math.Min(size, available);
                cut = size != uint.MaxValue && size > available;
                skeleton.Write("data"u8);
                skeleton.Write(new byte[4]);
            }
            else if (size <= MaxCopiedChunk && size <= available)
            {
                var chunk = new byte[8 + size + (size & 1)];
                chunkHeader.CopyTo(chunk, 0);
                file.ReadExactly(chunk, 8, (int)Math.Min(size + (size & 1), available));
                skeleton.Write(chunk);
                if (id == "fmt ") fmt = chunk[8..(8 + (int)size)];
            }
            else if (size > available) break; // a cut-off trailing chunk we do not need
            pos = body + size + (size & 1);
        }
        if (fmt is null) { error = "WAV file has no fmt chunk"; return null; }
        if (dataOffset < 0) { error = "WAV file has no data chunk"; return null; }
        if (WavDecoder.ParseFormat(fmt, out error) is not { } format) return null;
        return new WavFile(skeleton.ToArray(), dataOffset, dataLength, cut, format);
    }

    /// <summary>The audio mixed to mono, read a block at a time.</summary>
    public PcmAudio DecodeMono(Stream file, DecodeOptions options)
    {
        long frames = Frames;
        var mono = new short[frames];
        var block = new byte[WavDecoder.MixBlockFrames * _format.FrameBytes];
        var scratch = new short[WavDecoder.MixBlockFrames * _format.Channels];
        file.Position = DataOffset;
        for (long f0 = 0; f0 < frames; f0 += WavDecoder.MixBlockFrames)
        {
            options.Cancellation.ThrowIfCancellationRequested();
            int count = (int)Math.Min(WavDecoder.MixBlockFrames, frames - f0);
            var bytes = block.AsSpan(0, count * _format.FrameBytes);
            file.ReadExactly(bytes);
            WavDecoder.MixBlock(bytes, mono.AsSpan((int)f0, count), _format, scratch);
            if (f0 % (WavDecoder.MixBlockFrames * 64) == 0) options.Progress?.Report((double)f0 / frames);
        }
        options.Progress?.Report(1);
        return new PcmAudio(mono, (int)frames, 1, _format.Rate);
    }
}
