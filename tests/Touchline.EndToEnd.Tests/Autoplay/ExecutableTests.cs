/*
 * Launches the built program as a child process through GameRun.RunProgram, with GameRun supplying
 * the data folder and an embedded content server. Because the game runs outside the test process,
 * the checks rest on its exit code, its standard output and the files it leaves in the data
 * folder.
 */
using System.Text.Json;

namespace Touchline.EndToEnd.Tests.Autoplay;

/// <summary>The real program, once: its command line, one line of JSON per song on standard output and its exit code.</summary>
public sealed class ExecutableTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public async Task The_program_autoplays_its_songs_in_turn_and_prints_one_json_line_each()
    {
        // The list mixes both ways to name a song: "5" picks by number and comes back as "Stoppage
        // Time", "Derby Day" picks by title.
        var (exitCode, stdout, stderr) = await GameRun.RunProgram(
            "--headless", "--data-dir", run.DataDir, "--content-url", run.ContentUrl, "--autoplay", "5,Derby Day", "--outcome", "tackle");

        // Standard error serves as the failure message, so a crash shows its own text.
        Assert.True(exitCode == 0, stderr);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        foreach (var (line, song) in lines.Zip(new[] { "Stoppage Time", "Derby Day" }))
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            Assert.Equal(song, root.GetProperty("song").GetString());
            Assert.Equal("tackle", root.GetProperty("outcome").GetString());
            Assert.InRange(root.GetProperty("stars").GetInt32(), 0, 1);
            Assert.True(root.GetProperty("score").GetInt32() >= 0);
            Assert.False(root.GetProperty("popup").GetBoolean());
            Assert.Equal("UIWin", root.GetProperty("windows").EnumerateArray().Last().GetString());
        }
        Assert.True(File.Exists(Path.Combine(run.DataDir, "Stoppage Time.mp3")));
        Assert.True(File.Exists(Path.Combine(run.DataDir, "Derby Day.bin")));
    }
}
