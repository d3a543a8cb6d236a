using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.Data;

/// <summary>The progress facade: every screen reads and writes song progress through it.</summary>
public sealed class DataMgr : Singleton<DataMgr>
{
    public SongDB? songDb;

    private SongDB Db => songDb ?? throw new InvalidOperationException("DataMgr.Init has not run");

    /// <summary>Packaged starting copy of the database (resources/song_db1.db).</summary>
    public const string PackagedDatabase = "song_db1";

    /// <summary>Opens the progress database in the persistent data folder, copying the packaged one on first run.</summary>
    public void Init() => Init(Application.persistentDataPath, () => Resources.LoadBytes(PackagedDatabase));

    /// <summary>Opens the progress database in the given folder (start-up passes the persistent data folder).</summary>
    public void Init(string dataFolder, Func<byte[]?> readPackagedCopy)
    {
        songDb?.close();
        songDb = new SongDB(dataFolder, readPackagedCopy);
    }

    /// <summary>The song's row, or null when it has none. A row always reads as unlocked.</summary>
    public SongData? GetSong(int id)
    {
        using var reader = Db.getDataById(id);
        if (!reader.Read()) return null;
        return new SongData
        {
            id = id,
            score = reader.GetInt32(1),
            star = reader.GetInt32(2),
            isUnlock = true,
            isFisrtPass = reader.GetInt32(4) == 1,
        };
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
}
