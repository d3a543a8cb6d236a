using Touchline.Engine;
using Touchline.Game.Data;

namespace Touchline.Game.Tests.Data;

public class ReferenceTableTests : GameTestBase
{
    /// <summary>
    /// Clears the shared map first, otherwise rows from an earlier load would still be counted.
    /// </summary>
    private static Dictionary<int, RefSong> Songs(string text)
    {
        RefSong.cacheMap.Clear();
        D2TableMgr.LoadByTable(RefSong.cacheMap, D2TableMgr.LoadTableByText("song", text, 2, 3));
        return RefSong.cacheMap;
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void A_song_line_becomes_a_row_whatever_the_line_ends(string eol)
    {
        var songs = Songs(string.Join(eol, "# any comment", "Index\tName\tLink", "1\tKick Off\thttp://h/songs/KickOff.mp3", ""));
        var row = Assert.Single(songs).Value;
        Assert.Equal(1, row.Index);
        Assert.Equal("Kick Off", row.Name);
        Assert.Equal("http://h/songs/KickOff.mp3", row.Link);
        // The row remembers its line in the text, counted from 1 with comment and header included.
        // The empty last line adds no row.
        Assert.Equal(3, row.line);
        Assert.True(sink.Contains("LoadTable:<song> end !!! cnt:1"));
    }

    [Fact]
    public void Short_lines_fill_the_empty_text_and_extra_values_are_ignored()
    {
        // Row 1 has two values for three columns, row 2 has four.
        var songs = Songs("c\nIndex\tName\tLink\n1\tShort\n2\tLong\thttp://x.mp3\textra\n");
        Assert.Equal("", songs[1].Link);
        Assert.Equal("http://x.mp3", songs[2].Link);
        Assert.Empty(sink.Errors);
    }

    [Fact]
    public void A_line_with_one_value_is_logged_as_empty_and_skipped()
    {
        var songs = Songs("c\nIndex\tName\tLink\n7\n1\tA\tu\n");
        Assert.Equal(new[] { 1 }, songs.Keys);
        Assert.True(sink.Contains("这是一个空行,表:song , 行:3"));
    }

    [Fact]
    public void Duplicate_key_texts_keep_the_first_but_equal_numbers_let_the_later_row_win()
    {
        // Both keys are the text "4", so the second line is refused while parsing and reported
        // with its line number.
        var parsed = D2TableMgr.LoadTableByText("song", "c\nIndex\tName\tLink\n4\tfirst\tu\n4\tsecond\tu\n", 2, 3);
        Assert.Equal("first", Assert.Single(parsed).Value["Name"]);
        Assert.Contains(sink.Errors, e => e.Contains("key:4") && e.Contains("line:4"));

        // "04" and "4" differ as text, so both pass the parser; both then become the number 4 and
        // the later row overwrites the earlier. "abc" is no number and lands on key 0, which makes
        // two rows in all.
        var songs = Songs("c\nIndex\tName\tLink\n04\tearly\tu\n4\tlate\tu\nabc\tbad key\tu\n");
        Assert.Equal("late", songs[4].Name);
        Assert.Equal("bad key", songs[0].Name);
        Assert.Equal(2, songs.Count);
    }

    [Fact]
    public void Missing_header_stops_the_table_and_a_missing_column_gives_defaults_with_an_error()
    {
        // Line 2 is blank, so no header is ever read.
        var parsed = D2TableMgr.LoadTableByText("song", "c\n \n1\tA\tu\n", 2, 3);
        Assert.Empty(parsed);
        Assert.True(sink.Contains("ParseTable fieldCnt null(fieldLine: 2), name: song"));

        RefRoom.cacheMap.Clear();
        D2TableMgr.LoadByTable(RefRoom.cacheMap, D2TableMgr.LoadTableByText("room", "c\nIndex\tName\n2\tAttic\n", 2, 3));
        // The column is absent from the header, so the field stays 0 and the row is still added;
        // the log names table, line and column.
        Assert.Equal(0, RefRoom.cacheMap[2].ObjectNumber);
        Assert.True(sink.Contains("表\"RefRoom\"：第3行第ObjectNumber列数据填写错误: "));
    }

    [Fact]
    public void Language_lookup_turns_backslash_n_into_line_feeds_and_falls_back_to_the_key()
    {
        RefLanguage.cacheMap.Clear();
        // The doubled backslash puts a backslash and an n into the table text, as two characters.
        // Lookups use that same raw key, and only the returned text has real line feeds.
        D2TableMgr.LoadByTable(RefLanguage.cacheMap, D2TableMgr.LoadTableByText("language", "c\nKey\tCN\nTap to\\nstart\t点击\\n开始\nEmpty CN\t\n", 2, 3));
        Assert.Equal("Tap to\nstart", RefLanguage.GetValue("Tap to\\nstart"));
        Assert.Equal("Not there", RefLanguage.GetValue("Not there"));
        Assert.Equal("", RefLanguage.GetValue(""));

        int changes = 0;
        Touchline.Game.Frame.Send.RegisterMsg(Touchline.Game.Frame.SendType.LangChange, _ => changes++);
        // Setting the language through this property sends LangChange, which is counted here.
        RefLanguage.CurLang = SystemLanguage.ChineseSimplified;
        Assert.Equal(1, changes);
        Assert.Equal("点击\n开始", RefLanguage.GetValue("Tap to\\nstart"));
        Assert.Equal("Empty CN", RefLanguage.GetValue("Empty CN")); // an empty translation shows the key
    }

    [Fact]
    public void Units_lookup_of_an_absent_id_logs_and_gives_nothing()
    {
        RefUnits.cacheMap.Clear();
        D2TableMgr.LoadByTable(RefUnits.cacheMap, D2TableMgr.LoadTableByText("units", "#\nUnitsID\tPart\n1\tK\n", 2, 3));
        Assert.Equal("K", RefUnits.GetRef(1)!.Part);
        // An unknown id returns null and logs the key; it does not throw.
        Assert.Null(RefUnits.GetRef(9));
        Assert.True(sink.Contains("error RefUnits key:9"));
    }
}
