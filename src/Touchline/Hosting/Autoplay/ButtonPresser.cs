using System.Numerics;
using Touchline.Engine;

namespace Touchline.Hosting.Autoplay;

/// <summary>
/// Presses a button the way a player does, through the UI's hit testing: it waits until the button is the
/// topmost thing under its centre and takes input, presses there and releases in the next frame. A button
/// scrolled out of its list is brought into view with the wheel first.
/// </summary>
internal sealed class ButtonPresser
{
    private Button? _target;
    private bool _down;
    private Vector2 _at;

    /// <summary>A press is under way (looking for the button, or waiting to release).</summary>
    public bool Busy => _target != null;

    /// <summary>Presses made so far.</summary>
    public int Presses { get; private set; }

    public void Begin(Button button)
    {
        _target = button;
        _down = false;
    }

    public void Cancel() => _target = null;

    /// <summary>Writes this frame's pointer; false when there was nothing to do.</summary>
    public bool Poll(InputFrame frame, UISystem ui)
    {
        var b = _target;
        if (b == null) return false;
        if (b == null || !b.gameObject.activeInHierarchy) { _target = null; return false; }
        if (_down)
        {
            frame.pointerPosition = _at;
            frame.pointerWentUp = true;
            frame.pointerHeld = false;
            _target = null;
            _down = false;
            Presses++;
            return true;
        }
        var rect = b.GetComponent<RectTransform>();
        if (rect == null) { _target = null; return false; }
        var centre = rect.referenceRect.center;
        var screen = ui.ReferenceToScreen(centre);
        if (b.IsInteractable() && Hits(ui.Raycast(screen), b.transform))
        {
            _at = screen;
            frame.pointerPosition = screen;
            frame.pointerWentDown = true;
            frame.pointerHeld = true;
            _down = true;
            return true;
        }
        return ScrollTowards(frame, ui, b, centre);
    }

    private static bool Hits(Graphic? hit, Transform button)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
            if (ReferenceEquals(t, button)) return true;
        return false;
    }

    /// <summary>One wheel notch over the list that holds the button, towards it, while it lies outside the list's view.</summary>
    private static bool ScrollTowards(InputFrame frame, UISystem ui, Button b, Vector2 centre)
    {
        ScrollRect? list = null;
        for (var t = b.transform.parent; t != null && list == null; t = t.parent) list = t.gameObject.GetComponent<ScrollRect>();
        var view = list?.viewport ?? list?.GetComponent<RectTransform>();
        if (list == null || view == null) return false;
        var shown = view.referenceRect;
        if (centre.Y >= shown.yMin && centre.Y <= shown.yMax) return false;
        frame.pointerPosition = ui.ReferenceToScreen(shown.center);
        // The wheel away from the player shows what lies above.
        frame.scrollDelta = centre.Y > shown.yMax ? 1f : -1f;
        return true;
    }
}
