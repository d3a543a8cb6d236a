/*
 * Drives imports of the player's own audio through whole games: three tests run the game in this
 * process through GameRun, the last starts the real program. The constructor puts a copy of a
 * release song in a player folder apart from the game's data folder, and the tests pass its path
 * to --import. What must survive a restart lies in the library folder under the data folder, so a
 * second start on the same GameRun sees what the first one left.
 */
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Match;
using Touchline.Game.Music;
using Touchline.Hosting.Autoplay;
using static Touchline.EndToEnd.Tests.Autoplay.GameRun;

namespace Touchline.EndToEnd.Tests.Autoplay;

/// <summary>
/// The whole game with the player's own music: a release MP3 imported with --import and played by its title
/// from start-up to the result, a restart that finds it ready, a game closed while it was analysed.
/// </summary>
public sealed class OwnMusicAutoplayTests : IDisposable
{
    private readonly GameRun run = new();
    /// <summary>
    /// Kept outside run.DataDir, so the library's copy and the player's file can be told apart; the
    /// Guid keeps parallel tests from sharing a folder.
    /// </summary>
    private readonly string playerFolder = Path.Combine(Path.GetTempPath(), "touchline-e2e", "player-" + Guid.NewGuid().ToString("N"));
    private readonly string mine;

    public OwnMusicAutoplayTests()
    {
        Directory.CreateDirectory(playerFolder);
        mine = Path.Combine(playerFolder, "Kick Off.mp3");
        File.Copy(Path.Combine(ContentRoot, "songs", "Kick Off.mp3"), mine);
    }

    public void Dispose()
    {
        run.Dispose();
        try { Directory.Delete(playerFolder, recursive: true); } catch (IOException) { }
    }

    private string Library => Path.Combine(run.DataDir, OwnMusicPaths.LibraryFolderName);

    private static void AssertReached(AutoplayResult result)
    {
        // The failure text is passed as the message, so a leg that stops early says why.
        Assert.True(result.ExitCode == AutoplayResult.Reached, result.Failure);
        Assert.All(result.Reports, r => Assert.True(r.Reached));
    }

    [Fact]
    public void An_imported_release_mp3_plays_by_its_title_to_a_goal_with_three_stars_and_is_ready_at_the_next_start()
    {
        var written = File.GetLastWriteTimeUtc(mine);

        var first = run.PlayCommandLine("--import", mine, "--autoplay", "Kick Off", "--outcome", "goal");

        AssertReached(first);
        var r = first.Last;
        Assert.Equal(("Kick Off", "goal", 3), (r.song, r.outcome, r.stars));
        // The song's first pass earns a room object, as a release song's does.
        Assert.Equal(new[] { "UIMain", "UILoading", "UIIngame", "UIRoom", "UIWin" }, r.windows);
        Assert.Equal(1, run.Log.Count("is ready"));
        // The match played the own song: the release song's chart was never fetched.
        Assert.False(File.Exists(Path.Combine(run.DataDir, "Kick Off.bin")));
        // Single also proves that the import left exactly one MP3 in the library; the bytes and
        // the write time then show that the source was copied, not moved or altered.
        var copy = Directory.GetFiles(Library, "*.mp3").Single();
        Assert.Equal(File.ReadAllBytes(mine), File.ReadAllBytes(copy));
        Assert.Equal(written, File.GetLastWriteTimeUtc(mine));
        Assert.Empty(run.Log.Errors);

        // The next start finds it ready: no second analysis; replay plays it again from the result window.
        var second = run.Play(new[] { Leg("kick off", MatchAutopilot.Ending.miss), Leg("Kick Off", MatchAutopilot.Ending.goal, LegStart.Replay) });

        AssertReached(second);
        // Run swaps in a new log before each start, so this count covers the second start alone: 0
        // means the stored analysis was used.
        Assert.Equal(0, run.Log.Count("is ready"));
        // Reports[1] is the replay leg. It begins from the result window, so neither UIMain nor
        // UILoading appears, and the room object was already earned in the first start.
        Assert.Equal(new[] { "UIIngame", "UIWin" }, second.Reports[1].windows);
        Assert.Equal(3, second.Reports[1].stars);
        Assert.False(File.Exists(Path.Combine(run.DataDir, "Kick Off.bin")));
    }

    [Fact]
    public void A_game_closed_while_its_import_is_analysed_analyses_it_at_the_next_start()
    {
        // The player closes the game once the analysis has read the file.
        var stopped = run.PlayCommandLine(rt =>
        {
            // Called after each frame, so HasInstance is tested before Instance is used. Waiting
            // for progress of at least 0.05 places the quit inside the analysis, not before it.
            if (MusicCtrl.HasInstance && MusicCtrl.Instance.ownMusic.songs.Exists(s => s.state == OwnSongState.Analysing && s.progress >= 0.05f)) rt.RequestQuit();
        }, "--import", mine, "--autoplay", "Kick Off", "--outcome", "tackle");
        Assert.Equal(AutoplayResult.NotReached, stopped.ExitCode);
        // The queue file carries the unfinished import over to the next start, and the absence of
        // a .bin shows that no chart was written for it.
        Assert.True(File.Exists(Path.Combine(Library, OwnMusicPaths.QueueFileName)));
        Assert.Empty(Directory.GetFiles(Library, "*.bin"));

        // No --import here: the song can come only from what the stopped game left in the library.
        var again = run.PlayCommandLine("--autoplay", "Kick Off", "--outcome", "goal");

        AssertReached(again);
        Assert.Equal(3, again.Last.stars);
        Assert.Equal(1, run.Log.Count("is ready"));
        Assert.False(File.Exists(Path.Combine(Library, OwnMusicPaths.QueueFileName)));
    }

    [Fact]
    public void An_own_song_that_was_refused_ends_the_autoplay_with_its_reason()
    {
        string silence = Path.Combine(playerFolder, "Quiet Please.wav");
        // A new float array is all zeros, so these 25 * 8000 = 200,000 samples are pure silence: a
        // valid audio file with nothing to find a beat in.
        File.WriteAllBytes(silence, Touchline.Tests.Shared.WavBuilder.Build(new float[25 * 8000], 1, 8000, 16, false));

        var result = run.PlayCommandLine("--import", silence, "--autoplay", "Quiet Please", "--outcome", "goal");

        Assert.Equal(AutoplayResult.NotReached, result.ExitCode);
        Assert.Contains("No beat found", result.Failure);
    }

    [Fact]
    public async Task The_program_imports_the_files_it_is_given_and_runs_until_they_are_analysed()
    {
        string notes = Path.Combine(playerFolder, "notes.txt");
        File.WriteAllText(notes, "not a song");

        // One --import takes both paths, and --frames 1 asks for a single frame, yet the program
        // has to stay until both files are settled.
        var (exitCode, stdout, stderr) = await RunProgram("--headless", "--frames", "1", "--data-dir", run.DataDir,
            "--content-url", run.ContentUrl, "--import", mine, notes);

        Assert.True(exitCode == 0, stderr);
        string log = stdout + stderr;
        Assert.Contains("\"Kick Off\" ready", log);
        Assert.Contains("\"notes\" refused: Not an audio file", log);
        Assert.Single(Directory.GetFiles(Library, "*.bin"));
        // Two .json files against one .bin: the refused file keeps a record too, but gets no
        // chart.
        Assert.Equal(2, Directory.GetFiles(Library, "*.json").Length);
        Assert.Equal("not a song", File.ReadAllText(notes));
    }
}
