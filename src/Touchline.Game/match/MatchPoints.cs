using Touchline.Game.Music;

namespace Touchline.Game.Match;

/// <summary>
/// What scores in a match. Only what is played on the beat counts: a pass or a trick released off the beat
/// scores nothing. A trick is worth more than a pass because a zone comes once and gives one chance, a wave
/// got past scores on top of the pass that answered it, and the goal is the big prize.
/// </summary>
public static class MatchPoints
{
    public const int PassPerfect = 100, PassGood = 50;
    public const int TrickPerfect = 300, TrickGood = 150;
    public const int WavePast = 50;
    public const int Goal = 1000;

    public static int ForRelease(bool trick, BeatJudgement judgement) => judgement switch
    {
        BeatJudgement.perfect => trick ? TrickPerfect : PassPerfect,
        BeatJudgement.good => trick ? TrickGood : PassGood,
        _ => 0,
    };
}
