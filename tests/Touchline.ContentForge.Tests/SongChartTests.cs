using Touchline.Game.Content;
using Touchline.Game.Music;

namespace Touchline.ContentForge.Tests;

/// <summary>The committed charts as the game reads them: Easy through the note-content reader, then the game's
/// 0.7 s thinning (written out here, independently of the game's own filter).</summary>
public class SongChartTests
{
    [Theory]
    [MemberData(nameof(ReleaseContent.SongNames), MemberType = typeof(ReleaseContent))]
    public void Composing_a_song_again_gives_its_committed_chart_byte_for_byte(string name)
    {
        var style = Composition.SongCatalog.All.Single(s => s.Name == name);
        var (_, _, noteContent) = SongForge.Compose(style, ReleaseContent.Manifest.Seed);
        Assert.Equal(File.ReadAllBytes(Path.Combine(ReleaseContent.Songs, name + ".bin")), noteContent);
    }

    [Theory]
    [MemberData(nameof(ReleaseContent.SongNames), MemberType = typeof(ReleaseContent))]
    public void The_easy_chart_paces_a_whole_match(string name)
    {
        var length = ReleaseContent.Entry(name).LengthSeconds;
        var notes = Read(name, NoteTab.Easy);

        Assert.Equal(notes.OrderBy(t => t), notes);
        var thinned = Thin(notes);
        var n = thinned.Count;
        Assert.True(n > 11 + 14, $"{n} notes after thinning");

        // The finish starts when the clock reaches the fifth-last note; the goal needs 8.5 s, the match ends
        // 2 s after the shot. The quickest shot must come at >= 90 % (three stars) and the match must end
        // before the song does; the final note may not lie beyond the audio.
        var finish = thinned[n - 5];
        Assert.True(finish + 8.5 >= 0.9 * length, $"quickest shot at {finish + 8.5:0.00} s of {length:0.00} s");
        Assert.True(finish + 8.5 + 2 <= length, $"match ends at {finish + 10.5:0.00} s of {length:0.00} s");
        Assert.InRange(thinned[^1], finish + 8.5 - 1, length);
        // Opponent waves come until the eleventh-last note: past 60 %, so tackles can end a match with 0, 1 or 2 stars.
        Assert.True(thinned[n - 11] >= 0.6 * length, $"waves stop at {thinned[n - 11]:0.00} s");
        Assert.True(thinned[0] < 0.1 * length, "the chart starts with the song");
    }

    [Theory]
    [MemberData(nameof(ReleaseContent.SongNames), MemberType = typeof(ReleaseContent))]
    public void Every_tab_ends_the_same_way_and_denser_tabs_hold_more_notes(string name)
    {
        var easyEnd = Thin(Read(name, NoteTab.Easy))[^5..];
        var counts = Enum.GetValues<NoteTab>().Select(tab => Read(name, tab)).ToList();

        foreach (var notes in counts) Assert.Equal(easyEnd, Thin(notes)[^5..]);
        Assert.Equal(counts.Select(c => c.Count).Order(), counts.Select(c => c.Count));
    }

    private static List<float> Read(string name, NoteTab tab)
    {
        List<NoteData>? notes = null;
        string? error = null;
        NoteGeneration.GetNotes(File.ReadAllBytes(Path.Combine(ReleaseContent.Songs, name + ".bin")), tab,
            (list, _) => notes = list, e => error = e);
        Assert.True(notes is not null, error);
        return notes!.Select(n => n.timeAppear).ToList();
    }

    private static List<float> Thin(List<float> times)
    {
        var kept = new List<float>(times);
        for (var i = kept.Count - 1; i >= 1; i--)
            if (kept[i] - kept[i - 1] < 0.7f) kept.RemoveAt(i - 1);
        return kept;
    }
}
