using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// The input of the current frame. Edges ("went down this frame") are taken once at the start of the frame
/// and hold for the whole frame, so every fixed step of the frame and the update that follows see them.
/// While the game's input is blocked (something drawn over the game owns the screen), the reads below report
/// no button, key, wheel or touch; the UI system reads the raw frame (<see cref="current"/>) and still works.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _frame = new();
    private bool _blocked, _unblockWhenIdle;
    public IInputSource? source { get; set; }
    public bool multiTouchEnabled { get; set; } = true;
    public InputFrame current => _frame;

    /// <summary>The game's reads report nothing (see <see cref="BlockGameInput"/>).</summary>
    public bool gameInputBlocked => _blocked;

    /// <summary>From now on the game's reads report nothing, until <see cref="UnblockGameInput"/>.</summary>
    public void BlockGameInput()
    {
        _blocked = true;
        _unblockWhenIdle = false;
    }

    /// <summary>
    /// Ends the block at the start of the first frame that follows one with no pointer press and no key held,
    /// so a press that began while blocked never reaches the game, not even its release; a press that begins
    /// after that counts.
    /// </summary>
    public void UnblockGameInput()
    {
        if (_blocked) _unblockWhenIdle = true;
    }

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
    }

    private bool NothingHeld()
    {
        if (_frame.pointerHeld) return false;
        for (int i = 0; i < InputFrame.KeyCount; i++)
            if (_frame.keysHeld[i]) return false;
        return true;
    }

    public bool GetMouseButtonDown(int button) => button == 0 && !_blocked && _frame.pointerWentDown;
    public bool GetMouseButton(int button) => button == 0 && !_blocked && _frame.pointerHeld;
    public bool GetMouseButtonUp(int button) => button == 0 && !_blocked && _frame.pointerWentUp;
    public Vector3 mousePosition => new(_frame.pointerPosition.X, _frame.pointerPosition.Y, 0f);
    public float mouseScrollDelta => _blocked ? 0f : _frame.scrollDelta;
    public int touchCount => !_blocked && _frame.touchActive && (_frame.pointerHeld || _frame.pointerWentUp) ? 1 : 0;
    public bool GetKey(KeyCode k) => !_blocked && _frame.keysHeld[(int)k];
    public bool GetKeyDown(KeyCode k) => !_blocked && _frame.keysDown[(int)k];
    public bool GetKeyUp(KeyCode k) => !_blocked && _frame.keysUp[(int)k];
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
}
