namespace Touchline.Audio.Decoding;

/// <summary>A WAV file's samples, read again from its bytes: every frame is at a known offset, so any frame is reached at once.</summary>
internal sealed class WavAudio(byte[] bytes, WavDecoder.Layout layout) : SeekableAudio(layout.Frames, layout.Channels, layout.Rate)
{
    public override PcmReader OpenReader() => new Reader(bytes, layout);

    private sealed class Reader(byte[] bytes, WavDecoder.Layout layout) : PcmReader(layout.Channels, layout.Frames)
    {
        private long _next;

        protected override int ReadFrames(Span<short> destination)
        {
            int frames = destination.Length / layout.Channels;
            var data = bytes.AsSpan((int)(layout.DataAt + _next * layout.FrameBytes), frames * layout.FrameBytes);
            WavDecoder.Convert(data, destination, layout.IsFloat, layout.BytesPerSample);
            _next += frames;
            return frames;
        }

        protected override void MoveTo(long frame) => _next = frame;
    }
}
