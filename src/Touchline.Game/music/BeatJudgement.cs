namespace Touchline.Game.Music;

/// <summary>How close a release came to a note of the chart.</summary>
public enum BeatJudgement
{
    offBeat = 0,
    good = 1,
    perfect = 2,
}
