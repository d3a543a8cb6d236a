using Microsoft.Data.Sqlite;
using Touchline.Engine;

namespace Touchline.Hosting;

/// <summary>
/// The one-time set-up of two libraries that start-up meets, begun on a worker as the program starts: the JSON
/// reader's reflection machinery (the first object read costs tens of milliseconds) and the SQLite native
/// library with its provider. Start-up then finds them ready, or waits only for what is left.
/// </summary>
internal static class LibraryWarmUp
{
    public static void Begin() => Task.Run(Run);

    private static void Run()
    {
        try
        {
            JsonUtility.FromJson<Probe>("{\"number\":1,\"text\":\"a\",\"flag\":true,\"items\":[{\"number\":2}]}");
            using var connection = new SqliteConnection("Data Source=:memory:");
            connection.Open();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            // The game sets the libraries up again where it needs them and reports a failure there.
        }
    }

    private sealed class Probe
    {
        public int number { get; set; }
        public string? text { get; set; }
        public bool flag { get; set; }
        public Probe[]? items { get; set; }
    }
}
