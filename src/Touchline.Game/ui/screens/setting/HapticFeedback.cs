namespace Touchline.Game.UI;

/// <summary>The game-wide haptic-feedback switch, set from the vibration setting.</summary>
public static class HapticFeedback
{
    public static bool Active { get; set; } = true;

    static HapticFeedback() => WindowStatics.OnReset(static () => Active = true);
}
