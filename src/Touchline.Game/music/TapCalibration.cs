namespace Touchline.Game.Music;

/// <summary>
/// The audio offset from a player tapping along with a row of clicks: each tap is matched to the click it
/// falls nearest (within half the gap between clicks; one tap per click, the first), its gap to that click is
/// noted, and the median gap, once enough clicks were met, is the offset. The median keeps one stray or
/// missed tap from moving the result.
/// </summary>
public sealed class TapCalibration
{
    public const int Clicks = 8;
    /// <summary>Clicks that must be met for a result.</summary>
    public const int NeededTaps = 5;
    public const double LeadInSeconds = 1.2;
    public const double IntervalSeconds = 0.6;

    private readonly double?[] _gaps = new double?[Clicks];

    /// <summary>Song time of click <paramref name="i"/> (0-based) in the click track.</summary>
    public static double ClickTime(int i) => LeadInSeconds + i * IntervalSeconds;

    /// <summary>Seconds the click track lasts: the lead-in, the clicks and room for the last tap.</summary>
    public static double TrackSeconds => ClickTime(Clicks - 1) + IntervalSeconds;

    /// <summary>Clicks met so far.</summary>
    public int Taps { get; private set; }

    /// <summary>Whether click <paramref name="i"/> has its tap.</summary>
    public bool Met(int i) => _gaps[i].HasValue;

    /// <summary>Notes a tap at <paramref name="time"/> (seconds on the click track); returns the click it met, or −1.</summary>
    public int Tap(double time)
    {
        int nearest = (int)Math.Round((time - LeadInSeconds) / IntervalSeconds);
        if (nearest < 0 || nearest >= Clicks || _gaps[nearest].HasValue) return -1;
        double gap = time - ClickTime(nearest);
        if (Math.Abs(gap) > IntervalSeconds / 2) return -1;
        _gaps[nearest] = gap;
        Taps++;
        return nearest;
    }

    /// <summary>The offset in whole milliseconds within the setting's range, or null while too few clicks were met.</summary>
    public int? OffsetMilliseconds()
    {
        if (Taps < NeededTaps) return null;
        var gaps = new List<double>(Taps);
        foreach (var g in _gaps) if (g.HasValue) gaps.Add(g.Value);
        gaps.Sort();
        int n = gaps.Count;
        double median = n % 2 == 1 ? gaps[n / 2] : (gaps[n / 2 - 1] + gaps[n / 2]) / 2;
        return Math.Clamp((int)Math.Round(median * 1000), AudioOffset.MinMilliseconds, AudioOffset.MaxMilliseconds);
    }

    /// <summary>The click track: silence, then a short bright tick at every click time (mono, 48 kHz).</summary>
    public static Engine.AudioClip BuildTrack()
    {
        const int rate = 48000;
        int frames = (int)Math.Ceiling(TrackSeconds * rate);
        var data = new float[frames];
        int tickFrames = rate * 40 / 1000;
        for (int c = 0; c < Clicks; c++)
        {
            int start = (int)Math.Round(ClickTime(c) * rate);
            for (int i = 0; i < tickFrames && start + i < frames; i++)
            {
                double t = (double)i / rate;
                // A woodblock-like tick that starts at full strength on its first sample.
                data[start + i] = (float)(0.8 * Math.Exp(-t * 90) * Math.Sin(2 * Math.PI * 1600 * t + Math.PI / 2));
            }
        }
        return Engine.AudioClip.Create("calibration clicks", frames, 1, rate, data);
    }
}
