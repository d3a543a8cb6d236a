/*
 * Fills an InputFrame with the window library's current input state, one snapshot per call of
 * Poll. Poll settles the pointer first, choosing touch or mouse, then walks the key table, and
 * hands the same frame to PollPad for the gamepad. The static tables pair engine codes with
 * library codes, and the engine code's integer value is the index into the frame's arrays. Only
 * the touch state is carried between calls, so Poll has to run once per frame for touch presses
 * and releases to come out right.
 */
using System.Numerics;
using Raylib_cs;

namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// The window's input as the engine sees it: the left mouse button or the first touch is the pointer, in
/// screen pixels with the origin at the bottom left; every key of <see cref="KeyCode"/>; the first gamepad
/// through the library's gamepad calls (its sticks with a small dead zone).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>Stick travel below which an axis reads 0, so a resting stick does not drift.</summary>
    public const float StickDeadZone = 0.2f;

    private static readonly (KeyCode key, KeyboardKey raylib)[] s_keys = BuildKeyTable();

    private static readonly (PadButton button, GamepadButton raylib)[] s_pad =
    {
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    };

    private static readonly (PadAxis axis, GamepadAxis raylib)[] s_axes =
    {
        (PadAxis.LeftX, GamepadAxis.LeftX), (PadAxis.LeftY, GamepadAxis.LeftY),
        (PadAxis.RightX, GamepadAxis.RightX), (PadAxis.RightY, GamepadAxis.RightY),
    };

    /// <summary>
    /// Whether the previous Poll saw a touch; comparing it with the current one gives the touch's
    /// down and up edges.
    /// </summary>
    private bool _touchHeld;

    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var keys = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        };
        // The three loops rely on letters, digits and function keys being consecutive in both
        // enums: i = 2 pairs A + 2 with A + 2. Reordering either enum would silently mismatch
        // keys.
        for (int i = 0; i < 26; i++) keys.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) keys.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) keys.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return keys.ToArray();
    }

    public void Poll(InputFrame frame)
    {
        int height = Raylib.GetScreenHeight();
        // A held left button takes precedence over a touch, so the pointer has one source at a
        // time.
        bool touching = Raylib.GetTouchPointCount() > 0 && !Raylib.IsMouseButtonDown(MouseButton.Left);
        Vector2 p = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        // The library measures y downwards from the top; in a window 720 high, y = 700 becomes 20.
        frame.pointerPosition = new Vector2(p.X, height - p.Y);
        // The remembered touch keeps this branch for one more poll after the finger lifts. Polls
        // seeing no, yes, yes, no touch give nothing, down and held, held, then up; the next poll
        // reads the mouse.
        if (touching || _touchHeld)
        {
            frame.touchActive = true;
            frame.pointerWentDown = touching && !_touchHeld;
            frame.pointerWentUp = !touching && _touchHeld;
            frame.pointerHeld = touching;
            // Stored only after both edges are computed, since they need the previous value.
            _touchHeld = touching;
        }
        else
        {
            frame.touchActive = false;
            frame.pointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
            frame.pointerWentDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
            frame.pointerWentUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        }
        frame.scrollDelta = Raylib.GetMouseWheelMove();
        foreach (var (key, rk) in s_keys)
        {
            int i = (int)key;
            frame.keysHeld[i] = Raylib.IsKeyDown(rk);
            frame.keysDown[i] = Raylib.IsKeyPressed(rk);
            frame.keysUp[i] = Raylib.IsKeyReleased(rk);
        }
        // The keypad's Enter counts as Enter.
        int enter = (int)KeyCode.Return;
        // Merged with |= after the loop has written the main Enter's state; a plain assignment
        // would lose it.
        frame.keysHeld[enter] |= Raylib.IsKeyDown(KeyboardKey.KpEnter);
        frame.keysDown[enter] |= Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        frame.keysUp[enter] |= Raylib.IsKeyReleased(KeyboardKey.KpEnter);
        PollPad(frame);
    }

    private static void PollPad(InputFrame frame)
    {
        frame.padConnected = Raylib.IsGamepadAvailable(0);
        if (!frame.padConnected)
        {
            // Without a pad, held buttons and sticks are zeroed, so nothing held at disconnection
            // stays held.
            Array.Clear(frame.padHeld);
            Array.Clear(frame.padAxes);
            return;
        }
        foreach (var (button, rb) in s_pad)
        {
            int i = (int)button;
            frame.padHeld[i] = Raylib.IsGamepadButtonDown(0, rb);
            frame.padDown[i] = Raylib.IsGamepadButtonPressed(0, rb);
            frame.padUp[i] = Raylib.IsGamepadButtonReleased(0, rb);
        }
        foreach (var (axis, ra) in s_axes)
        {
            float v = Raylib.GetGamepadAxisMovement(0, ra);
            // Each axis is tested alone and not rescaled: 0.15 reads 0, 0.2 stays 0.2, and -1.01
            // is clamped to -1.
            frame.padAxes[(int)axis] = MathF.Abs(v) < StickDeadZone ? 0f : Math.Clamp(v, -1f, 1f);
        }
    }
}
