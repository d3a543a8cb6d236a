using Touchline.Game.Frame;

namespace Touchline.Game.UI;

/// <summary>The game's haptic-feedback switch, set from the vibration setting.</summary>
public static class HapticFeedback
{
    public static bool Active
    {
        get => GameContext.Current.hapticFeedback;
        set => GameContext.Current.hapticFeedback = value;
    }
}
