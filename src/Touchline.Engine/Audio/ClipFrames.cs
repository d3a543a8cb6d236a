namespace Touchline.Engine;

/// <summary>
/// Where the mixer finds a clip's decoded frames at one moment: all of a decoded clip, or a streamed clip's
/// window (frames [start, end) in a ring) and its start, which stays decoded so that playing from the top
/// and a loop's wrap never wait.
/// </summary>
internal readonly struct ClipFrames
{
    private readonly short[] _ring, _head;
    private readonly int _mask, _headFrames, _channels;
    private readonly long _start, _end;

    /// <param name="mask">Frame f of the window is at <c>(f &amp; mask) * channels</c> of the ring; −1 for a plain array.</param>
    public ClipFrames(short[] ring, int mask, long start, long end, short[] head, int headFrames, int channels)
    {
        _ring = ring;
        _mask = mask;
        _start = start;
        _end = end;
        _head = head;
        _headFrames = headFrames;
        _channels = channels;
    }

    public static ClipFrames Whole(short[] pcm, int frames, int channels) => new(pcm, -1, 0, frames, pcm, 0, channels);

    /// <summary>The buffer and the index of the first sample of <paramref name="frame"/>; false when it is not decoded.</summary>
    public bool TryLocate(int frame, out short[] buffer, out int at)
    {
        if (frame < _headFrames) { buffer = _head; at = frame * _channels; return true; }
        if (frame >= _start && frame < _end) { buffer = _ring; at = (frame & _mask) * _channels; return true; }
        buffer = _ring;
        at = 0;
        return false;
    }
}
