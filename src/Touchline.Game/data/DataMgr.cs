using System.Globalization;
using Microsoft.Data.Sqlite;
using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.Data;

/// <summary>
/// The progress facade: every screen reads and writes song progress through it. A row is read leniently: a
/// missing value reads as 0, one beyond its range is clamped (stars to 0..3, the score to 0..2^31-1), and a
/// row that cannot be read at all is passed over with a warning, as if the song had none; nothing a row
/// holds stops the game. The connection closes with the engine instance that keeps the facade.
/// </summary>
public sealed class DataMgr : Singleton<DataMgr>, IDisposable
{
    public SongDB? songDb;
    private bool _toldNotSaved;

    private SongDB Db => songDb ?? throw new InvalidOperationException("DataMgr.Init has not run");

    /// <summary>Packaged starting copy of the database (resources/song_db1.db).</summary>
    public const string PackagedDatabase = "song_db1";

    /// <summary>Opens the progress database in the persistent data folder, copying the packaged one on first run.</summary>
    public void Init() => Init(Application.persistentDataPath, () => Resources.LoadBytes(PackagedDatabase));

    /// <summary>Opens the progress database in the given folder (start-up passes the persistent data folder).</summary>
    /// <param name="opened">Runs on the file's connection once it is open (tests make the file read-only with it).</param>
    public void Init(string dataFolder, Func<byte[]?> readPackagedCopy, Action<SqliteConnection>? opened = null)
    {
        songDb?.close();
        songDb = new SongDB(dataFolder, readPackagedCopy, opened);
        _toldNotSaved = false;
    }

    /// <summary>The song's row, or null when it has none (or it cannot be read). A row always reads as unlocked.</summary>
    public SongData? GetSong(int id)
    {
        try
        {
            using var reader = Db.getDataById(id);
            if (!reader.Read()) return null;
            return new SongData
            {
                id = id,
                score = (int)Whole(reader, 1, id, 0, int.MaxValue),
                star = (int)Whole(reader, 2, id, 0, 3),
                isUnlock = true,
                isFisrtPass = Whole(reader, 4, id, long.MinValue, long.MaxValue) == 1,
            };
        }
        catch (SqliteException e)
        {
            Debug.LogWarning($"Progress row {id} cannot be read ({e.Message}); passed over");
            return null;
        }
    }

    /// <summary>
    /// The whole number in column <paramref name="ordinal"/>, within <paramref name="min"/>..<paramref name="max"/>:
    /// nothing (NULL) and what is no number read as 0, decimals are cut, text holding a number is read; a mended
    /// value is logged.
    /// </summary>
    private static long Whole(SqliteDataReader reader, int ordinal, int id, long min, long max)
    {
        if (ordinal >= reader.FieldCount) return Math.Clamp(0, min, max);
        object value = reader.GetValue(ordinal);
        long read = value switch
        {
            long n => n,
            double d when double.IsFinite(d) => d >= long.MaxValue ? long.MaxValue : d <= long.MinValue ? long.MinValue : (long)d,
            string t when long.TryParse(t.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) => n,
            _ => 0,
        };
        long clamped = Math.Clamp(read, min, max);
        if (value is not long || clamped != read)
            Debug.LogWarning($"Progress row {id}: {reader.GetName(ordinal)} {Describe(value)} read as {clamped}");
        return clamped;
    }

    private static string Describe(object value) => value switch
    {
        DBNull => "is missing,",
        byte[] b => $"holds {b.Length} bytes,",
        string t => $"\"{(t.Length > 20 ? t[..20] + "…" : t)}\"",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// Why this run's progress is not saved, the first time it is asked once that is so (the home window tells
    /// the player once); null otherwise.
    /// </summary>
    public string? TakeNotSavedNotice()
    {
        string? reason = songDb?.NotSavedReason;
        if (reason == null || _toldNotSaved) return null;
        _toldNotSaved = true;
        return reason;
    }

    /// <summary>Whether the song has a row, which is what unlocks it.</summary>
    public bool IsExist(int id) => Db.IsRowExist(id);

    public void AddSong(int id) => Db.addData(new SongData { id = id, score = 0, star = 0, isUnlock = true, isFisrtPass = false });

    public void UpdateSong(SongData data) => Db.UpdateData(data);

    public void UpdateSongFirstPass(SongData data) => Db.UpdateFirstPass(data);

    /// <summary>Removes the song's row (an own song the player took out of the list).</summary>
    public void RemoveSong(int id) => Db.deleteDataById(id);

    /// <summary>A key above every row's (0 for an empty table), so a new song never meets an old song's progress.</summary>
    public long NextFreeId()
    {
        using var reader = Db.getNumOfRows(SongDB.TABLE_NAME);
        return reader.Read() && !reader.IsDBNull(0) ? reader.GetInt64(0) : 0;
    }

    /// <summary>Closes the database connection.</summary>
    public void Destroy()
    {
        songDb?.close();
        songDb = null;
    }

    void IDisposable.Dispose() => Destroy();
}
