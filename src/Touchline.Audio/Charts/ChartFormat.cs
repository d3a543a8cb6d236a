namespace Touchline.Audio.Charts;

/// <summary>
/// The wire constants of the game's chart format (a Standard MIDI File): chart tracks are named
/// <see cref="TrackPrefix"/> + the difficulty, a note's lane is its number counted from <see cref="LaneBaseNote"/>
/// modulo <see cref="LaneCount"/>, and its velocity marks shake and slash notes. The game's reader describes the
/// whole format; these values are the ones both sides must agree on.
/// </summary>
public static class ChartFormat
{
    public const string TrackPrefix = "chart:";
    public const int LaneBaseNote = 60;
    public const int LaneCount = 5;
    public const int ShakeVelocity = 96;
    public const int SlashVelocity = 112;
    public const int TicksPerQuarter = 480;

    public static string TrackName(ChartDifficulty difficulty) => TrackPrefix + difficulty;

    /// <summary>Note number for a lane 0..4.</summary>
    public static int NoteForLane(int lane) => LaneBaseNote + ((lane % LaneCount) + LaneCount) % LaneCount;
}
