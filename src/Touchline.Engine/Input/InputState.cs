using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// The input of the current frame. Edges ("went down this frame") are taken once at the start of the frame
/// and hold for the frame's update passes. Fixed steps read them through a latch instead: every edge counts
/// once, in the first fixed step after it was polled, also when the frame that polled it had no fixed step.
/// Held states and the pointer position are the frame's everywhere.
/// While the game's input is blocked (something drawn over the game owns the screen, or the game is paused),
/// the reads below report no button, key, pad, wheel or touch, and nothing is latched; the UI system and the
/// pause read the raw frame (<see cref="current"/>) and still work.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _frame = new();
    private readonly InputLatch _latch = new();
    private readonly FullScreenChordFilter _fullScreenChord = new();
    private readonly TimeState _time;
    private bool _blocked, _unblockWhenIdle;

    internal InputState(TimeState time) => _time = time;

    public IInputSource? source { get; set; }
    public bool multiTouchEnabled { get; set; } = true;
    public InputFrame current => _frame;

    /// <summary>The game's reads report nothing (see <see cref="BlockGameInput"/>).</summary>
    public bool gameInputBlocked => _blocked;

    /// <summary>From now on the game's reads report nothing, until <see cref="UnblockGameInput"/>; waiting edges are dropped.</summary>
    public void BlockGameInput()
    {
        _blocked = true;
        _unblockWhenIdle = false;
        _latch.Consume();
    }

    /// <summary>
    /// Ends the block at the start of the first frame that follows one with no pointer press, key or pad button
    /// held, so a press that began while blocked never reaches the game, not even its release; a press that
    /// begins after that counts.
    /// </summary>
    public void UnblockGameInput()
    {
        if (_blocked) _unblockWhenIdle = true;
    }

    /// <summary>
    /// The frame whose polled input the caller sees: inside a fixed step, the frame that read the oldest
    /// waiting edge (or this frame when none waits); elsewhere this frame.
    /// </summary>
    public int edgeFrame => _time.inFixedStep && _latch.frame >= 0 ? _latch.frame : _time.frameCount;

    internal void BeginFrame()
    {
        // Looked at before the new frame is read: the last frame's holds are the presses still going on.
        if (_unblockWhenIdle && NothingHeld())
        {
            _blocked = false;
            _unblockWhenIdle = false;
        }
        _frame.ClearEdges();
        source?.Poll(_frame);
        // Alt+Enter is the window's full-screen key: none of its Enter reaches the game, whatever the source.
        _fullScreenChord.Apply(_frame);
        if (!_blocked) _latch.Add(_frame, _time.frameCount);
    }

    /// <summary>Called after every fixed step: the edges it could read are used up.</summary>
    internal void ConsumeLatched() => _latch.Consume();

    private bool NothingHeld()
    {
        if (_frame.pointerHeld) return false;
        for (int i = 0; i < InputFrame.KeyCount; i++)
            if (_frame.keysHeld[i]) return false;
        for (int i = 0; i < InputFrame.PadButtonCount; i++)
            if (_frame.padHeld[i]) return false;
        return true;
    }

    private bool Fixed => _time.inFixedStep;
    private bool Open => !_blocked;

    public bool GetMouseButtonDown(int button) => button == 0 && Open && (Fixed ? _latch.pointerDown : _frame.pointerWentDown);
    public bool GetMouseButton(int button) => button == 0 && Open && _frame.pointerHeld;
    public bool GetMouseButtonUp(int button) => button == 0 && Open && (Fixed ? _latch.pointerUp : _frame.pointerWentUp);
    public Vector3 mousePosition => new(_frame.pointerPosition.X, _frame.pointerPosition.Y, 0f);
    public float mouseScrollDelta => Open ? _frame.scrollDelta : 0f;
    public int touchCount => Open && _frame.touchActive && (_frame.pointerHeld || _frame.pointerWentUp) ? 1 : 0;
    public bool GetKey(KeyCode k) => Open && _frame.keysHeld[(int)k];
    public bool GetKeyDown(KeyCode k) => Open && (Fixed ? _latch.keysDown[(int)k] : _frame.keysDown[(int)k]);
    public bool GetKeyUp(KeyCode k) => Open && (Fixed ? _latch.keysUp[(int)k] : _frame.keysUp[(int)k]);
    public bool padConnected => _frame.padConnected;
    public bool GetPadButton(PadButton b) => Open && _frame.padHeld[(int)b];
    public bool GetPadButtonDown(PadButton b) => Open && (Fixed ? _latch.padDown[(int)b] : _frame.padDown[(int)b]);
    public bool GetPadButtonUp(PadButton b) => Open && (Fixed ? _latch.padUp[(int)b] : _frame.padUp[(int)b]);
    public float GetPadAxis(PadAxis a) => Open ? _frame.padAxes[(int)a] : 0f;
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
