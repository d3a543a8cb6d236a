using System.Numerics;
using Touchline.Clients;
using Touchline.Engine;
using Touchline.Game.Ads;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Music;
using Touchline.Game.Scenes;
using Touchline.Game.UI;

namespace Touchline.Hosting;

/// <summary>
/// Debug view of one screen (<c>--show NAME</c>): a start scene with the UI root, a fresh progress database and
/// preferences in a throw-away data folder (unless <c>--data-dir</c> is given), a little sample progress, and
/// the named screen open as a player would meet it. With <c>--screenshot</c> it is how the screens are reviewed.
/// "adsample" and "analyticssample" are the services' two test screens, whose buttons drive the ad units and
/// send test events.
/// </summary>
internal static class WindowShowcase
{
    public static readonly string[] Screens = { "main", "mymusic", "loading", "loading-unsized", "popup", "setting", "calibration", "skin", "ingame", "pause", "countin", "win", "revive", "room", "room-complete", "waiting", AdSample, AnalyticsSample };

    /// <summary>The two test screens of the services, on the desktop clients.</summary>
    public const string AdSample = "adsample", AnalyticsSample = "analyticssample";

    /// <summary>How fast the slow host of the loading views sends a song: a 1.5 MB song would take a minute.</summary>
    public const int SlowHostBytesPerSecond = 24 * 1024;

