namespace Touchline.Engine;

/// <summary>
/// The edges (presses and releases) polled since the last fixed step. Frames run at their own rate and fixed
/// steps at theirs, so a frame may pass without a step; its edges wait here and the next fixed step reads
/// them, after which they are consumed. <see cref="frame"/> is the frame in which the oldest of them was read.
/// </summary>
internal sealed class InputLatch
{
    public bool pointerDown, pointerUp;
    public readonly bool[] keysDown = new bool[InputFrame.KeyCount];
    public readonly bool[] keysUp = new bool[InputFrame.KeyCount];
    public readonly bool[] padDown = new bool[InputFrame.PadButtonCount];
    public readonly bool[] padUp = new bool[InputFrame.PadButtonCount];
    public int frame = -1;
    private bool _any;

    /// <summary>Adds the edges of a freshly polled frame.</summary>
    public void Add(InputFrame f, int frameCount)
    {
        bool any = f.pointerWentDown | f.pointerWentUp;
        pointerDown |= f.pointerWentDown;
        pointerUp |= f.pointerWentUp;
        any |= Merge(keysDown, f.keysDown) | Merge(keysUp, f.keysUp) | Merge(padDown, f.padDown) | Merge(padUp, f.padUp);
        if (any && !_any) frame = frameCount;
        _any |= any;
    }

    /// <summary>A fixed step has read the edges.</summary>
    public void Consume()
    {
        if (!_any) return;
        pointerDown = pointerUp = false;
        Array.Clear(keysDown);
        Array.Clear(keysUp);
        Array.Clear(padDown);
        Array.Clear(padUp);
        _any = false;
        frame = -1;
    }

    private static bool Merge(bool[] into, bool[] from)
    {
        bool any = false;
        for (int i = 0; i < from.Length; i++)
            if (from[i]) { into[i] = true; any = true; }
        return any;
    }
}
