/*
 * Runs ChartCommand.Run in this process, with string writers in place of the console, to check its
 * exit code, its one line of JSON and the chart file it writes. The good case reads the chart back
 * through the game's own NoteGeneration; the bad case checks that a failure leaves the existing
 * chart untouched. Both work in a temporary folder that Dispose removes.
 */
using System.Text.Json;
using Touchline.Game.Content;
using Touchline.Game.Music;
using Touchline.Hosting;

namespace Touchline.EndToEnd.Tests;

public sealed class ChartCommandTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("touchline-chart-");
    private static string ReleaseSong => Path.Combine(AppContext.BaseDirectory, "content", "songs", "Kick Off.mp3");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void Charts_a_file_and_prints_one_line_of_json()
    {
        // The "charts" folder does not exist yet, so the command has to create it.
        var chart = Path.Combine(_folder.FullName, "charts", "kick-off.bin");
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(0, ChartCommand.Run(ReleaseSong, chart, output, errors));

        Assert.Equal("", errors.ToString());
        // Only the line ending is trimmed, so a newline still found inside would mean a second
        // line of output.
        var line = output.ToString().TrimEnd('\n', '\r');
        Assert.DoesNotContain('\n', line);
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        // Names are compared in sequence, so reordering the properties fails the test as well as
        // renaming them.
        Assert.Equal(["title", "seconds", "bpm", "beats", "notes", "ms"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Kick Off", root.GetProperty("title").GetString());
        Assert.InRange(root.GetProperty("bpm").GetDouble(), 123, 125);
        Assert.InRange(root.GetProperty("seconds").GetDouble(), 92, 94);
        Assert.Equal(["SupperEasy", "Easy", "Medium", "Hard", "Expert"], root.GetProperty("notes").EnumerateObject().Select(p => p.Name));

        List<NoteData>? easy = null;
        // The callback must have run by the time GetNotes returns, since easy is read straight
        // afterwards.
        NoteGeneration.GetNotes(File.ReadAllBytes(chart), NoteTab.Easy, (notes, _) => easy = notes, _ => { });
        Assert.Equal(root.GetProperty("notes").GetProperty("Easy").GetInt32(), easy!.Count);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(chart)!)); // no temporary file left beside it
    }

    [Fact]
    public void A_bad_file_is_reported_and_leaves_an_earlier_chart_alone()
    {
        var notAudio = Path.Combine(_folder.FullName, "notes.txt");
        File.WriteAllText(notAudio, "this is not a song");
        var chart = Path.Combine(_folder.FullName, "chart.bin");
        // Three marker bytes stand for an earlier chart; any write to the file would change them.
        File.WriteAllBytes(chart, [1, 2, 3]);
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(1, ChartCommand.Run(notAudio, chart, output, errors));

        Assert.Equal("", output.ToString());
        Assert.Contains("Not an audio file", errors.ToString());
        Assert.Equal([1, 2, 3], File.ReadAllBytes(chart));
        Assert.Equal(1, ChartCommand.Run(Path.Combine(_folder.FullName, "missing.mp3"), chart, output, errors));
        Assert.Contains("Cannot read this file", errors.ToString());
    }
}
