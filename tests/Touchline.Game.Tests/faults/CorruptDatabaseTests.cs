using Microsoft.Data.Sqlite;
using Touchline.Game.Data;

namespace Touchline.Game.Tests.Faults;

/// <summary>A progress database that is damaged or incomplete when the game starts.</summary>
public class CorruptDatabaseTests : StartUpFaultTestBase
{
    private string DbPath => DataFile(SqliteHelper.DB_NAME);

    /// <summary>A real database file with progress rows, built outside the game.</summary>
    private byte[] DatabaseWithRows(string table = "Song")
    {
        string path = DataFile("built.db");
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"CREATE TABLE {table} ( id INT PRIMARY KEY, score INT, star INT, isUnlock INT, isFirstPass INT);";
            for (int i = 1; i <= 300; i++) cmd.CommandText += $"INSERT INTO {table} VALUES ({i}, {i * 10}, 2, 1, 0);";
            cmd.ExecuteNonQuery();
        }
        byte[] bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    private static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    public static TheoryData<string> DamagedFiles => new() { "garbage", "garbage with a database header", "damaged pages" };

    private byte[] Damaged(string kind)
    {
        switch (kind)
        {
            case "garbage": return Garbage(9000, 1);
            case "garbage with a database header":
                var headed = Garbage(8192, 2);
                "SQLite format 3\0"u8.CopyTo(headed);
                return headed;
            default:
                var db = DatabaseWithRows();
                Garbage(4096, 3).CopyTo(db, 4096); // the table's root page
                return db;
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_database_is_moved_aside_whole_and_a_fresh_copy_serves_the_run(string kind)
    {
        byte[] damaged = Damaged(kind);
        File.WriteAllBytes(DbPath, damaged);

        Boot();

        Assert.Equal(damaged, File.ReadAllBytes(DbPath + ".corrupt"));
        var error = Assert.Single(ErrorLines());
        Assert.Contains($"Progress database {DbPath} is damaged", error);
        Assert.Contains("moved it to " + DbPath + ".corrupt", error);

        // The fresh copy is the packaged one, on disk, and keeps what the player does from now on.
        Assert.False(DataMgr.Instance.songDb!.InMemory);
        Assert.False(DataMgr.Instance.IsExist(1));
        DataMgr.Instance.AddSong(4);
        DataMgr.Instance.Destroy();
        DataMgr.Instance.Init();
        Assert.True(DataMgr.Instance.IsExist(4));
    }

    [Fact]
    public void An_earlier_corrupt_copy_is_never_overwritten()
    {
        File.WriteAllBytes(DbPath + ".corrupt", new byte[] { 7 });
        File.WriteAllBytes(DbPath + ".corrupt.1", new byte[] { 8 });
        byte[] damaged = Garbage(5000, 4);
        File.WriteAllBytes(DbPath, damaged);

        Boot();

        Assert.Equal(new byte[] { 7 }, File.ReadAllBytes(DbPath + ".corrupt"));
        Assert.Equal(new byte[] { 8 }, File.ReadAllBytes(DbPath + ".corrupt.1"));
        Assert.Equal(damaged, File.ReadAllBytes(DbPath + ".corrupt.2"));
    }

    [Fact]
    public void An_empty_file_is_kept_and_gets_the_table()
    {
        File.WriteAllBytes(DbPath, Array.Empty<byte>());

        Boot();

        Assert.False(File.Exists(DbPath + ".corrupt"));
        Assert.Equal($"Progress database {DbPath} had no Song table; created an empty one", Assert.Single(ErrorLines()));
        DataMgr.Instance.AddSong(2);
        Assert.True(DataMgr.Instance.IsExist(2));
        Assert.True(new FileInfo(DbPath).Length > 0);
    }

    [Fact]
    public void A_database_without_the_song_table_keeps_its_other_tables_and_gets_the_song_table()
    {
        File.WriteAllBytes(DbPath, DatabaseWithRows(table: "Other"));

        Boot();

        Assert.False(File.Exists(DbPath + ".corrupt"));
        Assert.Contains("had no Song table", Assert.Single(ErrorLines()));
        Assert.False(DataMgr.Instance.IsExist(1));
        using var cmd = DataMgr.Instance.songDb!.getDbCommand();
        cmd.CommandText = "SELECT count(*) FROM Other";
        Assert.Equal(300L, cmd.ExecuteScalar());
    }

    [Fact]
    public void A_database_that_cannot_be_opened_is_left_alone_and_the_run_keeps_progress_in_memory()
    {
        // Something that is no file at all stands where the database belongs: nothing about it says it is damaged.
        Directory.CreateDirectory(DbPath);
        File.WriteAllText(Path.Combine(DbPath, "keep.txt"), "mine");

        Boot();

        Assert.Equal("mine", File.ReadAllText(Path.Combine(DbPath, "keep.txt")));
        Assert.False(File.Exists(DbPath + ".corrupt"));
        Assert.Empty(Directory.GetFiles(dataDir, "*.part"));
        Assert.Contains($"Cannot open the progress database {DbPath}", Assert.Single(ErrorLines()));
        Assert.True(DataMgr.Instance.songDb!.InMemory);
        Assert.NotNull(DataMgr.Instance.TakeNotSavedNotice());
        DataMgr.Instance.AddSong(3);
        Assert.True(DataMgr.Instance.IsExist(3));
    }

    [Fact]
    public void A_database_that_opens_but_cannot_take_the_song_table_is_left_alone_and_the_run_keeps_progress_in_memory()
    {
        // An index already holds the name the table needs, so the statement that makes the table fails.
        File.WriteAllBytes(DbPath, DatabaseWithRows(table: "Other"));
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE INDEX Song ON Other (score)";
            cmd.ExecuteNonQuery();
        }
        byte[] before = File.ReadAllBytes(DbPath);

        Boot();

        Assert.Contains($"Cannot open the progress database {DbPath}", Assert.Single(ErrorLines()));
        Assert.True(DataMgr.Instance.songDb!.InMemory);
        DataMgr.Instance.AddSong(5);
        Assert.True(DataMgr.Instance.IsExist(5));
        DataMgr.Instance.Destroy();
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.False(File.Exists(DbPath + ".corrupt"));
    }

    [Fact]
    public void When_the_packaged_copy_is_damaged_too_the_run_starts_on_an_empty_database_file()
    {
        byte[] damaged = Garbage(5000, 5);
        File.WriteAllBytes(DbPath, damaged);

        DataMgr.Instance.Init(dataDir, () => Garbage(3000, 6));

        Assert.Equal(damaged, File.ReadAllBytes(DbPath + ".corrupt"));
        Assert.Contains("The packaged progress database does not open", string.Join("\n", ErrorLines()));
        Assert.False(DataMgr.Instance.songDb!.InMemory);
        DataMgr.Instance.AddSong(1);
        Assert.True(DataMgr.Instance.IsExist(1));
    }

    [Fact]
    public void A_healthy_database_with_progress_opens_untouched()
    {
        File.WriteAllBytes(DbPath, DatabaseWithRows());

        Boot();

        Assert.Empty(ErrorLines());
        Assert.Equal(3000, DataMgr.Instance.GetSong(300)!.score);
        Assert.Empty(Directory.GetFiles(dataDir, "*.corrupt*"));
    }

    /// <summary>A database built outside the game with these rows (id, score, star, isUnlock, isFirstPass as SQL values).</summary>
    private void WriteDatabase(params string[] rows)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = SongDB.CreateStatement + ";";
        foreach (var row in rows) cmd.CommandText += $"INSERT INTO Song VALUES ({row});";
        cmd.ExecuteNonQuery();
    }

