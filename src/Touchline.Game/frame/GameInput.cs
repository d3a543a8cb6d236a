using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.Frame;

/// <summary>
/// The game's one action map over the pointer (mouse or first touch), the keyboard and the first gamepad.
/// The match, the windows and the pause read their actions here instead of single keys:
/// <list type="bullet">
/// <item>press (start, pass or trick on release, shoot): the pointer, Space, Enter or the pad's A;</item>
/// <item>steer: ←/→ or A/D, the left stick or the pad's cross; held, they move the footballer like a drag;</item>
/// <item>aim (the shot): the arrow keys or the left stick;</item>
/// <item>pause: Esc, P or the pad's Start; back (closes a window): Esc or the pad's B; confirm: Enter or A.</item>
/// </list>
/// The Enter of Alt+Enter (like F11 the window's full-screen key) never arrives here: the engine's input keeps it back.
/// The match actions (press, pointer, steer, aim) read the engine's game input: inside a fixed step the
/// latched edges, so every press counts once; nothing while the game is paused or covered. The window
/// actions (pause, back, confirm) read the raw frame, so they work over a paused game.
/// </summary>
public static class GameInput
{
    private static InputFrame Raw => EngineRuntime.Current.Input.current;

    private static bool RawKeyDown(KeyCode k) => Raw.keysDown[(int)k];

    public static bool PressDown => (Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return) || Input.GetPadButtonDown(PadButton.A));

    public static bool PressHeld => (Input.GetMouseButton(0) || Input.GetKey(KeyCode.Space) || Input.GetKey(KeyCode.Return) || Input.GetPadButton(PadButton.A));

    public static bool PressUp => (Input.GetMouseButtonUp(0) || Input.GetKeyUp(KeyCode.Space) || Input.GetKeyUp(KeyCode.Return) || Input.GetPadButtonUp(PadButton.A));

    /// <summary>A press by a key or the pad (not the pointer): fires the shot aimed with the keys.</summary>
    public static bool KeyPressDown => (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return) || Input.GetPadButtonDown(PadButton.A));

    public static bool PointerDown => Input.GetMouseButtonDown(0);

    public static bool PointerHeld => Input.GetMouseButton(0);

    public static bool PointerUp => Input.GetMouseButtonUp(0);

    /// <summary>The pointer in screen pixels, origin at the bottom left.</summary>
    public static Vector3 PointerPosition => Input.mousePosition;

    /// <summary>Sideways steering, −1 (left) … 1 (right).</summary>
    public static float Steer
    {
        get
        {
            float keys = (Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.D) || Input.GetPadButton(PadButton.DPadRight) ? 1f : 0f)
                - (Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.A) || Input.GetPadButton(PadButton.DPadLeft) ? 1f : 0f);
            return Math.Clamp(keys + Input.GetPadAxis(PadAxis.LeftX), -1f, 1f);
        }
    }

    /// <summary>The shot's aim: x right, y up, each −1 … 1.</summary>
    public static Vector2 Aim
    {
        get
        {
            float x = (Input.GetKey(KeyCode.RightArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.LeftArrow) ? 1f : 0f) + Input.GetPadAxis(PadAxis.LeftX);
            float y = (Input.GetKey(KeyCode.UpArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.DownArrow) ? 1f : 0f) - Input.GetPadAxis(PadAxis.LeftY);
            return new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
        }
    }

    public static bool PauseDown => RawKeyDown(KeyCode.Escape) || RawKeyDown(KeyCode.P) || Raw.padDown[(int)PadButton.Start];

    public static bool BackDown => RawKeyDown(KeyCode.Escape) || Raw.padDown[(int)PadButton.B];

    public static bool ConfirmDown => RawKeyDown(KeyCode.Return) || Raw.padDown[(int)PadButton.A];

}
