/*
 * Checks that a saved window placement comes back unchanged from its directory, and that an
 * unusable file yields null instead of a placement. Each test instance works in its own uniquely
 * named temp directory, which Dispose removes afterwards.
 */
using Touchline.Engine.RaylibBackend;
using Touchline.Hosting;

namespace Touchline.EndToEnd.Tests;

public sealed class WindowPlacementStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "touchline-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing directory raises an exception derived from IOException, so clean-up also
        // passes when nothing was created.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_placement_is_remembered_as_it_was_and_replaced_whole()
    {
        Assert.Null(WindowPlacementStore.Load(_dir));
        WindowPlacementStore.Save(_dir, new WindowPlacement(40, 30, 400, 700, FullScreen: true));
        Assert.Equal(new WindowPlacement(40, 30, 400, 700, true), WindowPlacementStore.Load(_dir));
        WindowPlacementStore.Save(_dir, new WindowPlacement(-1200, 5, 540, 960, FullScreen: false));
        Assert.Equal(new WindowPlacement(-1200, 5, 540, 960, false), WindowPlacementStore.Load(_dir));
        // Two saves must leave exactly one file, with no temporary or backup copy beside it.
        Assert.Equal(new[] { WindowPlacementStore.FileName }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// Width 100 and height 99999 are well-formed but rejected, while "null" parses as JSON yet
    /// holds no placement.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":100,\"height\":700,\"fullScreen\":false}")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":540,\"height\":99999,\"fullScreen\":false}")]
    [InlineData("null")]
    public void A_damaged_or_absurd_file_gives_the_default_window(string contents)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, WindowPlacementStore.FileName), contents);
        Assert.Null(WindowPlacementStore.Load(_dir));
    }
}
