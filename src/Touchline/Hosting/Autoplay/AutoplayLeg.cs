using Touchline.Game.Match;

namespace Touchline.Hosting.Autoplay;

/// <summary>How a leg after the first one begins, from the result window of the one before.</summary>
public enum LegStart
{
    /// <summary>The first leg: from start-up, on the home window.</summary>
    StartUp,
    /// <summary>The result window's home button, then the song's play button on the home window.</summary>
    Home,
    /// <summary>The result window's replay button (the same song, already loaded).</summary>
    Replay,
}

/// <summary>One song played by the autoplay: which song (its number or its name) and how the match should end.</summary>
public sealed record AutoplayLeg(string Song, MatchAutopilot.Ending Outcome, LegStart Start = LegStart.StartUp);
