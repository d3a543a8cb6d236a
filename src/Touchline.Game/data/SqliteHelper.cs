using Microsoft.Data.Sqlite;
using Touchline.Engine;

namespace Touchline.Game.Data;

/// <summary>
/// Opens the progress database in the data folder (copying the packaged starting copy on first run) and
/// keeps one connection open for the whole run. Every statement runs on a new command.
/// <para>A file that SQLite finds damaged (not a database, or failing its integrity check) is moved aside
/// to "song_db1.db.corrupt" (".corrupt.1", ... when that is taken), never deleted or overwritten, and
/// a fresh starting copy takes its place. A database that cannot be opened or written for another reason
/// (a read-only file or folder, a full disk, something else in its place) is left where it is: what it holds
/// is copied into a database in memory, and the run goes on there, showing the progress it had and keeping
/// new progress until it ends (<see cref="InMemory"/>, <see cref="NotSavedReason"/>). Both cases are logged
/// as errors; start-up always continues.</para>
/// </summary>
public class SqliteHelper
{
    public const string DB_NAME = "song_db1.db";

    /// <summary>Where the database lives, in the form the log shows ("URI=file:" + path).</summary>
    public string db_connection_string;
    public SqliteConnection db_connection;

    /// <summary>Full path of the database file.</summary>
    public string DatabasePath { get; }

    /// <summary>True when the file could not be used and this run keeps its progress in memory only.</summary>
    public bool InMemory { get; private set; }

    /// <summary>Why this run's progress is not saved (the file's fault), or null while it is.</summary>
    public string? NotSavedReason { get; private set; }

    // Results of the integrity check that say the file's contents cannot be used: its schema does not parse
    // ("unsupported file format", "malformed schema"), it is damaged, or it is no database.
    private const int SqliteError = 1, SqliteCorrupt = 11, SqliteFormat = 24, SqliteNotADatabase = 26;
    // Results that say the file cannot take a write now: nothing is wrong with the statement or the data.
    private const int SqlitePerm = 3, SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteIoErr = 10, SqliteFull = 13, SqliteCantOpen = 14;

    private readonly Action<SqliteConnection>? _opened;

    /// <param name="dataFolder">The persistent data folder.</param>
    /// <param name="readPackagedCopy">Reads the packaged starting copy; null or no bytes means an empty database.</param>
    /// <param name="opened">Runs on the file's connection once it is open (tests make it read-only with it).</param>
    public SqliteHelper(string dataFolder, Func<byte[]?> readPackagedCopy, Action<SqliteConnection>? opened = null)
    {
        _opened = opened;
        DatabasePath = dataFolder + "/" + DB_NAME;
        db_connection_string = "URI=file:" + DatabasePath;
        db_connection = OpenOrFallBack(dataFolder, readPackagedCopy);
    }

    private SqliteConnection OpenOrFallBack(string dataFolder, Func<byte[]?> readPackagedCopy)
    {
        try
        {
            if (!File.Exists(DatabasePath)) CopyPackaged(dataFolder, readPackagedCopy);
            Debug.Log("URI " + db_connection_string);
            var connection = Open(DatabasePath, out string? damage);
            if (connection != null) return connection;

            string aside = MoveAside();
            Debug.LogError($"Progress database {DatabasePath} is damaged ({damage}); moved it to {aside} and started again from the packaged copy");
            CopyPackaged(dataFolder, readPackagedCopy);
            connection = Open(DatabasePath, out damage);
            if (connection != null) return connection;

            // The packaged copy itself does not open: this run's own copy of it goes, an empty database takes its place.
            Debug.LogError($"The packaged progress database does not open ({damage}); starting with an empty one");
            WriteWhole(DatabasePath, Array.Empty<byte>());
            connection = Open(DatabasePath, out damage);
            if (connection != null) return connection;
            throw new InvalidDataException(damage);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            var memory = OpenInMemory(e.Message);
            CopyReadOnly(memory);
            return memory;
        }
    }

    /// <summary>
    /// Gives up on the file after a statement that writes it failed: what the file holds is copied into memory
    /// and the run goes on there; the file stays as it is.
    /// </summary>
    protected void FallBackToMemory(string reason)
    {
        var memory = OpenInMemory(reason);
        try { db_connection.BackupDatabase(memory); }
        catch (SqliteException e) { Debug.LogError($"The progress in {DatabasePath} could not be read into memory ({e.Message})"); }
        db_connection.Close();
        db_connection = memory;
    }

    /// <summary>Starts this run's database in memory again, empty (what was copied cannot be used).</summary>
    protected void StartEmptyInMemory()
    {
        db_connection.Close();
        db_connection = NewMemoryConnection();
    }

    /// <summary>Whether a failure says the file cannot take a write now (read-only, full, locked, gone), rather than a fault of the statement.</summary>
    protected static bool CannotWrite(SqliteException e)
        => (e.SqliteErrorCode & 0xFF) is SqlitePerm or SqliteBusy or SqliteLocked or SqliteReadOnly or SqliteIoErr or SqliteFull or SqliteCantOpen;

