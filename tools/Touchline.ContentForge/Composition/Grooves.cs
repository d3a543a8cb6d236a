/*
 * Holds the drum grooves as text, one row per drum and one character per sixteenth, and turns
 * those characters into velocities. DrumWriter fetches a pattern once per song, then reads each
 * row through StepVelocity and scales the result by section.
 */
namespace Touchline.ContentForge.Composition;

internal enum Groove { FourOnFloor, Rock, HalfTime, Funk, Shuffle, Samba }

/// <summary>One bar of drums per groove, sixteen steps a bar: 'X' accent, 'x' normal, 'o' ghost, '.' rest.</summary>
internal static class Grooves
{
    /// <summary>
    /// Each row needs sixteen characters, since DrumWriter indexes steps 0 to 15 and a shorter row
    /// would throw. Samba is the fallback arm, so a new groove without its own arm would play as
    /// Samba.
    /// </summary>
    public static IReadOnlyList<(Drum Drum, string Steps)> Pattern(Groove groove) => groove switch
    {
        Groove.FourOnFloor =>
        [
            (Drum.Kick, "X...x...X...x..."),
            (Drum.Clap, "....X.......X..."),
            (Drum.ClosedHat, "o.o.o.o.o.o.o.o."),
            (Drum.OpenHat, "..x...x...x...x."),
        ],
        Groove.Rock =>
        [
            (Drum.Kick, "X.......x.x....."),
            (Drum.Snare, "....X.......X..."),
            (Drum.ClosedHat, "x.x.x.x.x.x.x.x."),
        ],
        Groove.HalfTime =>
        [
            (Drum.Kick, "X.........x....."),
            (Drum.Snare, "........X......."),
            (Drum.ClosedHat, "x.x.x.x.x.xox.x."),
            (Drum.Shaker, ".o.o.o.o.o.o.o.o"),
        ],
        Groove.Funk =>
        [
            (Drum.Kick, "X..x......x..x.."),
            (Drum.Snare, "....X..o.o..X..o"),
            (Drum.ClosedHat, "xoxoxoxoxoxoxoxo"),
        ],
        Groove.Shuffle =>
        [
            (Drum.Kick, "X.....x.x......."),
            (Drum.Snare, "....X.......X..."),
            (Drum.ClosedHat, "x.x.x.x.x.x.x.x."),
            (Drum.Rim, "..o.......o....."),
        ],
        _ =>
        [
            (Drum.Kick, "X..x..x.X..x..x."),
            (Drum.LowTom, "....x.......X..."),
            (Drum.Rim, "..x..x....x..x.."),
            (Drum.Shaker, "xoxoxoxoxoxoxoxo"),
            (Drum.Clap, "............x..."),
        ],
    };

    /// <summary>
    /// These are strengths before section scaling, so IsGhost can change its answer: 'x' gives 0.68
    /// in a verse but 0.44 in a break, below the 0.5 limit.
    /// </summary>
    public static double StepVelocity(char step) => step switch
    {
        'X' => 1.0,
        'x' => 0.8,
        'o' => 0.42,
        _ => 0,
    };

    /// <summary>Whether a hit of this strength is a ghost note (too soft to chart).</summary>
    public static bool IsGhost(double velocity) => velocity < 0.5;
}
