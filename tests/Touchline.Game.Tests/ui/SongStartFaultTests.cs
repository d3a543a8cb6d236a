/*
 * Starts one song against a loopback host that fails, stalls, drips or sends damaged files, and
 * checks the windows, the data folder and the stored progress afterwards. A test sets up the
 * answers with Serve, calls StartUp to load the start scene and StartSong to begin the two
 * downloads, mp3 and bin. Pump then waits for the background transfers, and Run lets game time
 * pass for timeouts, fades and popups. Answers have to be in place before the start that needs
 * them, and serving the same path again replaces the earlier answer.
 */
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Music;
using Touchline.Game.Scenes;
using Touchline.Game.Tests.Faults;
using Touchline.Game.UI;
using Touchline.Tests.Shared;

namespace Touchline.Game.Tests.UI;

/// <summary>
/// A song start as the player meets it when the content host misbehaves: what the loading window shows
/// while a file is on its way, what its back button leaves behind, and what the popup says afterwards.
/// The real start scene objects, real HTTP on loopback.
/// </summary>
public class SongStartFaultTests : GameTestBase
{
    private const float Step = 1f / 60f;
    private const int Song = 3; // a song without a progress row, its video already watched
    private const string Name = "Extra Time";
    private readonly LoopbackServer server = new();
    private static readonly byte[] Mp3 = ReleaseSongs.Read(Name + ".mp3");
    private static readonly byte[] Bin = ReleaseSongs.Read(Name + ".bin");

