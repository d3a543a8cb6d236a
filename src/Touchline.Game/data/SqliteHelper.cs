using Microsoft.Data.Sqlite;
using Touchline.Engine;

namespace Touchline.Game.Data;

/// <summary>
/// Opens the progress database in the data folder (copying the packaged starting copy on first run) and
/// keeps one connection open for the whole run. Every statement runs on a new command.
/// </summary>
public class SqliteHelper
{
    public const string DB_NAME = "song_db1.db";

    /// <summary>Where the database lives, in the form the log shows ("URI=file:" + path).</summary>
    public string db_connection_string;
    public SqliteConnection db_connection;

    /// <summary>Full path of the database file.</summary>
    public string DatabasePath { get; }

    /// <param name="dataFolder">The persistent data folder.</param>
    /// <param name="readPackagedCopy">Reads the packaged starting copy; null or no bytes means an empty database.</param>
    public SqliteHelper(string dataFolder, Func<byte[]?> readPackagedCopy)
    {
        DatabasePath = dataFolder + "/" + DB_NAME;
        if (!File.Exists(DatabasePath))
        {
            byte[] bytes = readPackagedCopy() ?? Array.Empty<byte>();
            Directory.CreateDirectory(dataFolder);
            WriteWhole(DatabasePath, bytes);
            Debug.Log("loadDB.bytes " + bytes.Length);
        }
        db_connection_string = "URI=file:" + DatabasePath;
        Debug.Log("URI " + db_connection_string);
        // The provider takes its own key form; the file is the same.
        var builder = new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false };
        db_connection = new SqliteConnection(builder.ToString());
        db_connection.Open();
    }

    /// <summary>Writes the starting copy through a temporary file, so an interrupted first run leaves no half database.</summary>
    private static void WriteWhole(string path, byte[] bytes)
    {
        string temp = path + ".part";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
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
