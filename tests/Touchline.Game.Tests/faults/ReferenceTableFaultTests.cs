/*
 * Loads small reference tables with faulty lines through D2TableMgr and checks both the rows kept
 * and the text logged. Most tests build a song table as a string and pass it to Songs, which
 * parses it into the static RefSong.cacheMap; one does the same for RefLanguage. The last test
 * puts a file of noise among the resources and runs the whole RefDataMgr load. The maps are
 * static, so they are cleared before a table is parsed into them directly.
 */
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;

namespace Touchline.Game.Tests.Faults;

/// <summary>Malformed lines in a reference table: each is logged and skipped (or kept as the rules say), the rest loads.</summary>
public class ReferenceTableFaultTests : GameTestBase
{
    private const string Header = "#songs\nIndex\tName\tLink\n";
    private const string Good = "1\tKick Off\thttp://h/songs/Kick%20Off.mp3\n2\tGolden Boot\thttp://h/songs/Golden%20Boot.mp3\n";

    public ReferenceTableFaultTests() => rt.RethrowHookExceptions = true;

    /// <summary>
    /// Clears the shared map first, or rows from an earlier test would pass as loaded. What it
    /// returns is that same map, not a copy, so a second call changes the earlier result.
    /// </summary>
    private Dictionary<int, RefSong> Songs(string text)
    {
        RefSong.cacheMap.Clear();
        Assert.True(D2TableMgr.LoadByTable(RefSong.cacheMap, D2TableMgr.LoadTableByText("song", text, D2TableMgr.HeaderLine, D2TableMgr.FirstDataLine)));
        return RefSong.cacheMap;
    }

    private void AssertGoodRowsLoaded(Dictionary<int, RefSong> songs)
    {
        Assert.Equal("Kick Off", songs[1].Name);
        Assert.Equal("http://h/songs/Golden%20Boot.mp3", songs[2].Link);
    }

    public static TheoryData<string, string, string> BadLines => new()
    {
        // what, the line, what the log says
        { "a lone value", "9", "这是一个空行,表:song , 行:4" },
        { "a key seen before", "1\tImpostor\thttp://h/x.mp3", "ParseTable duplicate key, row dropped, name:song key:1 line:4" },
        { "binary noise without tabs", "\u0001\u0002\u00ff\u00fe", "这是一个空行,表:song , 行:4" },
        { "a line of text", "this is not a row", "这是一个空行,表:song , 行:4" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_malformed_line_is_logged_and_skipped_and_the_other_rows_load(string what, string line, string logged)
    {
        // The bad line stands between the two good rows, so finding song 2 proves that parsing
        // went on after it.
        var songs = Songs(Header + "1\tKick Off\thttp://h/songs/Kick%20Off.mp3\n" + line + "\n2\tGolden Boot\thttp://h/songs/Golden%20Boot.mp3\n");

        AssertGoodRowsLoaded(songs);
        Assert.Equal(2, songs.Count);
        Assert.Equal("Kick Off", songs[1].Name); // the first row of a key stays
        Assert.True(sink.Contains(logged), what);
    }

    [Fact]
    public void A_key_that_is_not_a_whole_number_is_kept_under_key_0_with_a_warning()
    {
        var songs = Songs(Header + Good + "three\tExtra Time\thttp://h/x.mp3\n");

        AssertGoodRowsLoaded(songs);
        Assert.Equal("Extra Time", songs[0].Name);
        Assert.True(sink.Contains("song line 5: key \"three\" is not a whole number; the row is stored under key 0"));
    }

    [Theory]
    [InlineData("Index\tName\tLink\r1\tKick Off\thttp://h/a.mp3\r")] // old Mac line ends: one single line
    [InlineData("")]
    [InlineData("only a comment line")]
    public void A_text_that_ends_before_its_header_gives_an_empty_table_with_an_error(string text)
    {
        // Songs also asserts that LoadByTable returns true, so a table without a header counts as
        // loaded and empty, and only the log reports the problem.
        Assert.Empty(Songs(text));
        Assert.True(sink.Contains("ParseTable fieldCnt null(fieldLine: 2), name: song"));
    }

    [Fact]
    public void A_text_keyed_table_without_its_key_column_logs_every_row_and_keeps_none()
    {
        RefLanguage.cacheMap.Clear();
        var parsed = D2TableMgr.LoadTableByText("language", "#texts\nWord\tCN\nPlay\t开始\nHome\t主页\n", 2, 3);
        Assert.True(D2TableMgr.LoadByTable(RefLanguage.cacheMap, parsed));

        Assert.Empty(RefLanguage.cacheMap);
        Assert.True(sink.Contains("language表第3行解析错误"));
        Assert.True(sink.Contains("language表第4行解析错误"));
        Assert.Equal("Play", RefLanguage.GetValue("Play")); // texts fall back to their keys
    }

    [Fact]
    public void A_packaged_table_of_noise_does_not_stop_the_reference_load()
    {
        string resources = Path.Combine(dataDir, "override");
        Directory.CreateDirectory(Path.Combine(resources, "refdata"));
        var noise = new byte[4000];
        new Random(11).NextBytes(noise);
        File.WriteAllBytes(Path.Combine(resources, "refdata", "song.txt"), noise);
        // Added before the load starts, so that the noise is there when the song table is looked
        // up.
        rt.Platform.Resources.AddDirectory(resources);

        var load = CoDelegator.StartSequence(RefDataMgr.Instance.Init());
        // The load is a coroutine that moves on only while the runtime is run; the limit turns a
        // load that never finishes into a failed test.
        Assert.True(rt.RunUntil(() => load.isDone, 20));

        Assert.True(sink.Contains("RefDataMgr Init End!!!"));
        // Rooms and texts must be filled although the song table was noise, and the pending count
        // must be back at 0, which shows that the bad table did not leave its load open.
        Assert.True(RefRoom.cacheMap.Count > 0);
        Assert.True(RefLanguage.cacheMap.Count > 0);
        Assert.Equal(0, BaseRefDataMgr<RefDataMgr>.pendings);
        Assert.True(sink.Contains("LoadTable:<song> end !!! cnt:"));
    }
}
