namespace Touchline.Engine;

/// <summary>
/// Keeps the Enter of the window's full-screen chord (Alt+Enter) away from the game: an Enter pressed while Alt
/// is held is hidden from that frame on, while it stays held and in the frame it is let go, whichever of the
/// two keys the player lets go first. An Enter pressed without Alt is the game's, to its release.
/// </summary>
internal sealed class FullScreenChordFilter
{
    private bool _enterTaken;

    /// <summary>Clears the chord's Enter from a freshly polled frame.</summary>
    public void Apply(InputFrame frame)
    {
        int enter = (int)KeyCode.Return;
        bool alt = frame.keysHeld[(int)KeyCode.LeftAlt] || frame.keysHeld[(int)KeyCode.RightAlt];
        if (frame.keysDown[enter] && alt) _enterTaken = true;
        if (!_enterTaken) return;
        bool released = frame.keysUp[enter] || !frame.keysHeld[enter];
        frame.keysHeld[enter] = frame.keysDown[enter] = frame.keysUp[enter] = false;
        if (released) _enterTaken = false;
    }
}