    private SqliteConnection OpenInMemory(string reason)
    {
        Debug.LogError($"Cannot open the progress database {DatabasePath} ({reason}); progress is kept in memory for this run and not saved");
        InMemory = true;
        NotSavedReason = reason;
        return NewMemoryConnection();
    }

    private static SqliteConnection NewMemoryConnection()
    {
        var memory = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = ":memory:" }.ToString());
        memory.Open();
        return memory;
    }

    /// <summary>Copies what the file holds, opened only for reading, into <paramref name="memory"/>; nothing when it cannot be read.</summary>
    private void CopyReadOnly(SqliteConnection memory)
    {
        if (!File.Exists(DatabasePath)) return;
        try
        {
            var builder = new SqliteConnectionStringBuilder { DataSource = DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
            using var file = new SqliteConnection(builder.ToString());
            file.Open();
            file.BackupDatabase(memory);
        }
        catch (SqliteException e) { Debug.LogWarning($"The progress in {DatabasePath} cannot be read either ({e.Message})"); }
    }

    private static void CopyPackaged(string dataFolder, Func<byte[]?> readPackagedCopy)
    {
        byte[] bytes = readPackagedCopy() ?? Array.Empty<byte>();
        Directory.CreateDirectory(dataFolder);
        WriteWhole(dataFolder + "/" + DB_NAME, bytes);
        Debug.Log("loadDB.bytes " + bytes.Length);
    }

    /// <summary>
    /// The open connection, or null with the reason when SQLite finds the file damaged. Other failures
    /// (the file is locked or cannot be opened) throw: they say nothing about the file's contents.
    /// </summary>
    private SqliteConnection? Open(string path, out string? damage)
    {
        // The provider takes its own key form; the file is the same.
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            _opened?.Invoke(connection);
            using var check = connection.CreateCommand();
            check.CommandText = "pragma quick_check;";
            string? verdict = check.ExecuteScalar() as string;
            damage = verdict == "ok" ? null : "integrity check: " + verdict;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteError or SqliteCorrupt or SqliteFormat or SqliteNotADatabase)
        {
            damage = e.Message;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        if (damage == null) return connection;
        connection.Dispose();
        return null;
    }

    /// <summary>Moves the damaged file to the first free ".corrupt" name (SQLite has dealt with its journal on opening); returns that name.</summary>
    private string MoveAside()
    {
        string aside = DatabasePath + ".corrupt";
        for (int n = 1; File.Exists(aside); n++) aside = DatabasePath + ".corrupt." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        File.Move(DatabasePath, aside);
        return aside;
    }

    /// <summary>Writes the starting copy through a temporary file of its own, so an interrupted first run leaves no half database.</summary>
    private static void WriteWhole(string path, byte[] bytes)
    {
        string temp = path + "." + Guid.NewGuid().ToString("N")[..8] + ".part";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { }
            throw;
        }
    }

    public SqliteCommand getDbCommand() => db_connection.CreateCommand();

    public SqliteDataReader getAllData(string table_name) => Reader("SELECT * FROM " + Identifier(table_name));

    public void deleteAllData(string table_name) => Execute("DROP TABLE IF EXISTS " + Identifier(table_name));

    /// <summary>One row, one value: the next free id (0 for an empty table).</summary>
    public SqliteDataReader getNumOfRows(string table_name) => Reader("SELECT COALESCE(MAX(id)+1, 0) FROM " + Identifier(table_name));

    public void close() => db_connection.Close();

    public virtual SqliteDataReader getDataById(int id) => throw NotProvided();
    public virtual SqliteDataReader getDataBystring(string str) => throw NotProvided();
    public virtual void deleteDataById(int id) => throw NotProvided();
    public virtual void deleteDataBystring(string id) => throw NotProvided();
    public virtual SqliteDataReader getAllData() => throw NotProvided();
    public virtual void deleteAllData() => throw NotProvided();
    public virtual SqliteDataReader getNumOfRows() => throw NotProvided();

    protected SqliteDataReader Reader(string sql, params (string name, object value)[] values) => Command(sql, values).ExecuteReader();

    protected int Execute(string sql, params (string name, object value)[] values)
    {
        using var cmd = Command(sql, values);
        return cmd.ExecuteNonQuery();
    }

    protected object? Scalar(string sql, params (string name, object value)[] values)
    {
        using var cmd = Command(sql, values);
        return cmd.ExecuteScalar();
    }

    private SqliteCommand Command(string sql, (string name, object value)[] values)
    {
        var cmd = getDbCommand();
        cmd.CommandText = sql;
        for (int i = 0; i < values.Length; i++) cmd.Parameters.AddWithValue(values[i].name, values[i].value);
        return cmd;
    }

    /// <summary>Table names cannot be bound as parameters, so only plain identifiers are let into the text.</summary>
    private static string Identifier(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("empty table name");
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            bool ok = c == '_' || (c >= 'a' && c <= 'z') || (c >= 'A' && c <= 'Z') || (i > 0 && c >= '0' && c <= '9');
            if (!ok) throw new ArgumentException("not a table name: " + name);
        }
        return name;
    }

    private NotSupportedException NotProvided() => new(GetType().Name + " does not provide this statement");
}
