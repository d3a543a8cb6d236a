using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// The input of the current frame. Edges ("went down this frame") are taken once at the start of the frame
/// and hold for the frame's update passes. Fixed steps read them through a latch instead: every edge counts
/// once, in the first fixed step after it was polled, also when the frame that polled it had no fixed step.
/// Held states and the pointer position are the frame's everywhere.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _frame = new();
    private readonly InputLatch _latch = new();
    private readonly TimeState _time;

    internal InputState(TimeState time) => _time = time;

    public IInputSource? source { get; set; }
    public bool multiTouchEnabled { get; set; } = true;
    public InputFrame current => _frame;

    /// <summary>
    /// The frame whose polled input the caller sees: inside a fixed step, the frame that read the oldest
    /// waiting edge (or this frame when none waits); elsewhere this frame.
    /// </summary>
    public int edgeFrame => _time.inFixedStep && _latch.frame >= 0 ? _latch.frame : _time.frameCount;

    internal void BeginFrame()
    {
        _frame.ClearEdges();
        source?.Poll(_frame);
        _latch.Add(_frame, _time.frameCount);
    }

    /// <summary>Called after every fixed step: the edges it could read are used up.</summary>
    internal void ConsumeLatched() => _latch.Consume();

    private bool Fixed => _time.inFixedStep;

    public bool GetMouseButtonDown(int button) => button == 0 && (Fixed ? _latch.pointerDown : _frame.pointerWentDown);
    public bool GetMouseButton(int button) => button == 0 && _frame.pointerHeld;
    public bool GetMouseButtonUp(int button) => button == 0 && (Fixed ? _latch.pointerUp : _frame.pointerWentUp);
    public Vector3 mousePosition => new(_frame.pointerPosition.X, _frame.pointerPosition.Y, 0f);
    public float mouseScrollDelta => _frame.scrollDelta;
    public int touchCount => _frame.touchActive && (_frame.pointerHeld || _frame.pointerWentUp) ? 1 : 0;
    public bool GetKey(KeyCode k) => _frame.keysHeld[(int)k];
    public bool GetKeyDown(KeyCode k) => Fixed ? _latch.keysDown[(int)k] : _frame.keysDown[(int)k];
    public bool GetKeyUp(KeyCode k) => Fixed ? _latch.keysUp[(int)k] : _frame.keysUp[(int)k];
    public bool padConnected => _frame.padConnected;
    public bool GetPadButton(PadButton b) => _frame.padHeld[(int)b];
    public bool GetPadButtonDown(PadButton b) => Fixed ? _latch.padDown[(int)b] : _frame.padDown[(int)b];
    public bool GetPadButtonUp(PadButton b) => Fixed ? _latch.padUp[(int)b] : _frame.padUp[(int)b];
    public float GetPadAxis(PadAxis a) => _frame.padAxes[(int)a];
}

/// <summary>Unity-style access to the current engine's input.</summary>
public static class Input
{
    private static InputState S => EngineRuntime.Current.Input;
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static Vector3 mousePosition => S.mousePosition;
    public static float mouseScrollDelta => S.mouseScrollDelta;
    public static int touchCount => S.touchCount;
    public static bool multiTouchEnabled { get => S.multiTouchEnabled; set => S.multiTouchEnabled = value; }
    public static bool GetKey(KeyCode k) => S.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => S.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => S.GetKeyUp(k);
    public static bool padConnected => S.padConnected;
    public static bool GetPadButton(PadButton b) => S.GetPadButton(b);
    public static bool GetPadButtonDown(PadButton b) => S.GetPadButtonDown(b);
    public static bool GetPadButtonUp(PadButton b) => S.GetPadButtonUp(b);
    public static float GetPadAxis(PadAxis a) => S.GetPadAxis(a);
}
