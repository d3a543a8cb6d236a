/*
 * Checks that AtomicFile.TryWrite either puts the whole new content in place or leaves what was
 * there, and that RemoveLeftovers clears away unfinished writes. Each test has its own temporary
 * folder and lists its files at the end, so a stray temporary file fails the test.
 */
namespace Touchline.Engine.Tests.Platform;

public class AtomicFileTests
{
    [Fact]
    public void A_write_replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        using var folder = new TempFolder();
        string path = folder.Write("chart.bin", "old");

        Assert.True(AtomicFile.TryWrite(path, "new chart"u8, out var problem));

        Assert.Null(problem);
        Assert.Equal("new chart", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void A_write_that_cannot_land_keeps_what_was_there_and_says_why()
    {
        using var folder = new TempFolder();
        // A folder already holds the target name, which is what makes the write fail.
        Directory.CreateDirectory(folder.File("taken"));
        folder.Write("taken/inside.txt", "kept");

        Assert.False(AtomicFile.TryWrite(folder.File("taken"), "bytes"u8, out var problem));

        Assert.False(string.IsNullOrEmpty(problem));
        Assert.Equal("kept", File.ReadAllText(folder.File("taken/inside.txt")));
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void Leftovers_of_cut_writes_are_removed_and_nothing_else()
    {
        using var folder = new TempFolder();
        // Leftovers carry the target's name, eight more characters and ".part"; the plain
        // 10001.json must survive.
        folder.Write("song.bin.1a2b3c4d.part", "half");
        folder.Write("10001.json.00000000.part", "half");
        string kept = folder.Write("10001.json", "{}");

        Assert.Equal(2, AtomicFile.RemoveLeftovers(folder.Path));
        Assert.Equal(new[] { kept }, Directory.GetFiles(folder.Path));
        // A missing folder counts as nothing to remove and does not throw.
        Assert.Equal(0, AtomicFile.RemoveLeftovers(folder.File("no such folder")));
    }
}
