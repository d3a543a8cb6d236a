using System.Buffers;
using System.Numerics;
using Touchline.Audio.Decoding;

namespace Touchline.Engine;

/// <summary>
/// The decoded part of a streamed clip: about ten seconds of its samples around the play head (three behind,
/// so a pause put back to what was heard finds them, the rest ahead), in a ring that a refill on a worker keeps
/// filled from the clip's encoded bytes, and its first half second, decoded at load and kept, so that playing
/// from the top or looping round never waits (the window meanwhile starts over after it). Only these are ever
/// decoded; the window is let go of when no voice holds the clip any more, and comes back when one plays it.
/// <para>Two sides share it without a lock. The player side (the voices, always under their mixer's gate, on
/// the device's thread or the main thread) reads frames [start, end) and moves start on behind the play head;
/// it never waits and never allocates. The refill side (one refill at a time) writes ahead of end into the
/// ring's free part and then moves end on. A frame the window does not hold, far from it, is a request to
/// start over there: the player side counts its requests (<c>asked</c>), the refill answers the latest by
/// seeking its reader and emptying the window at that frame, and until <c>answered</c> catches up the player
/// side reads nothing, so the refill may set the window up anew.</para>
/// </summary>
internal sealed class ClipStream : IThreadPoolWorkItem
{
    private const double WindowSeconds = 10, BehindSeconds = 3, HeadSeconds = 0.5;
    /// <summary>Frames decoded and handed to the window at a time.</summary>
    private const int PieceFrames = 4096;

    // Rings of the same song format come back from the pool; one that no one locks per thread, as refills
    // that rent and return them run on any worker.
    private static readonly ArrayPool<short> s_rings = ArrayPool<short>.Create(1 << 24, 4);

    private readonly SeekableAudio _audio;
    private readonly IRefillQueue _queue;
    private readonly int _channels, _behind;
    private readonly short[] _head;
    private readonly int _headFrames;

    // Set up by the refill side while a request is unanswered; read by the player side once it is answered.
    private short[]? _ring;
    private int _capacity, _mask;      // frames the ring holds (a power of two), and that less one
    private long _start, _end;         // the frames held: start moved by the player side, end by the refill side

    private long _target;              // the frame asked for, −1 to let the window go
    private int _asked, _answered;
    private int _refill;               // 0 idle, 1 queued or running, 2 running and called again
    private int _users;                // voices that hold the clip (player side)

    // Refill side only.
    private PcmReader? _reader;
    private readonly short[]? _unfolded;

    /// <param name="channels">The window's channels: the audio's, or two when it has more (folded).</param>
    public ClipStream(SeekableAudio audio, int channels, IRefillQueue queue)
    {
        _audio = audio;
        _channels = channels;
        _queue = queue;
        _behind = (int)(BehindSeconds * audio.SampleRate);
        if (channels != audio.Channels) _unfolded = new short[PieceFrames * audio.Channels];
        _headFrames = (int)Math.Min(audio.Frames, (long)(HeadSeconds * audio.SampleRate));
        _head = new short[_headFrames * channels];
        // The window's first request: the frames after the head.
        _target = _headFrames;
        _asked = 1;
    }

    /// <summary>Decodes the head and the window's first piece now, on the caller's thread (a loading worker,
    /// before the clip is handed out), and leaves the rest to a refill.</summary>
    public void FillStart()
    {
        _reader = _audio.OpenReader();
        for (int done = 0; done < _head.Length;)
        {
            int piece = Math.Min(PieceFrames * _channels, _head.Length - done);
            Decode(_head.AsSpan(done, piece));
            done += piece;
        }
        Refill(pieces: 1);
        Schedule();
    }

    // ---- player side: under the gate of the mixer that plays the clip ----

    /// <summary>The frames decoded now: the head, and the window when it answers the last request.</summary>
    public bool TryFrames(out ClipFrames frames)
    {
        bool window = Volatile.Read(ref _answered) == _asked && _ring is not null;
        frames = window
            ? new ClipFrames(_ring!, _mask, _start, Volatile.Read(ref _end), _head, _headFrames, _channels)
            : new ClipFrames(_head, 0, 0, 0, _head, _headFrames, _channels);
        return window || _headFrames > 0;
    }

    /// <summary>The frames [start, end) of the window, when it answers the last request.</summary>
    public bool TryWindow(out long start, out long end)
    {
        start = end = 0;
        if (Volatile.Read(ref _answered) != _asked || _ring is null) return false;
        start = _start;
        end = Volatile.Read(ref _end);
        return true;
    }

    /// <summary>Frame <paramref name="frame"/> is needed and not decoded: waits for a refill that is about to
    /// bring it, else asks to start over there.</summary>
    public void Need(long frame)
    {
        if (Coming(frame))
        {
            Release(frame);
            Schedule();
        }
        else if (!Asked(frame)) Ask(frame);
        else Schedule();
    }

    /// <summary>The player stands at <paramref name="frame"/>: in the head, the window is made to go on after
    /// it; else what lies more than a few seconds behind is let go, and a refill called once enough room has opened.</summary>
    public void MoveOn(long frame)
    {
        if (frame < _headFrames)
        {
            if (!Coming(_headFrames) && !Asked(_headFrames)) Ask(_headFrames);
            return;
        }
        Release(frame);
    }