    public SongStartFaultTests()
    {
        ContentAddress.SetBase(server.BaseUrl);
        WindowTemplates.Register(rt.Prefabs);
        rt.Scenes.Register(0, "Start", static () => { GameBoot.BuildStartObjects(); UIRootTemplate.Build(); });
        // Builds nothing, so the window changes after a good start come from the game's own code
        // and not from the match scene.
        rt.Scenes.Register(1, "Match", static () => { });
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    private static WindowMgr Windows => WindowMgr.Instance;
    private static bool IsOpen<T>() => Windows.openList.Contains(typeof(T).Name);
    private static MusicCtrl Music => MusicCtrl.Instance;
    private void Run(float seconds) => rt.Frames((int)MathF.Round(seconds / Step), Step);
    private void Pump(Func<bool> done) => Assert.True(WorkerWait.Until(rt, done), "the start stalled");
    private static void Click(Button? b) => b!.OnPointerClick(EventSystem.current.pointer);
    private string DataFile(string name) => Path.Combine(dataDir, name);

    private void Serve(string name, string extension, LoopbackServer.Answer answer)
        => server.Serve("/songs/" + Uri.EscapeDataString(name) + extension, answer);

    private void StartUp()
    {
        rt.Scenes.LoadSceneNow(0);
        Pump(() => WindowMgr.Exists && IsOpen<UIMain>());
        Run(0.4f);
        // Stops early if the key does not map to the song whose files are served here; the
        // downloads would then ask for other paths.
        Assert.Equal(Name, RefSong.cacheMap[Song].Name);
    }

    /// <summary>What the song cell does once the video has been watched: the loading window over the home one, then the start.</summary>
    private SongInfo StartSong(int key = Song)
    {
        var cell = UIMain.Instance!.songInfos[key];
        Windows.OpenWindow<UILoading>();
        Windows.CloseWindow<UIMain>();
        // Called directly, in place of watching the video; the home window is closed by now but
        // its cells still work.
        cell.Success();
        return cell;
    }

    /// <summary>A file that takes some bytes and then reports the disk full.</summary>
    private sealed class FullDisk(string path) : FileStream(path, FileMode.CreateNew, FileAccess.Write)
    {
        /// <summary>
        /// The base constructor really creates the file, and fails if it exists, so there is a part
        /// file on disk when this array overload throws.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }

    public enum Host { Down, Missing, ChartIsAWebPage, DiskFull, Silent }

    [Theory]
    [InlineData(Host.Down, "We couldn't reach the song server.")]
    [InlineData(Host.Missing, "The song server didn't send the song.")]
    [InlineData(Host.ChartIsAWebPage, "The song's files arrived damaged.")]
    [InlineData(Host.DiskFull, "The song can't be saved: the disk is full")]
    [InlineData(Host.Silent, "The song server is answering too slowly.")]
    public void The_popup_says_what_failed(Host host, string says)
    {
        // Both files get good answers first and the case below then spoils one thing, so the
        // message can only come from that fault.
        Serve(Name, ".mp3", new LoopbackServer.Answer(200, Mp3));
        Serve(Name, ".bin", new LoopbackServer.Answer(200, Bin));
        switch (host)
        {
            case Host.Down: ContentAddress.SetBase(NoContentHost.BaseUrl); break;
            case Host.Missing: Serve(Name, ".mp3", new LoopbackServer.Answer(404, "not here"u8.ToArray())); break;
            case Host.ChartIsAWebPage: Serve(Name, ".bin", new LoopbackServer.Answer(200, "<html><body>Welcome</body></html>"u8.ToArray())); break;
            case Host.DiskFull: FileHelper.OpenPartFile = path => new FullDisk(path); break;
            case Host.Silent: Serve(Name, ".mp3", new LoopbackServer.Answer(200, Mp3, CutAfter: 10, Stall: true)); break;
        }
        StartUp();
        StartSong();

        if (host == Host.Silent)
        {
            // A silent host is given up once the rate window has passed on the engine's clock.
            Pump(() => UIMain.Instance!.songTransfer!.receivedBytes >= 10);
            // The clock is moved only after the 10 bytes sent before the stall are in; the half
            // second beyond the window leaves room for the check that gives up.
            Run(FileHelper.RateWindowSeconds + 0.5f);
        }
        // Either file may be the one that fails; 1.1 s then cover the way from the error to the
        // popup over the home window.
        Pump(() => Music.songDlState == DlState.Error || Music.binDlState == DlState.Error);
        Run(1.1f);

        Assert.True(IsOpen<UIPopup>());
        Assert.True(IsOpen<UIMain>());
        Assert.False(IsOpen<UILoading>());
        Assert.StartsWith(says, UIPopup.Instance!.msg!.text);
        Assert.False(DataMgr.Instance.IsExist(Song));
        Assert.False(UIMain.Instance!.TryGetDownloadProgress(out _)); // the next loading window starts without it
    }

    [Fact]
    public void A_locked_song_without_a_video_says_so()
    {
        StartUp();
        Click(UIMain.Instance!.songInfos[Song].playBtn);
        Run(0.4f);

        Assert.True(IsOpen<UIPopup>());
        Assert.StartsWith("No video is available to unlock this song", UIPopup.Instance!.msg!.text);
    }

    [Theory]
    [InlineData(false, "50 %")]
    [InlineData(true, DownloadBar.UnknownSizeText)]
    public void The_loading_window_shows_the_downloads_progress(bool withoutLength, string shows)
    {
        // Holds back the mp3's bytes until Release lets a number of them through, while the chart
        // is sent whole.
        var gate = new LoopbackServer.Gate();
        Serve(Name, ".mp3", new LoopbackServer.Answer(200, Mp3, Drip: gate, WithoutLength: withoutLength));
        Serve(Name, ".bin", new LoopbackServer.Answer(200, Bin));
        StartUp();
        StartSong();
        var loading = UILoading.Instance!;
        var home = UIMain.Instance!;
        Pump(() => home.binTransfer!.isDone);

        // Half of everything the two files hold has arrived (rounded up, so an odd total still reads 50 %).
        int half = (Mp3.Length + Bin.Length + 1) / 2 - Bin.Length;
        // The chart has arrived in full, so only the rest of the half is released: with 900 and
        // 101 bytes, (900 + 101 + 1) / 2 - 101 = 400, and 501 of 1001 bytes are just over 50 %.
        // This needs an mp3 larger than the chart, or the count would not be positive.
        gate.Release(half);
        Pump(() => home.songTransfer!.receivedBytes >= half);
        rt.Frame(Step);

        Assert.True(loading.progress!.activeSelf);
        var label = loading.progress.transform.Find("pct")!.GetComponent<Text>()!;
        var fill = loading.progress.transform.Find("track/fill")!.GetComponent<Image>()!;
        var sweep = loading.progress.transform.Find("track/sweep")!.gameObject;
        Assert.Equal(shows, label.text);
        Assert.Equal(withoutLength, sweep.activeSelf);
        // Without a length there is no share to fill, so the sweep shows instead and the fill is
        // not checked.
        if (!withoutLength) Assert.InRange(fill.fillAmount, 0.49f, 0.51f);

        gate.Release(Mp3.Length);
        Pump(() => !IsOpen<UILoading>());
        Assert.True(IsOpen<UIIngame>());
    }

    [Fact]
    public void Songs_already_cached_show_no_progress()
    {
        // Written under the names the downloads would use, before start-up; the server is given no
        // answers for them in this test.
        File.WriteAllBytes(DataFile(Name + ".mp3"), Mp3);
        File.WriteAllBytes(DataFile(Name + ".bin"), Bin);
        StartUp();
        StartSong();
        rt.Frame(Step);
        Assert.False(UILoading.Instance!.progress!.activeSelf);
    }

    [Fact]
    public void Back_on_the_loading_window_stops_the_downloads_and_returns_home_with_nothing_cached_and_no_progress_row()
    {
        Serve(Name, ".mp3", new LoopbackServer.Answer(200, Mp3, CutAfter: 40_000, Stall: true));
        Serve(Name, ".bin", new LoopbackServer.Answer(200, Bin, CutAfter: 1_000, Stall: true));
        StartUp();
        StartSong();
        var home = UIMain.Instance!;
        // Kept in locals so that their end state can still be read once the button has given the
        // start up.
        var (song, chart) = (home.songTransfer!, home.binTransfer!);
        Pump(() => song.receivedBytes > 0 && chart.receivedBytes > 0);
        Run(0.3f); // the loading window takes input once it has faded in

        Click(UILoading.Instance!.backBtn);

        Assert.True(IsOpen<UIMain>());
        Assert.False(IsOpen<UILoading>());
        Pump(() => song.isDone && chart.isDone);
        // Two seconds for a late popup or file to turn up, so that the absences checked below mean
        // something.
        Run(2f);
        Assert.Equal((SongFault.Cancelled, SongFault.Cancelled), (song.fault, chart.fault));
        Assert.False(IsOpen<UIPopup>());
        Assert.False(File.Exists(DataFile(Name + ".mp3")));
        Assert.False(File.Exists(DataFile(Name + ".bin")));
        Assert.Empty(Directory.GetFiles(dataDir, "*.part"));
        Assert.False(DataMgr.Instance.IsExist(Song));
        Assert.False(home.TryGetDownloadProgress(out _));
    }

    [Fact]
    public void A_start_after_going_back_is_not_disturbed_by_the_one_given_up()
    {
        // Never released, so the first start cannot finish its mp3 and is still under way when the
        // back button is pressed.
        var gate = new LoopbackServer.Gate();
        Serve(Name, ".mp3", new LoopbackServer.Answer(200, Mp3, Drip: gate));
        Serve(Name, ".bin", new LoopbackServer.Answer(200, Bin));
        StartUp();
        StartSong();
        Run(0.3f);
        Click(UILoading.Instance!.backBtn);

        // At once the same song again, this time with a host that answers.
        Serve(Name, ".mp3", new LoopbackServer.Answer(200, Mp3));
        // Begins without waiting for the cancelled transfers to end, so the two starts can
        // overlap; the full mp3 and the progress row checked below must be the second one's work.
        StartSong();
        Pump(() => !IsOpen<UILoading>());
        Run(2f);

        Assert.True(IsOpen<UIIngame>());
        Assert.False(IsOpen<UIPopup>());
        Assert.Equal(Mp3, File.ReadAllBytes(DataFile(Name + ".mp3")));
        Assert.True(DataMgr.Instance.IsExist(Song));
    }
}
