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

    public Vector2 position => _position;
    public bool isHeld => _held;

    public void PointerDown(float x, float y) { _position = new Vector2(x, y); _held = true; _down = true; }
    public void PointerMove(float x, float y) => _position = new Vector2(x, y);
    public void PointerUp() { _held = false; _up = true; }
    public void PointerUp(float x, float y) { _position = new Vector2(x, y); PointerUp(); }
    public void Scroll(float notches) => _scroll += notches;
    public void KeyDown(KeyCode k) { _keysHeld.Add(k); _keysDown.Add(k); }
    public void KeyUp(KeyCode k) { _keysHeld.Remove(k); _keysUp.Add(k); }

    public void Poll(InputFrame frame)
    {
        frame.pointerPosition = _position;
        frame.pointerHeld = _held;
        frame.pointerWentDown = _down;
        frame.pointerWentUp = _up;
        frame.scrollDelta = _scroll;
        Array.Clear(frame.keysHeld);
        foreach (var k in _keysHeld) frame.keysHeld[(int)k] = true;
        foreach (var k in _keysDown) frame.keysDown[(int)k] = true;
        foreach (var k in _keysUp) frame.keysUp[(int)k] = true;
        _down = _up = false;
        _scroll = 0f;
        _keysDown.Clear();
        _keysUp.Clear();
    }
}
