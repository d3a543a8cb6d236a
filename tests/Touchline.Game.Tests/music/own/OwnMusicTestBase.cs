using Touchline.Engine;
using Touchline.Game.Music;
using Touchline.Game.Tests.UI;
using Touchline.Game.UI;
using Touchline.Tests.Shared;

namespace Touchline.Game.Tests.Music;

/// <summary>
/// The start scene of the window tests with the own-song library opened on the test's data folder, a folder
/// outside it for the player's own files, and helpers to drop files and to wait for the analysis.
/// </summary>
public abstract class OwnMusicTestBase : UITestBase
{
    protected readonly string outside = Path.Combine(Path.GetTempPath(), "touchline-tests", "player-" + Guid.NewGuid().ToString("N"));

    protected OwnMusicTestBase() => Directory.CreateDirectory(outside);

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(outside, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    protected static OwnMusicLibrary Library => MusicCtrl.Instance.ownMusic;

    protected string LibraryFolder => Path.Combine(dataDir, OwnMusicPaths.LibraryFolderName);
    protected string MusicFolder => Path.Combine(dataDir, OwnMusicPaths.MusicFolderName);

    protected void OpenLibrary() => Library.Open(dataDir);

    protected UIMain OpenHome()
    {
        Windows.OpenWindow<UIMain>();
        Run(0.3f);
        return UIMain.Instance!;
    }

    /// <summary>A file of the player's, outside the data folder.</summary>
    protected string PlayerFile(string name, byte[] bytes) => Write(Path.Combine(outside, name), bytes);

    protected static string Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Drops files onto the window, as the window host hands them to the engine, and runs the frame that takes them.</summary>
    protected void Drop(params string[] paths)
    {
        rt.Platform.fileDrops.Add(paths);
        rt.Frame(0f);
    }

    /// <summary>The bin button, REMOVE on the question it asks, and the frames until the library has done it.</summary>
    protected void RemoveThroughItsCell(SongInfo cell)
    {
        Click(cell.removeBtn);
        Click(cell.confirmRemoveBtn);
        WaitForLibrary();
        rt.Frame(0f);
    }

    /// <summary>Runs frames of no game time until the library has nothing left to do.</summary>
    protected void WaitForLibrary() => Assert.True(WorkerWait.Until(rt, () => !Library.IsBusy), "the own-song library never became idle");

    protected void PumpUntil(Func<bool> done) => Assert.True(WorkerWait.Until(rt, done), "the wait never ended");

    protected static List<OwnSong> Listed()
    {
        var list = new List<OwnSong>();
        Library.Listed(list);
        return list;
    }

    protected static OwnSong Only() => Assert.Single(Listed());

    /// <summary>The names in the library folder, sorted.</summary>
    protected string[] LibraryFiles()
        => Directory.Exists(LibraryFolder) ? Directory.GetFiles(LibraryFolder).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray() : [];
}
