namespace Touchline.Game.Frame;

/// <summary>What holds the game paused; the game runs again once no reason holds it.</summary>
public enum PauseReason
{
    /// <summary>A full-screen ad card (rewarded video or interstitial) is up.</summary>
    AdCard = 0,
    /// <summary>The player paused the match (Esc, P, the pad's Start, or the window lost its focus).</summary>
    Player = 1,
}
