using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// Raw input for one frame, filled by the input source: the pointer (left mouse button or first touch) in
/// screen pixels with the origin at the bottom left, its edges within this frame, keys, the wheel and the
/// first gamepad.
/// </summary>
public sealed class InputFrame
{
    public const int KeyCount = (int)KeyCode.RightAlt + 1;
    public const int PadButtonCount = (int)PadButton.RightShoulder + 1;
    public const int PadAxisCount = (int)PadAxis.RightY + 1;
    public Vector2 pointerPosition;
    public bool pointerHeld, pointerWentDown, pointerWentUp;
    public bool touchActive;              // the pointer came from a touch, not the mouse
    public float scrollDelta;             // wheel notches, positive away from the user
    public readonly bool[] keysHeld = new bool[KeyCount];
    public readonly bool[] keysDown = new bool[KeyCount];
    public readonly bool[] keysUp = new bool[KeyCount];
    public bool padConnected;
    public readonly float[] padAxes = new float[PadAxisCount];
    public readonly bool[] padHeld = new bool[PadButtonCount];
    public readonly bool[] padDown = new bool[PadButtonCount];
    public readonly bool[] padUp = new bool[PadButtonCount];

    internal void ClearEdges()
    {
        pointerWentDown = pointerWentUp = false;
        scrollDelta = 0f;
        Array.Clear(keysDown);
        Array.Clear(keysUp);
        Array.Clear(padDown);
        Array.Clear(padUp);
    }
}

/// <summary>Where input comes from: the window backend, or a script in tests and autoplay.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's state into <paramref name="frame"/>; its edges were cleared before.</summary>
    void Poll(InputFrame frame);
}
