using System.Numerics;
using Raylib_cs;

namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// The window's input as the engine sees it: the left mouse button or the first touch is the pointer, in
/// screen pixels with the origin at the bottom left.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyCode key, KeyboardKey raylib)[] s_keys =
    {
        (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
        (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
        (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
        (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
        (KeyCode.A, KeyboardKey.A), (KeyCode.D, KeyboardKey.D), (KeyCode.M, KeyboardKey.M), (KeyCode.P, KeyboardKey.P),
        (KeyCode.R, KeyboardKey.R), (KeyCode.S, KeyboardKey.S), (KeyCode.W, KeyboardKey.W),
        (KeyCode.F11, KeyboardKey.F11), (KeyCode.F12, KeyboardKey.F12),
        (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
    };

    private bool _touchHeld;

    public void Poll(InputFrame frame)
    {
        int height = Raylib.GetScreenHeight();
        bool touching = Raylib.GetTouchPointCount() > 0 && !Raylib.IsMouseButtonDown(MouseButton.Left);
        Vector2 p = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        frame.pointerPosition = new Vector2(p.X, height - p.Y);
        if (touching || _touchHeld)
        {
            frame.touchActive = true;
            frame.pointerWentDown = touching && !_touchHeld;
            frame.pointerWentUp = !touching && _touchHeld;
            frame.pointerHeld = touching;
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
    }
}
