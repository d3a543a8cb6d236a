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
}
