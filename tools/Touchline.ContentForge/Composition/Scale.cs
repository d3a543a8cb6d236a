namespace Touchline.ContentForge.Composition;

/// <summary>A seven-note mode as semitone steps from the tonic.</summary>
internal sealed record Scale(string Name, int[] Steps)
{
    public static readonly Scale Major = new("major", [0, 2, 4, 5, 7, 9, 11]);
    public static readonly Scale NaturalMinor = new("natural minor", [0, 2, 3, 5, 7, 8, 10]);
    public static readonly Scale Dorian = new("dorian", [0, 2, 3, 5, 7, 9, 10]);
    public static readonly Scale Mixolydian = new("mixolydian", [0, 2, 4, 5, 7, 9, 10]);
    public static readonly Scale HarmonicMinor = new("harmonic minor", [0, 2, 3, 5, 7, 8, 11]);

    /// <summary>Semitones above the tonic of scale degree <paramref name="degree"/> (0-based, any integer:
    /// degree 7 is the octave).</summary>
    public int Semitones(int degree)
    {
        var octave = (int)Math.Floor(degree / 7.0);
        return octave * 12 + Steps[degree - octave * 7];
    }

    /// <summary>Triad (or seventh chord) on a degree, as degrees.</summary>
    public static int[] ChordDegrees(int root, bool seventh) =>
        seventh ? [root, root + 2, root + 4, root + 6] : [root, root + 2, root + 4];

    /// <summary>The scale degree nearest to <paramref name="pitch"/> for a tonic at <paramref name="tonicPitch"/>.</summary>
    public int NearestDegree(int pitch, int tonicPitch)
    {
        var best = 0;
        var bestDistance = int.MaxValue;
        var approx = (int)Math.Round((pitch - tonicPitch) * 7 / 12.0);
        for (var d = approx - 3; d <= approx + 3; d++)
        {
            var distance = Math.Abs(tonicPitch + Semitones(d) - pitch);
            if (distance < bestDistance) (best, bestDistance) = (d, distance);
        }
        return best;
    }
}