    /// <summary>Whether the window holds <paramref name="frame"/>, or a refill is about to bring it.</summary>
    private bool Coming(long frame) =>
        Volatile.Read(ref _answered) == _asked && _ring is not null && frame >= _start && frame <= Volatile.Read(ref _end) + PieceFrames;

    /// <summary>Whether the request not yet answered is for <paramref name="frame"/>.</summary>
    private bool Asked(long frame) => Volatile.Read(ref _answered) != _asked && Volatile.Read(ref _target) == frame;

    private void Release(long frame)
    {
        if (Volatile.Read(ref _answered) != _asked || _ring is null) return;
        long end = Volatile.Read(ref _end);
        long keep = Math.Min(frame - _behind, end);
        if (keep > _start) Volatile.Write(ref _start, keep);
        if (end < _audio.Frames && _start + _capacity - end >= _capacity / 8) Schedule();
    }

    public void Attach() => _users++;

    /// <summary>A voice let go of the clip; the last one lets go of the window too.</summary>
    public void Detach()
    {
        if (--_users == 0) Ask(-1);
    }

    private void Ask(long frame)
    {
        Volatile.Write(ref _target, frame);
        Volatile.Write(ref _asked, _asked + 1);
        Schedule();
    }

    private void Schedule()
    {
        while (true)
        {
            int state = Volatile.Read(ref _refill);
            if (state == 2) return;
            if (Interlocked.CompareExchange(ref _refill, state + 1, state) != state) continue;
            if (state == 0) _queue.Enqueue(this);
            return;
        }
    }

    // ---- refill side ----

    /// <summary>One queued refill: fills the window, once more when it was called again meanwhile.</summary>
    public void Execute()
    {
        while (true)
        {
            Refill(int.MaxValue);
            if (Interlocked.CompareExchange(ref _refill, 0, 1) == 1) return;
            Volatile.Write(ref _refill, 1);
        }
    }

    /// <summary>Answers the latest request, then decodes up to <paramref name="pieces"/> pieces into the free part of the ring.</summary>
    private void Refill(int pieces)
    {
        while (true)
        {
            int asked = Volatile.Read(ref _asked);
            if (asked != _answered)
            {
                StartOver(Volatile.Read(ref _target));
                Volatile.Write(ref _answered, asked);
                continue;
            }
            if (pieces-- <= 0 || _ring is not { } ring) return;
            long end = _end;
            long room = Math.Min(Volatile.Read(ref _start) + _capacity - end, _audio.Frames - end);
            if (room <= 0) return;
            int at = (int)(end & _mask);
            int count = (int)Math.Min(Math.Min(room, PieceFrames), _capacity - at);
            Decode(ring.AsSpan(at * _channels, count * _channels));
            if (Volatile.Read(ref _asked) != asked) continue; // started over meanwhile: this piece is not wanted
            Volatile.Write(ref _end, end + count);
        }
    }

    /// <summary>Empties the window at <paramref name="frame"/> with the reader there; −1 gives the ring and the reader back.</summary>
    private void StartOver(long frame)
    {
        Volatile.Write(ref _start, 0);
        Volatile.Write(ref _end, 0);
        if (frame < 0)
        {
            _reader?.Dispose();
            _reader = null;
            if (_ring is not null) s_rings.Return(_ring);
            _ring = null;
            return;
        }
        if (_ring is null)
        {
            _ring = s_rings.Rent((int)Math.Min(_audio.SampleRate * WindowSeconds * _channels, 1 << 24));
            _capacity = 1 << BitOperations.Log2((uint)(_ring.Length / _channels));
            _mask = _capacity - 1;
        }
        _reader ??= _audio.OpenReader();
        _reader.Seek(frame);
        Volatile.Write(ref _start, _reader.Position);
        Volatile.Write(ref _end, _reader.Position);
    }

    /// <summary>The reader's next frames into <paramref name="destination"/>, folded to stereo when the audio has more
    /// channels; silence where the reader ended before the measured length.</summary>
    private void Decode(Span<short> destination)
    {
        int got = Read(_reader!, _channels, destination, _unfolded);
        destination[(got * _channels)..].Clear();
    }

    /// <summary>Frames from <paramref name="frame"/> on, decoded by a reader of their own (the window is left alone).</summary>
    public int ReadApart(long frame, Span<short> destination)
    {
        using var reader = _audio.OpenReader();
        reader.Seek(frame);
        var unfolded = _channels == _audio.Channels ? default : new short[destination.Length / _channels * _audio.Channels];
        return Read(reader, _channels, destination, unfolded);
    }

    /// <summary>The reader's next whole frames into <paramref name="destination"/> in <paramref name="channels"/> channels,
    /// folded to stereo through <paramref name="unfolded"/> when the reader has more; returns the frames written.</summary>
    private static int Read(PcmReader reader, int channels, Span<short> destination, Span<short> unfolded)
    {
        if (reader.Channels == channels) return reader.Read(destination) / channels;
        int frames = destination.Length / channels;
        int got = reader.Read(unfolded[..(frames * reader.Channels)]) / reader.Channels;
        StereoFold.Fold(unfolded[..(got * reader.Channels)], reader.Channels, destination);
        return got;
    }
}
