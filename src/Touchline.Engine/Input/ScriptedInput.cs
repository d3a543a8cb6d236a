/*
 * Collects scripted pointer, key, wheel and gamepad calls in fields and hands them over when the
 * engine polls. Held states, positions and axes persist from poll to poll, while edges and the
 * wheel are cleared once delivered. Calls made between two polls therefore merge into one frame.
 */
using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// Input driven by code: each call describes what happens in the next frame. A press and a release
/// requested before the same frame produce both edges in that frame (a tap).
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private Vector2 _position;
    private bool _held, _down, _up;
    private float _scroll;
    private readonly HashSet<KeyCode> _keysHeld = new(), _keysDown = new(), _keysUp = new();
    private readonly HashSet<PadButton> _padHeld = new(), _padDown = new(), _padUp = new();
    private readonly float[] _axes = new float[InputFrame.PadAxisCount];
    private bool _padConnected;

    public Vector2 position => _position;
    public bool isHeld => _held;

    public void PointerDown(float x, float y) { _position = new Vector2(x, y); _held = true; _down = true; }
    public void PointerMove(float x, float y) => _position = new Vector2(x, y);
    /// <summary>
    /// Leaves _down alone, so a press made since the last poll is still reported, with the pointer
    /// no longer held.
    /// </summary>
    public void PointerUp() { _held = false; _up = true; }
    public void PointerUp(float x, float y) { _position = new Vector2(x, y); PointerUp(); }
    /// <summary>
    /// Adds up until the next poll: calls with 1 and 2 deliver 3 notches.
    /// </summary>
    public void Scroll(float notches) => _scroll += notches;
    public void KeyDown(KeyCode k) { _keysHeld.Add(k); _keysDown.Add(k); }
    public void KeyUp(KeyCode k) { _keysHeld.Remove(k); _keysUp.Add(k); }
    /// <summary>Presses and releases a key within the next frame.</summary>
    public void KeyTap(KeyCode k) { _keysDown.Add(k); _keysUp.Add(k); }
    /// <summary>
    /// Using a pad button or axis marks the pad as connected, and it stays so from then on.
    /// </summary>
    public void PadDown(PadButton b) { _padConnected = true; _padHeld.Add(b); _padDown.Add(b); }
    public void PadUp(PadButton b) { _padHeld.Remove(b); _padUp.Add(b); }
    public void PadAxis(PadAxis axis, float value) { _padConnected = true; _axes[(int)axis] = value; }

    public void Poll(InputFrame frame)
    {
        frame.pointerPosition = _position;
        frame.pointerHeld = _held;
        frame.pointerWentDown = _down;
        frame.pointerWentUp = _up;
        frame.scrollDelta = _scroll;
        // Held arrays keep their values between frames, so they are emptied before the current
        // holds are written. The edge arrays are only ever set to true here and rely on the caller
        // having cleared them.
        Array.Clear(frame.keysHeld);
        foreach (var k in _keysHeld) frame.keysHeld[(int)k] = true;
        foreach (var k in _keysDown) frame.keysDown[(int)k] = true;
        foreach (var k in _keysUp) frame.keysUp[(int)k] = true;
        frame.padConnected = _padConnected;
        Array.Clear(frame.padHeld);
        foreach (var b in _padHeld) frame.padHeld[(int)b] = true;
        foreach (var b in _padDown) frame.padDown[(int)b] = true;
        foreach (var b in _padUp) frame.padUp[(int)b] = true;
        Array.Copy(_axes, frame.padAxes, _axes.Length);
        // Each edge is delivered by one poll only; without this reset a single press would count
        // again in every later frame.
        _down = _up = false;
        _scroll = 0f;
        _keysDown.Clear();
        _keysUp.Clear();
        _padDown.Clear();
        _padUp.Clear();
    }
}
