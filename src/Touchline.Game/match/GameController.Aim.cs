using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.Match;

// Aiming the shot without the pointer: an aim point on the screen, starting at the middle of the goal, that
// the arrow keys or the stick move; a line from the ball shows it, and Space, Enter or the pad's A fires at
// it. A pointer press goes back to drawing with the mouse or a finger.
public sealed partial class GameController
{
    /// <summary>How fast the keys move the aim: screen widths per second.</summary>
    public const float AimWidthsPerSecond = 0.5f;

    /// <summary>Where the aim starts: the middle of the goal mouth once the goal has stopped.</summary>
    public static readonly Vector3 AimStart = new(0f, 1.4f, 30f);

    private bool _aimByKeys, _aimPlaced;
    private Vector2 _keyAim;

    /// <summary>The keys aimed last: the shot goes to <see cref="keyAim"/>, not to the pointer.</summary>
    public bool aimByKeys => _aimByKeys;

    /// <summary>The aim point in screen pixels.</summary>
    public Vector2 keyAim => _keyAim;

    /// <summary>The screen point the shot is kicked towards.</summary>
    private Vector3 ShotScreenPoint => _aimByKeys ? new Vector3(_keyAim, 0f) : Input.mousePosition;

    /// <summary>One frame of aiming by keys; false when the pointer draws this frame instead.</summary>
    private bool KeyAimStep()
    {
        var cam = Camera.main;
        if (isShoot || cam == null) return false;
        if (!_aimPlaced)
        {
            var start = cam.WorldToScreenPoint(AimStart);
            _keyAim = new Vector2(start.X, start.Y);
            _aimPlaced = true;
        }
        if (GameInput.PointerDown) _aimByKeys = false;
        var aim = GameInput.Aim;
        bool fire = GameInput.KeyPressDown;
        if (aim != Vector2.Zero)
        {
            _aimByKeys = true;
            float w = cam.pixelWidth, h = cam.pixelHeight;
            _keyAim += aim * (AimWidthsPerSecond * w * Time.deltaTime);
            _keyAim = new Vector2(Math.Clamp(_keyAim.X, 0f, w), Math.Clamp(_keyAim.Y, 0f, h));
        }
        if (!_aimByKeys && !fire) return false;
        _aimByKeys = true;
        ShowAimLine(cam);
        if (fire) Shoot();
        return true;
    }

    private void ShowAimLine(Camera cam)
    {
        if (lineRenderer == null) return;
        var from = _ball != null ? _ball.transform.position : Vector3.Zero;
        var fromScreen = cam.WorldToScreenPoint(from);
        lineRenderer.positionCount = 2;
        lineRenderer.SetPosition(0, cam.ScreenToWorldPoint(new Vector3(fromScreen.X, fromScreen.Y, DrawDepth)));
        lineRenderer.SetPosition(1, cam.ScreenToWorldPoint(new Vector3(_keyAim.X, _keyAim.Y, DrawDepth)));
    }
}