    /// <summary>A data folder of its own, so that a look at a screen never touches a player's progress.</summary>
    public static string DataFolder(HostOptions options)
        => options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "touchline-showcase-" + Environment.ProcessId);

    /// <summary>
    /// Registers the view as scene 0. The services' test screens get the desktop clients behind the services (ads
    /// drawn over the screen, analytics written to the view's data folder); they are returned for the caller to
    /// dispose once the view has closed.
    /// </summary>
    public static IDisposable? Register(EngineRuntime rt, string screen)
    {
        GameBoot.AddPackagedResources(rt);
        if (screen is AdSample or AnalyticsSample)
        {
            var clients = DesktopClients.Install(new DesktopClientOptions());
            rt.Scenes.Register(0, "Sample", () =>
            {
                if (screen == AdSample) SampleScenes.BuildAdSample();
                else SampleScenes.BuildAnalyticsSample();
            });
            return clients;
        }
        WindowTemplates.Register(rt.Prefabs);
        rt.Scenes.Register(0, "Showcase", () => Build(rt, screen));
        // The match is not part of this view; replay and song starts land on an empty pitch.
        rt.Scenes.Register(1, "Match stand-in", () => Pitch());
        return null;
    }

    private static void Build(EngineRuntime rt, string screen)
    {
        DataMgr.Instance.Init(rt.Platform.PersistentDataPath, () => null);
        LoadTable("song", RefSong.cacheMap);
        LoadTable("room", RefRoom.cacheMap);
        UIRootTemplate.Build();
        // Screens open once the scene exists, as the start-up sequence opens the home screen.
        new GameObject("Showcase").AddComponent<Director>().screen = screen;
    }

    private sealed class Director : Behaviour
    {
        public string screen = "main";
        public SlowContentHost? slowHost;

        protected override void Start() => slowHost = Open(screen);

        protected override void OnDestroy() => slowHost?.Dispose();
    }

    /// <summary>Opens the screen; the loading views start song 3 from a slow host, which they return.</summary>
    private static SlowContentHost? Open(string screen)
    {
        SampleProgress();
        var windows = WindowMgr.Instance;
        UIRootTwoD.Instance?.DestroyFirstUI();
        switch (screen)
        {
            case "main": windows.OpenWindow<UIMain>(); break;
            case "mymusic": ShowMyMusic(windows); break;
            case "loading": return StartFromSlowHost(windows, declareLength: true);
            case "loading-unsized": return StartFromSlowHost(windows, declareLength: false);
            case "popup": windows.OpenWindow<UIMain>(); windows.OpenWindow<UIPopup>(); break;
            case "setting":
                PlayerPrefs.SetInt(UISetting.vibrateKey, 0);
                windows.OpenWindow<UIMain>();
                windows.OpenWindow<UISetting>();
                break;
            case "calibration":
                windows.OpenWindow<UIMain>();
                windows.OpenWindow<UISetting>();
                windows.OpenWindow<UICalibration>();
                break;
            case "skin": windows.OpenWindow<UIMain>(); windows.OpenWindow<UISkin>(); break;
            case "pause": Pitch(); ShowKickOff(windows, banner: false); UIPause.Show(); break;
            case "countin": Pitch(); ShowKickOff(windows, banner: false); UIPause.Show(); UIPause.Instance!.Resume(); break;
            case "ingame": Pitch(); ShowKickOff(windows); break;
            case "win": ShowResult(windows); break;
            case "revive": Pitch(); windows.OpenWindow<UIRevive>(); break;
            case "room":
                var room = UIRoom.Instance!;
                DataMgr.Instance.AddSong(7);
                room.songData = DataMgr.Instance.GetSong(7);
                windows.OpenWindow<UIRoom>();
                break;
            case "room-complete":
                // Every room full: a further first pass has nothing left to earn.
                var rooms = RoomCtrl.Instance;
                rooms.RoomLevel = RefRoom.cacheMap.Keys.Max();
                rooms.RoomObjNumber = RoomCtrl.ObjectsIn(rooms.RoomLevel);
                DataMgr.Instance.AddSong(7);
                UIRoom.Instance!.songData = DataMgr.Instance.GetSong(7);
                windows.OpenWindow<UIRoom>();
                break;
            case "waiting":
                windows.OpenWindow<UIMain>();
                windows.OpenWindow<UIWaiting>();
                break;
        }
        return null;
    }

    /// <summary>
    /// A start of song 3 (its video watched) fetched from a host that trickles: the loading window shows the
    /// progress, with a percentage when the host declares the size; after a minute the deadline ends it.
    /// </summary>
    private static SlowContentHost? StartFromSlowHost(WindowMgr windows, bool declareLength)
    {
        var root = GameHost.FindContent();
        var host = root != null ? new SlowContentHost(root, SlowHostBytesPerSecond, declareLength) : null;
        ContentAddress.SetBase(host?.BaseUrl);
        windows.OpenWindow<UIMain>();
        windows.OpenWindow<UILoading>();
        windows.CloseWindow<UIMain>();
        UIMain.Instance!.songInfos[3].Success();
        return host;
    }

    private static void LoadTable<TRow>(string name, Dictionary<int, TRow> table) where TRow : RefBase, new()
        => LocalAssetMgr.Load_RefData(name, asset => D2TableMgr.LoadByTable(table, D2TableMgr.LoadTable(asset, 2, 3)));

    /// <summary>Three songs played: stars, scores, and the last one played.</summary>
    private static void SampleProgress()
    {
        var data = DataMgr.Instance;
        foreach (var (id, stars, score) in new[] { (1, 3, 4820), (2, 1, 3110), (5, 2, 1960) })
        {
            if (!data.IsExist(id)) data.AddSong(id);
            var row = data.GetSong(id)!;
            row.star = stars;
            row.score = score;
            data.UpdateSong(row);
        }
        MusicCtrl.Instance.LastSong = 2;
    }

    /// <summary>The home list scrolled to "MY MUSIC" with three own songs: one being analysed, one ready, one refused.</summary>
    private static void ShowMyMusic(WindowMgr windows)
    {
        var library = MusicCtrl.Instance.ownMusic;
        library.Open(Application.persistentDataPath);
        int key = OwnMusicLibrary.FirstKey;
        library.ShowForDisplay(new OwnSong { key = key, title = "Rainy Sunday", artist = "The Corner Flags", source = "Rainy Sunday.ogg", state = OwnSongState.Refused, message = "No beat found" });
        var ready = new OwnSong { key = key + 1, title = "Five-a-side Friday", artist = "Las Bandas", source = "five-a-side.mp3", hash = new string('a', 64), state = OwnSongState.Ready, seconds = 184, bpm = 126 };
        // A stand-in for the game's copy of its audio, so the list finds the file it would play.
        ready.copy = OwnMusicPaths.CopyName(ready.hash, Touchline.Audio.Decoding.AudioFormat.Mp3);
        File.WriteAllBytes(Path.Combine(library.paths!.LibraryFolder, ready.copy), new byte[1]);
        var data = DataMgr.Instance;
        if (!data.IsExist(ready.key)) data.AddSong(ready.key);
        var row = data.GetSong(ready.key)!;
        row.star = 2;
        row.score = 2140;
        data.UpdateSong(row);
        library.ShowForDisplay(ready);
        library.ShowForDisplay(new OwnSong { key = key + 2, title = "Night Match", artist = "DJ Offside", source = "night-match.wav", state = OwnSongState.Analysing, progress = 0.42f });
        windows.OpenWindow<UIMain>();
        new GameObject("Scroll to my music").AddComponent<ScrollToEnd>();
    }

    /// <summary>Scrolls the home list to its end once the list has been laid out.</summary>
    private sealed class ScrollToEnd : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames < 3 || UIMain.Instance?.scroll is not { } scroll) return;
            scroll.verticalNormalizedPosition = 0f;
            enabled = false;
        }
    }

    /// <summary>The in-game display as the kick-off banner stands in the middle (or without the banner, in play).</summary>
    private static void ShowKickOff(WindowMgr windows, bool banner = true)
    {
        var home = UIMain.Instance!;
        home.curIndex = 2;
        windows.OpenWindow<UIIngame>();
        var ingame = UIIngame.Instance!;
        ingame.txtMatch!.text = "MATCH " + home.curIndex;
        if (!banner) { ingame.HideTut(); return; }
        ingame.txtKickOff!.gameObject.SetActive(true);
        var p = ingame.txtKickOff.transform.localPosition;
        ingame.txtKickOff.transform.localPosition = new Vector3(0f, p.Y, p.Z);
        ingame.ActiveTut();
    }

    /// <summary>The result of song 2 (stored with one star and 3110 points) played to 65 % for 5250 points: two stars, a new best.</summary>
    private static void ShowResult(WindowMgr windows)
    {
        var home = UIMain.Instance!;
        home.curIndex = 2;
        home.curSongData = DataMgr.Instance.GetSong(2);
        // A silent 100 s clip stands for the song; the clock stopped at 65 s.
        MusicCtrl.Instance.songClip = AudioClip.Create("sample", 100 * 100, 1, 100, new float[100 * 100]);
        TimeCtrl.Instance.curTimeMusic = 65f;
        // The match counts its score on the in-game display, which has closed when the result opens.
        windows.OpenWindow<UIIngame>();
        UIIngame.Instance!.ShowScore(5250);
        windows.CloseWindow<UIIngame>();
        windows.OpenWindow<UIWin>();
    }

    /// <summary>A bare pitch seen from behind the footballer, standing in for the match scene.</summary>
    private static void Pitch()
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0f, 6f, -10f);
        cam.transform.eulerAngles = new Vector3(22f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Color.FromRgb(0x8FD3FF);
        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();
        for (int i = 0; i < 12; i++)
        {
            var stripe = Primitives.Create(PrimitiveType.Cube, "stripe" + i, null, i % 2 == 0 ? Color.FromRgb(0x2E9E4F) : Color.FromRgb(0x27883F));
            stripe.transform.position = new Vector3(0f, -0.5f, i * 10f);
            stripe.transform.localScale = new Vector3(24f, 1f, 10f);
        }
        foreach (float x in new[] { -10f, 10f })
        {
            var line = Primitives.Create(PrimitiveType.Cube, "touchline", null, Color.white);
            line.transform.position = new Vector3(x, 0.02f, 55f);
            line.transform.localScale = new Vector3(0.3f, 0.05f, 120f);
        }
    }
}
