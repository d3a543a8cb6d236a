/*
 * Plays whole games on the data folder of one GameRun and checks the folder's lock, the exit codes
 * and a progress database with odd rows. xUnit makes a new instance for each test, so each has its
 * own GameRun, released in Dispose. The lock is tried from a second process and from several
 * holders within this one.
 */
using Microsoft.Data.Sqlite;
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Match;
using Touchline.Hosting;
using Touchline.Hosting.Autoplay;

namespace Touchline.EndToEnd.Tests.Autoplay;

/// <summary>The data folder as the whole program meets it: one game per folder, and faults of its files that are no bad arguments.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_second_program_on_the_same_data_folder_says_the_game_is_running_and_exits_with_3()
    {
        (int exitCode, string stdout, string stderr)? second = null;
        var first = run.Play("1", MatchAutopilot.Ending.goal, rt =>
        {
            // The callback may run many times during the game; this lets only the first call start
            // a second program.
            if (second != null) return;
            // Blocks the first game inside its callback until the second program exits, so the two
            // are sure to overlap.
            second = GameRun.RunProgram("--headless", "--frames", "5", "--data-dir", run.DataDir, "--content-url", run.ContentUrl)
                .GetAwaiter().GetResult();
        });

        Assert.Equal(ExitCodes.DataFolderInUse, second!.Value.exitCode);
        Assert.Contains($"Touchline: the game is already running with the data folder {run.DataDir}", second.Value.stderr);
        Assert.Equal(AutoplayResult.Reached, first.ExitCode); // the first game never noticed
        Assert.True(File.Exists(Path.Combine(run.DataDir, PreferencesStore.FileName)));
    }

    [Fact]
    public void Games_in_one_process_share_the_folders_hold_and_let_it_go_with_the_last()
    {
        var a = DataFolderLock.Acquire(run.DataDir);
        var b = DataFolderLock.Acquire(run.DataDir);
        a.Dispose();
        // The exact type matters: a missing lock file gives the derived FileNotFoundException,
        // which fails here instead of passing as held.
        Assert.Throws<IOException>(() => OpenLockFile().Dispose()); // still held for b
        b.Dispose();
        // Must open without an exception, and closes at once so that the games below can take the
        // lock.
        OpenLockFile().Dispose();

        // One game after another in this process, on the same folder.
        Assert.Equal(AutoplayResult.Reached, run.Play("1", MatchAutopilot.Ending.tackle).ExitCode);
        Assert.Equal(AutoplayResult.Reached, run.Play("1", MatchAutopilot.Ending.tackle).ExitCode);
    }

    private FileStream OpenLockFile() => new(Path.Combine(run.DataDir, DataFolderLock.FileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None);

    [Fact]
    public void A_progress_row_the_game_cannot_read_as_it_is_no_bad_argument_and_the_song_plays()
    {
        // Without pooling, disposing the connection closes the database file, so no handle lingers
        // when the game opens it.
        using (var c = new SqliteConnection($"Data Source={Path.Combine(run.DataDir, SqliteHelper.DB_NAME)};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Row 1 has NULLs and row 2 a number beyond the int maximum of 2147483647.
            cmd.CommandText = SongDB.CreateStatement + "; INSERT INTO Song VALUES (1, NULL, NULL, 1, NULL); INSERT INTO Song VALUES (2, 99999999999, 2, 1, 0);";
            cmd.ExecuteNonQuery();
        }

        var result = run.Play("1", MatchAutopilot.Ending.goal);

        Assert.Equal(AutoplayResult.Reached, result.ExitCode);
        Assert.Equal(3, result.Last.stars);
    }
}
