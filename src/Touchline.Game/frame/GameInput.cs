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
/// <item>pause: Esc, P or the pad's Start; back (closes a window): Esc or the pad's B; confirm: Enter or A;</item>
/// <item>full screen: F11 or Alt+Enter (Enter held with Alt is not a press).</item>
/// </list>
/// Edges follow the engine's rule: inside a fixed step they are the latched ones, so every press counts
/// once. While the game is paused the match actions (press, pointer, steer, aim) read nothing.
/// </summary>
public static class GameInput
{
    private static bool Live => !Time.paused;

    private static bool Alt => Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);

    private static bool EnterDown => !Alt && Input.GetKeyDown(KeyCode.Return);

    public static bool PressDown => Live && (Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Space) || EnterDown || Input.GetPadButtonDown(PadButton.A));

    public static bool PressHeld => Live && (Input.GetMouseButton(0) || Input.GetKey(KeyCode.Space) || (!Alt && Input.GetKey(KeyCode.Return)) || Input.GetPadButton(PadButton.A));

    public static bool PressUp => Live && (Input.GetMouseButtonUp(0) || Input.GetKeyUp(KeyCode.Space) || Input.GetKeyUp(KeyCode.Return) || Input.GetPadButtonUp(PadButton.A));

    /// <summary>A press by a key or the pad (not the pointer): fires the shot aimed with the keys.</summary>
    public static bool KeyPressDown => Live && (Input.GetKeyDown(KeyCode.Space) || EnterDown || Input.GetPadButtonDown(PadButton.A));

    public static bool PointerDown => Live && Input.GetMouseButtonDown(0);

    public static bool PointerHeld => Live && Input.GetMouseButton(0);

    public static bool PointerUp => Live && Input.GetMouseButtonUp(0);

    /// <summary>The pointer in screen pixels, origin at the bottom left.</summary>
    public static Vector3 PointerPosition => Input.mousePosition;

    /// <summary>Sideways steering, −1 (left) … 1 (right).</summary>
    public static float Steer
    {
        get
        {
            if (!Live) return 0f;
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
            if (!Live) return Vector2.Zero;
            float x = (Input.GetKey(KeyCode.RightArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.LeftArrow) ? 1f : 0f) + Input.GetPadAxis(PadAxis.LeftX);
            float y = (Input.GetKey(KeyCode.UpArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.DownArrow) ? 1f : 0f) - Input.GetPadAxis(PadAxis.LeftY);
            return new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
        }
    }

    public static bool PauseDown => Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.P) || Input.GetPadButtonDown(PadButton.Start);

    public static bool BackDown => Input.GetKeyDown(KeyCode.Escape) || Input.GetPadButtonDown(PadButton.B);

    public static bool ConfirmDown => EnterDown || Input.GetPadButtonDown(PadButton.A);

    public static bool FullscreenDown => Input.GetKeyDown(KeyCode.F11) || (Alt && Input.GetKeyDown(KeyCode.Return));
}
