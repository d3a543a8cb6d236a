namespace Touchline.ContentForge.Composition;

/// <summary>
/// Songs that are not released but test the charting of the player's own music on what real recordings do
/// and the release songs do not: loose timing, heavy swing, long quiet intros and breakdowns, tempo changes,
/// tempi at both ends of the usual range. Each is a release style with a few things changed, so it sounds
/// like music rather than a test signal.
/// </summary>
internal static class TestMaterial
{
    public static readonly IReadOnlyList<SongStyle> All = Build();

    private static SongStyle[] Build()
    {
        var release = SongCatalog.All;
        SongStyle Like(int index) => release.First(s => s.Index == index);
        return
        [
            Like(7) with { Index = 101, Name = "Pub Band", Bpm = 112, FinalChorusBpm = 117, TimingJitterMs = 22 },
            Like(5) with { Index = 102, Name = "Late Swing", Bpm = 92, Swing8 = 0.68, TimingJitterMs = 12 },
            Like(1) with { Index = 103, Name = "Slow Build", Bpm = 126, Form = "I8 V8 C8 B8 C8", QuietSectionLevel = 0.12 },
            Like(3) with { Index = 104, Name = "Gear Change", Bpm = 100, FinalChorusBpm = 110, Swing16 = 0.6 },
            Like(2) with { Index = 105, Name = "Breakdown", Bpm = 174, Form = "I4 V8 C8 B8 C8 C8", QuietSectionLevel = 0.25, TimingJitterMs = 8 },
            Like(4) with { Index = 106, Name = "Slow Burner", Bpm = 76, Groove = Groove.Rock, TimingJitterMs = 15 },
            Like(6) with { Index = 107, Name = "Street Samba", Bpm = 100, TimingJitterMs = 18, QuietSectionLevel = 0.35 },
        ];
    }
}