    public static TheoryData<string, int, int, bool> OddRows => new()
    {
        // the row's values                      score         star  first pass
        { "1, NULL, NULL, 1, NULL",              0,            0,    false },
        { "1, 99999999999, 2, 1, 1",             int.MaxValue, 2,    true },
        { "1, -5, 7, 1, 0",                      0,            3,    false },
        { "1, 120, -1, NULL, 1",                 120,          0,    true },
        { "1, 'lots', 2.7, 1, '1'",              0,            2,    true },
        { "1, X'00FF', 3, 1, 4",                 0,            3,    false },
        { "1, 4000000000, -9223372036854775808, 1, 9223372036854775807", int.MaxValue, 0, false },
    };

    [Theory]
    [MemberData(nameof(OddRows))]
    public void A_row_with_missing_or_out_of_range_values_reads_as_zero_or_clamped_and_start_up_goes_on(string row, int score, int star, bool firstPass)
    {
        WriteDatabase(row, "2, 300, 3, 1, 1");

        Boot();

        var song = DataMgr.Instance.GetSong(1)!;
        Assert.Equal((score, star, true, firstPass), (song.score, song.star, song.isUnlock, song.isFisrtPass));
        Assert.Contains(sink.Lines, l => l.message.StartsWith("Progress row 1: ", StringComparison.Ordinal));
        var healthy = DataMgr.Instance.GetSong(2)!;
        Assert.Equal((300, 3, true), (healthy.score, healthy.star, healthy.isFisrtPass));
        Assert.Empty(ErrorLines());
    }

