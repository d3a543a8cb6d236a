using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// The input of the current frame. Edges ("went down this frame") are taken once at the start of the frame
/// and hold for the whole frame, so every fixed step of the frame and the update that follows see them.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _frame = new();
    public IInputSource? source { get; set; }
    public bool multiTouchEnabled { get; set; } = true;
    public InputFrame current => _frame;

    internal void BeginFrame()
    {
        _frame.ClearEdges();
        source?.Poll(_frame);
    }

    public bool GetMouseButtonDown(int button) => button == 0 && _frame.pointerWentDown;
    public bool GetMouseButton(int button) => button == 0 && _frame.pointerHeld;
    public bool GetMouseButtonUp(int button) => button == 0 && _frame.pointerWentUp;
    public Vector3 mousePosition => new(_frame.pointerPosition.X, _frame.pointerPosition.Y, 0f);
    public float mouseScrollDelta => _frame.scrollDelta;
    public int touchCount => _frame.touchActive && (_frame.pointerHeld || _frame.pointerWentUp) ? 1 : 0;
    public bool GetKey(KeyCode k) => _frame.keysHeld[(int)k];
    public bool GetKeyDown(KeyCode k) => _frame.keysDown[(int)k];
    public bool GetKeyUp(KeyCode k) => _frame.keysUp[(int)k];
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
