/*
 * Checks the song progress database at two levels: SongDB, which works on the SQLite file and
 * returns open readers, and DataMgr, which turns rows into SongData objects. Opening a database
 * copies a packaged file into the folder when there is none yet, or creates an empty table when
 * the package gives no bytes. Databases opened through the Open helper are remembered and closed
 * again in Dispose.
 */
using Microsoft.Data.Sqlite;
using Touchline.Game.Data;

namespace Touchline.Game.Tests.Data;

public class ProgressDatabaseTests : GameTestBase
{
    private readonly List<SongDB> opened = new();

    /// <summary>
    /// Without a packaged argument the package reads as null, so the test starts from an empty
    /// database.
    /// </summary>
    private SongDB Open(string folder, Func<byte[]?>? packaged = null)
    {
        var db = new SongDB(folder, packaged ?? (() => null));
        opened.Add(db);
        return db;
    }

    /// <summary>
    /// Closes the databases before the base class cleans up. Some tests have closed theirs already,
    /// so close has to bear a second call.
    /// </summary>
    public override void Dispose()
    {
        foreach (var db in opened) db.close();
        base.Dispose();
    }

    /// <summary>
    /// Copies the current row into an array. SQLite integers arrive as long, which is why the
    /// expected rows are written as 3L and 1L, flags included.
    /// </summary>
    private static object[] Row(SqliteDataReader reader)
    {
        var values = new object[reader.FieldCount];
        reader.GetValues(values);
        return values;
    }

    [Fact]
    public void First_run_copies_the_packaged_database_and_a_second_start_opens_the_file_without_the_package()
    {
        // A packaged copy that already holds a row shows that the copy, not a new file, is opened.
        string source = Path.Combine(dataDir, "source");
        var seed = Open(source);
        seed.addData(new SongData { id = 9, score = 5, star = 2, isUnlock = true });
        // Closed before its file is read, so that the bytes are taken from a finished database.
        seed.close();
        byte[] package = File.ReadAllBytes(Path.Combine(source, SqliteHelper.DB_NAME));

        int reads = 0;
        string folder = Path.Combine(dataDir, "user");
        var first = Open(folder, () => { reads++; return package; });
        Assert.True(first.IsRowExist(9));
        Assert.True(sink.Contains("loadDB.bytes " + package.Length));
        Assert.True(sink.Contains("URI URI=file:" + folder + "/song_db1.db"));
        first.close();

        var second = Open(folder, () => { reads++; return package; });
        Assert.True(second.IsRowExist(9));
        // Still 1 after the second start: the file was there, so the package function was not
        // called again.
        Assert.Equal(1, reads);
        // No temporary copy may stay behind next to the finished database.
        Assert.Empty(Directory.GetFiles(folder, "*.part"));
    }

    [Fact]
    public void An_unreadable_package_starts_an_empty_database_with_the_table()
    {
        var db = Open(dataDir, () => null);
        // A package that returns null is logged as zero bytes and is not an error.
        Assert.True(sink.Contains("loadDB.bytes 0"));
        Assert.False(db.IsRowExist(1));
        using var count = db.getNumOfRows(SongDB.TABLE_NAME);
        Assert.True(count.Read());
        Assert.Equal(0L, count.GetInt64(0));
    }

    [Fact]
    public void Rows_are_added_read_and_updated_as_integers()
    {
        var db = Open(dataDir);
        db.addData(new SongData { id = 3, score = 0, star = 0, isUnlock = true, isFisrtPass = false });
        Assert.True(sink.Contains("query count 1"));
        Assert.True(db.IsRowExist(3));
        Assert.False(db.IsRowExist(4));
        using (var r = db.getDataById(3))
        {
            Assert.True(r.Read());
            Assert.Equal(new object[] { 3L, 0L, 0L, 1L, 0L }, Row(r));
            Assert.False(r.Read());
        }

        db.UpdateData(new SongData { id = 3, score = 120, star = 2 });
        db.UpdateFirstPass(new SongData { id = 3, isFisrtPass = true });
        db.UpdateData(new SongData { id = 8, score = 1, star = 1 }); // no row: nothing changes
        // Each update touches its own columns: the first-pass update carried no score, yet 120 and
        // 2 remain, and the unlock flag is still 1.
        using (var r = db.getDataById(3)) { r.Read(); Assert.Equal(new object[] { 3L, 120L, 2L, 1L, 1L }, Row(r)); }
        // Still one row, so updating the absent id 8 did not insert it.
        using (var all = db.getAllData()) { int n = 0; while (all.Read()) n++; Assert.Equal(1, n); }

        // The id is unique: adding 3 a second time throws and does not overwrite the row.
        Assert.Throws<SqliteException>(() => db.addData(new SongData { id = 3, isUnlock = true }));

        db.addData(new SongData { id = 1, isUnlock = true });
        db.addData(new SongData { id = 4, isUnlock = true });
        db.deleteDataById(3);
        using var next = db.getNumOfRows(SongDB.TABLE_NAME);
        next.Read();
        // Not a count of rows: only ids 1 and 4 are left, yet the answer is 5, one past the
        // highest id. An empty table gives 0.
        Assert.Equal(5L, next.GetInt64(0));
    }

    [Fact]
    public void A_missing_table_reads_as_no_row_with_a_warning()
    {
        var db = Open(dataDir);
        // Removes the table itself and not just its rows, so the next lookup meets SQLite's "no
        // such table", which IsRowExist turns into false and a warning.
        db.deleteAllData();
        Assert.False(db.IsRowExist(1));
        Assert.Contains(sink.Lines, l => l.level == Touchline.Engine.LogLevel.Warning && l.message.Contains("no such table"));
    }

    [Fact]
    public void The_user_version_is_set_and_table_names_are_never_spliced_from_outside()
    {
        var db = Open(dataDir);
        using (var cmd = db.getDbCommand()) { cmd.CommandText = "pragma user_version;"; Assert.Equal(1L, cmd.ExecuteScalar()); }
        // An ArgumentException rather than a SqliteException shows that the name is refused before
        // any SQL runs.
        Assert.Throws<ArgumentException>(() => db.getAllData("Song; DROP TABLE Song"));
    }

    [Fact]
    public void The_facade_reads_rows_as_unlocked_and_adds_fresh_rows()
    {
        DataMgr.Instance.Init(dataDir, () => null);
        Assert.Null(DataMgr.Instance.GetSong(5));
        Assert.False(DataMgr.Instance.IsExist(5));
        // Only the id is given; the new row starts with no score, no stars and the first pass not
        // made, but unlocked.
        DataMgr.Instance.AddSong(5);
        var s = DataMgr.Instance.GetSong(5)!;
        Assert.Equal((5, 0, 0, true, false), (s.id, s.score, s.star, s.isUnlock, s.isFisrtPass));

        // A row stored as locked still reads as unlocked.
        DataMgr.Instance.songDb!.addData(new SongData { id = 6, isUnlock = false });
        Assert.True(DataMgr.Instance.GetSong(6)!.isUnlock);

        DataMgr.Instance.UpdateSong(new SongData { id = 5, score = 40, star = 3 });
        DataMgr.Instance.UpdateSongFirstPass(new SongData { id = 5, isFisrtPass = true });
        s = DataMgr.Instance.GetSong(5)!;
        // The two updates add up: the first-pass update leaves the score and stars written just
        // before it.
        Assert.Equal((40, 3, true), (s.score, s.star, s.isFisrtPass));
    }
}
