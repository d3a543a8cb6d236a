namespace Touchline.Audio.Decoding;

/// <summary>
/// An MP3 file's samples, read again from its bytes. Normally run by run, as the full decode made them, so any
/// frame is reached by decoding only the run it lies in. When the runs did not agree with the frame table, the
/// full decode was one pass, and so is the reader: a frame is then reached by decoding from the start up to it.
/// </summary>
internal sealed class Mp3Audio : SeekableAudio
{
    private readonly Mp3Runs _runs;
    private readonly (long begin, long stop)? _singlePass;

    /// <param name="singlePass">The decoded frames that make up the result, when the file was decoded in one pass.</param>
    public Mp3Audio(Mp3Runs runs, (long begin, long stop)? singlePass)
        : base((int)(singlePass is { } w ? w.stop - w.begin : runs.Stop - runs.Begin), runs.Channels, runs.SampleRate)
    {
        _runs = runs;
        _singlePass = singlePass;
    }

    public override PcmReader OpenReader() => _singlePass is { } w ? new SinglePassReader(_runs, w.begin, Frames) : new RunReader(_runs, Frames);

    /// <summary>Decodes one run at a time and hands out its part of the result.</summary>
    private sealed class RunReader(Mp3Runs runs, int frames) : PcmReader(runs.Channels, frames)
    {
        private readonly Mp3Runs.Scratch _scratch = new();
        private int _run = -1;       // the run held in the scratch
        private int _at, _left;      // next sample of it, and frames of it still to hand out

        protected override int ReadFrames(Span<short> destination)
        {
            int channels = Channels, done = 0, wanted = destination.Length / channels;
            while (done < wanted)
            {
                if (_left == 0)
                {
                    if (_run + 1 >= runs.RunCount || !Load(_run + 1, skipTo: -1)) break;
                    continue;
                }
                int n = Math.Min(_left, wanted - done);
                _scratch.samples.AsSpan(_at, n * channels).CopyTo(destination.Slice(done * channels));
                _at += n * channels;
                _left -= n;
                done += n;
            }
            return done;
        }

        protected override void MoveTo(long frame)
        {
            long decoded = runs.Begin + frame;
            int run = (int)Math.Min(decoded / runs.RunFrames, runs.RunCount - 1);
            Load(run, frame);
        }

        /// <summary>Decodes run <paramref name="run"/>; from <paramref name="skipTo"/> on when that lies in it.</summary>
        private bool Load(int run, long skipTo)
        {
            _run = run;
            _left = 0;
            if (!runs.DecodeRun(run, Channels, _scratch, out int at, out int count, out long first)) return false; // not so when measured
            long skip = skipTo > first ? Math.Min(skipTo - first, count) : 0;
            _at = at + (int)skip * Channels;
            _left = count - (int)skip;
            return true;
        }
    }

    /// <summary>Decodes from the first audio frame on, dropping the decoded frames before the result.</summary>
    private sealed class SinglePassReader : PcmReader
    {
        private readonly Mp3Runs _runs;
        private readonly long _begin;
        private readonly short[] _skip;
        private Mp3SinglePass _pass;
        private long _next = -1; // result frame the pass stands at; -1 before the leading frames were dropped

        public SinglePassReader(Mp3Runs runs, long begin, int frames) : base(runs.Channels, frames)
        {
            _runs = runs;
            _begin = begin;
            _skip = new short[Mp3SinglePass.ReadFloats * runs.Channels];
            _pass = new Mp3SinglePass(runs);
        }

        protected override int ReadFrames(Span<short> destination)
        {
            if (_next < 0) DropLeading();
            int got = _pass.Read(destination);
            _next += got;
            return got;
        }

        protected override void MoveTo(long frame)
        {
            if (_next < 0) DropLeading();
            if (frame < _next)
            {
                _pass.Dispose();
                _pass = new Mp3SinglePass(_runs);
                DropLeading();
            }
            Skip(frame - _next, _skip);
        }

        private void DropLeading()
        {
            for (long left = _begin; left > 0;)
            {
                int got = _pass.Read(_skip.AsSpan(0, (int)Math.Min(_skip.Length / Channels, left) * Channels));
                if (got == 0) break;
                left -= got;
            }
            _next = 0;
        }

        public override void Dispose()
        {
            _pass.Dispose();
            base.Dispose();
        }
    }
}
