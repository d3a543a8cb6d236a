using Microsoft.Data.Sqlite;
using Touchline.Engine;

namespace Touchline.Game.Data;

/// <summary>
/// The song progress table. Values are bound as parameters; the table's integer columns store the same
/// integers as the quoted decimal forms would. A write that the file cannot take (read-only, full, locked)
/// moves the run onto a copy in memory and is made there, so the player's progress of this run is kept
/// until it ends (see <see cref="SqliteHelper.InMemory"/>).
/// </summary>
public sealed class SongDB : SqliteHelper
{
    public const string TABLE_NAME = "Song";
    public const string KEY_ID = "id";
    public const string KEY_SCORE = "score";
    public const string KEY_STAR = "star";
    public const string KEY_UNLOCK = "isUnlock";
    public const string KEY_FIRSTPASS = "isFirstPass";
    public const int DB_VERSION = 1;

    public const string CreateStatement = "CREATE TABLE IF NOT EXISTS Song ( id INT PRIMARY KEY, score INT, star INT, isUnlock INT, isFirstPass INT)";

    public SongDB(string dataFolder, Func<byte[]?> readPackagedCopy, Action<SqliteConnection>? opened = null)
        : base(dataFolder, readPackagedCopy, opened)
    {
        string? failure = TryPrepare();
        if (failure == null) return;
        // The file opened but cannot take or hold the table (read-only, locked, a clashing name, other
        // columns): leave it be and go on with what it holds, in memory.
        if (!InMemory) FallBackToMemory(failure);
        if (TryPrepare() == null) return;
        // What was copied clashes as the file did: this run starts from nothing.
        StartEmptyInMemory();
        Prepare();
    }

    private string? TryPrepare()
    {
        try
        {
            Prepare();
            return null;
        }
        catch (SqliteException e) { return e.Message; }
    }

    private void Prepare()
    {
        // An empty file, or a database without the table, holds no progress: the table is made and the file kept.
        bool hadTable = Scalar("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'Song' COLLATE NOCASE") is long n && n > 0;
        Execute(CreateStatement);
        if (!hadTable && !InMemory) Debug.LogError("Progress database " + DatabasePath + " had no Song table; created an empty one");
        // A table of another shape cannot hold progress rows.
        Scalar("SELECT id, score, star, isUnlock, isFirstPass FROM Song LIMIT 0");
        // The version is a constant of this build; the pragma does not take parameters.
        Execute(string.Format("pragma user_version = {0};", DB_VERSION));
        Scalar("pragma user_version;");
    }

    public void addData(SongData song)
    {
        int changed = Write(
            "INSERT INTO Song ( id, score, star, isUnlock, isFirstPass ) VALUES ( $id, $score, $star, $unlock, $firstPass )",
            ("$id", song.id), ("$score", song.score), ("$star", song.star),
            ("$unlock", song.isUnlock ? 1 : 0), ("$firstPass", song.isFisrtPass ? 1 : 0));
        Debug.Log("query count " + changed);
    }

    /// <summary>Zero or one row, the five columns in table order.</summary>
    public override SqliteDataReader getDataById(int id) => Reader("SELECT * FROM Song WHERE id = $id", ("$id", id));

    /// <summary>Whether the song has a row; any failure (a missing table, say) is a warning and false.</summary>
    public bool IsRowExist(int id)
    {
        try
        {
            object? value = Scalar("SELECT EXISTS(SELECT 1 FROM Song WHERE ID=$id)", ("$id", id));
            return value is long n && n == 1;
        }
        catch (Exception e)
        {
            Debug.LogWarning(e.ToString());
            return false;
        }
    }

    public void UpdateData(SongData songData)
        => Write("UPDATE Song SET score = $score,star = $star WHERE id = $id",
            ("$score", songData.score), ("$star", songData.star), ("$id", songData.id));

    public void UpdateFirstPass(SongData songData)
        => Write("UPDATE Song SET isFirstPass = $firstPass WHERE id = $id",
            ("$firstPass", songData.isFisrtPass ? 1 : 0), ("$id", songData.id));

    public override void deleteDataById(int id) => Write("DELETE FROM Song WHERE id = $id", ("$id", id));

    /// <summary>Runs a statement that changes the table; when the file cannot take it, the run moves to memory and it is made there.</summary>
    private int Write(string sql, params (string name, object value)[] values)
    {
        try { return Execute(sql, values); }
        catch (SqliteException e) when (!InMemory && CannotWrite(e))
        {
            FallBackToMemory(e.Message);
            return Execute(sql, values);
        }
    }

    public override SqliteDataReader getAllData() => getAllData(TABLE_NAME);

    public override void deleteAllData() => deleteAllData(TABLE_NAME);
}
