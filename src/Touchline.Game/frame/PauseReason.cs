namespace Touchline.Game.Frame;

/// <summary>What holds the game paused; the game runs again once no reason holds it.</summary>
public enum PauseReason
{
    /// <summary>A full-screen ad card (rewarded video or interstitial) is up.</summary>
    AdCard = 0,
}
