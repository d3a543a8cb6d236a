namespace Touchline.Audio.Decoding;

/// <summary>
/// An Ogg Vorbis file's samples, read again from its bytes. A frame is reached by decoding from the start up to
/// it: a Vorbis packet needs the one before it, and decoding forward is the way that is sure to give the same
/// samples as the full decode.
/// </summary>
internal sealed class OggAudio(byte[] bytes, int frames, int channels, int sampleRate) : SeekableAudio(frames, channels, sampleRate)
{
    public override PcmReader OpenReader() => new Reader(bytes, Frames, Channels);

    private sealed class Reader : PcmReader
    {
        private readonly byte[] _bytes;
        private NVorbis.VorbisReader? _vorbis;
        private readonly float[] _floats;
        private readonly short[] _skip;
        private long _next;

        public Reader(byte[] bytes, int frames, int channels) : base(channels, frames)
        {
            _bytes = bytes;
            _floats = new float[OggVorbisDecoder.ReadFloats * channels];
            _skip = new short[OggVorbisDecoder.ReadFloats * channels];
            _vorbis = OggVorbisDecoder.Open(bytes, out _);
        }

        protected override int ReadFrames(Span<short> destination)
        {
            if (_vorbis is null) return 0;
            int channels = Channels, done = 0;
            while (done < destination.Length)
            {
                int n = _vorbis.ReadSamples(_floats, 0, Math.Min(_floats.Length, destination.Length - done));
                if (n <= 0) break;
                SampleConversion.Store(_floats.AsSpan(0, n), channels, channels, destination.Slice(done, n));
                done += n;
            }
            _next += done / channels;
            return done / channels;
        }

        protected override void MoveTo(long frame)
        {
            if (frame < _next)
            {
                _vorbis?.Dispose();
                _vorbis = OggVorbisDecoder.Open(_bytes, out _);
                _next = 0;
            }
            Skip(frame - _next, _skip);
        }

        public override void Dispose()
        {
            _vorbis?.Dispose();
            _vorbis = null;
            base.Dispose();
        }
    }
}