    /// <summary>How the database comes to refuse writes: read-only from the start, or the disk filling up during the run.</summary>
    public enum Unwritable { ReadOnlyFile, DiskFillsUp }

    [Theory]
    [InlineData(Unwritable.ReadOnlyFile)]
    [InlineData(Unwritable.DiskFillsUp)]
    public void A_database_that_cannot_be_written_still_shows_its_progress_and_the_run_keeps_new_progress_in_memory(Unwritable how)
    {
        WriteDatabase("2, 300, 3, 1, 1", "5, 40, 1, 1, 0");
        // SQLite refuses a write to a read-only file as it refuses one on a read-only connection.
        Action<SqliteConnection>? readOnly = how == Unwritable.ReadOnlyFile ? c => Run(c, "pragma query_only = 1") : null;
        DataMgr.Instance.Init(dataDir, () => null, readOnly);
        var data = DataMgr.Instance;
        if (how == Unwritable.DiskFillsUp)
        {
            Assert.False(data.songDb!.InMemory);
            Assert.Null(data.TakeNotSavedNotice());
            Run(data.songDb.db_connection, "pragma max_page_count = " + Scalar(data.songDb.db_connection, "pragma page_count"));
        }
        byte[] before = File.ReadAllBytes(DbPath);

        // Enough new rows that the table needs another page of the file.
        for (int id = 100; id < 700; id++) data.AddSong(id);
        var row = data.GetSong(5)!;
        row.star = 3;
        data.UpdateSong(row);

        Assert.True(data.songDb!.InMemory);
        Assert.Equal((300, 3), (data.GetSong(2)!.score, data.GetSong(2)!.star));
        Assert.Equal(3, data.GetSong(5)!.star);
        Assert.True(data.IsExist(100) && data.IsExist(699));
        Assert.Contains(ErrorLines(), e => e.StartsWith($"Cannot open the progress database {DbPath} (", StringComparison.Ordinal));
        Assert.NotNull(data.TakeNotSavedNotice());
        Assert.Null(data.TakeNotSavedNotice()); // told once
        data.Destroy();
        if (how == Unwritable.ReadOnlyFile) Assert.Equal(before, File.ReadAllBytes(DbPath));
        // What the file took before it filled up stays a sound database with the earlier progress.
        data.Init(dataDir, () => null);
        Assert.False(data.songDb!.InMemory);
        Assert.Equal(3, data.GetSong(2)!.star);
    }

    private static void Run(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
