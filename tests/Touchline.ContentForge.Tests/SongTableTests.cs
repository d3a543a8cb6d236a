/*
 * Holds the committed song table and the files beside it to what the forge makes. The layout tests
 * read the table through ReleaseContent, while the regeneration test composes each catalog song
 * from the manifest's seed and compares bytes. A composer change that alters the notes therefore
 * needs the content written anew. The last test uses fixed seeds and reads no committed file.
 */
using System.Text.RegularExpressions;
using Touchline.ContentForge.Composition;
using Touchline.ContentForge.Output;

namespace Touchline.ContentForge.Tests;

public class SongTableTests
{
    [Fact]
    public void The_table_has_a_comment_the_columns_and_keys_one_to_n()
    {
        // Splitting on the line feed alone leaves any carriage return in place, so a table with
        // CRLF ends fails the header comparison.
        var lines = File.ReadAllText(ReleaseContent.SongTablePath).Split('\n');

        Assert.StartsWith("#", lines[0]);
        Assert.Equal("Index\tName\tLink", lines[1]);
        Assert.True(ReleaseContent.SongRows.Count >= 8, "at least 8 songs");
        // Keys are compared as text and in row order, so a gap, a duplicate or "01" fails.
        Assert.Equal(Enumerable.Range(1, ReleaseContent.SongRows.Count).Select(i => i.ToString()), ReleaseContent.SongRows.Select(r => r.Index));
    }

    [Theory]
    [MemberData(nameof(ReleaseContent.SongNames), MemberType = typeof(ReleaseContent))]
    public void Each_row_names_a_file_name_safe_song_whose_files_are_served(string name)
    {
        var row = ReleaseContent.SongRows.Single(r => r.Name == name);

        Assert.Matches(new Regex("^[A-Za-z0-9]+( [A-Za-z0-9]+)*$"), name);
        // Only spaces need escaping, because the pattern above admits just ASCII letters, digits
        // and single inner spaces: "Kick Off" gives Kick%20Off.mp3.
        Assert.Equal($"http://127.0.0.1:47800/songs/{name.Replace(" ", "%20")}.mp3", row.Link);
        Assert.True(File.Exists(Path.Combine(ReleaseContent.Songs, name + ".mp3")), name + ".mp3");
        Assert.True(File.Exists(Path.Combine(ReleaseContent.Songs, name + ".bin")), name + ".bin");
    }

    [Fact]
    public void The_committed_table_and_note_content_are_what_the_forge_makes_from_its_seed()
    {
        // Catches a composer change that was committed without running the forge again.
        var seed = ReleaseContent.Manifest.Seed;
        Assert.Equal(SongTable.Write(SongCatalog.All), File.ReadAllText(ReleaseContent.SongTablePath));
        foreach (var style in SongCatalog.All)
        {
            var committed = File.ReadAllBytes(Path.Combine(ReleaseContent.Songs, style.Name + ".bin"));
            Assert.True(SongForge.Compose(style, seed).NoteContent.AsSpan().SequenceEqual(committed), style.Name);
        }
    }

    [Fact]
    public void Composition_depends_only_on_the_seed()
    {
        var style = SongCatalog.All[2];

        var first = SongForge.Compose(style, 42).NoteContent;
        var again = SongForge.Compose(style, 42).NoteContent;
        var other = SongForge.Compose(style, 43).NoteContent;

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }
}
