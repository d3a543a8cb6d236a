/*
 * Drives the game's windows through start-up, a match, the result, replay and home, comparing the
 * window manager's open list along the way. The constructor serves two songs from a loopback
 * server and registers two scenes: 0 builds the start objects, 1 holds only MatchStandIn, which
 * swaps the windows and publishes itself in a static field. Tests load scene 0, mostly through
 * StartUp, then press buttons by calling their click handler. Run advances game time in fixed
 * frames, while PumpUntil waits for background work without advancing it.
 */
using System.Collections;
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Music;
using Touchline.Game.Scenes;
using Touchline.Game.UI;
using Touchline.Tests.Shared;

namespace Touchline.Game.Tests.UI;

/// <summary>
/// The screen flow from start-up through a song start, the match (a stand-in that does what the match does to
/// the windows), the result screen, replay and home, on the real start scene objects.
/// </summary>
public class ScreenFlowTests : GameTestBase
{
    private const float Step = 1f / 60f;
    private readonly LoopbackServer server = new();

    /// <summary>The match scene's part in the flow: at its start it takes over the screens, and it can end.</summary>
    private sealed class MatchStandIn : Behaviour
    {
        /// <summary>
        /// Set by Start, so a non-null value means the match scene is running. Being static it
        /// outlives a test, so the constructor clears it; otherwise a wait for the match could end
        /// at once on an old instance.
        /// </summary>
        public static MatchStandIn? Current;

        protected override void Start()
        {
            Current = this;
            var windows = WindowMgr.Instance;
            windows.CloseWindow<UIPopup>();
            windows.CloseWindow<UIMain>();
            windows.CloseWindow<UILoading>();
            windows.OpenWindow<UIIngame>();
            // Closing UIMain does not clear its Instance, so the chosen song's index can still be
            // read here; for song 2 the text becomes MATCH 2, which a test compares.
            UIIngame.Instance!.txtMatch!.text = "MATCH " + UIMain.Instance!.curIndex;
            GameStateCtrl.Instance.gamePhase = GamePhase.KickOff;
        }

        public void GameOver()
        {
            GameStateCtrl.Instance.gamePhase = GamePhase.GameOver;
            WindowMgr.Instance.uiType = UIType.Win;
            StartCoroutine(ResultLater());
        }

        private static IEnumerator ResultLater()
        {
            // The wait runs on game time, so PumpUntil cannot end it; the in-game window stays
            // open until then and is closed before the result opens.
            yield return new WaitForSeconds(3f);
            WindowMgr.Instance.CloseWindow<UIIngame>();
            WindowMgr.Instance.OpenWindow<UIWin>();
        }
    }

    public ScreenFlowTests()
    {
        foreach (var name in new[] { "Kick Off", "Golden Boot" })
            foreach (var ext in new[] { ".mp3", ".bin" })
                server.Serve("/songs/" + Uri.EscapeDataString(name) + ext, new LoopbackServer.Answer(200, File.ReadAllBytes(ReleaseContent.SongFile(name, ext))));
        ContentAddress.SetBase(server.BaseUrl);
        WindowTemplates.Register(rt.Prefabs);
        rt.Scenes.Register(0, "Start", static () => { GameBoot.BuildStartObjects(); UIRootTemplate.Build(); });
        rt.Scenes.Register(1, "Match", static () => new GameObject("Match").AddComponent<MatchStandIn>());
        MatchStandIn.Current = null;
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }


    private static WindowMgr Windows => WindowMgr.Instance;
    private static string[] Open => Windows.openList.ToArray();

    /// <summary>
    /// Rounds to whole frames: 0.4 s becomes 24 frames, and 2.9 s becomes 174, six short of three
    /// seconds.
    /// </summary>
    private void Run(float seconds) => rt.Frames((int)MathF.Round(seconds / Step), Step);

    /// <summary>Frames of no game time until <paramref name="done"/>: transfers and loads finish, waits do not pass.</summary>
    private void PumpUntil(Func<bool> done) => Assert.True(WorkerWait.Until(rt, done), "the flow stalled");

    private static void Click(Button? b) => b!.OnPointerClick(EventSystem.current.pointer);

    /// <summary>
    /// Leaves the home window open and the splash gone: the frames after the wait let the fades run
    /// out, and the full-flow test relies on that when it finds firstUI null.
    /// </summary>
    private void StartUp()
    {
        rt.Scenes.LoadSceneNow(0);
        PumpUntil(() => WindowMgr.Exists && Windows.openList.Contains(nameof(UIMain)));
        Run(0.4f);
    }

    [Fact]
    public void At_start_up_the_home_window_takes_input_at_once_while_the_splash_fades_out_over_it()
    {
        rt.Scenes.LoadSceneNow(0);
        PumpUntil(() => WindowMgr.Exists && Windows.openList.Contains(nameof(UIMain)));
        var home = UIMain.Instance!;
        Assert.True(home.canvasGroup.interactable);
        Assert.Equal(1f, home.canvasGroup.alpha);
        var splash = GameObject.Find("FirstUI");
        Assert.True(splash != null, "the splash went at once instead of fading out");

        // A press on the skins button goes through the fading splash.
        var at = rt.UI.ReferenceToScreen(home.skinBtn!.GetRect()!.referenceRect.center);
        // Goes through the input layer and not Click, because the hit test is what is checked;
        // press and release get a frame each so that both are seen.
        input.PointerDown(at.X, at.Y);
        rt.Frame(Step);
        input.PointerUp(at.X, at.Y);
        rt.Frame(Step);
        Assert.Contains(nameof(UISkin), Open);

        Run(UIRootTwoD.SplashFadeSeconds + 0.1f);
        Assert.True(GameObject.Find("FirstUI") == null, "the splash stayed after its fade");
    }

    [Fact]
    public void From_start_up_through_a_match_replay_and_home_again()
    {
        // Song 2 was unlocked in an earlier run; its files are still to be fetched.
        DataMgr.Instance.Init();
        DataMgr.Instance.AddSong(2);
        DataMgr.Instance.Destroy();
        StartUp();
        Assert.Equal(new[] { "UIMain" }, Open);
        Assert.Equal(GamePhase.None, GameStateCtrl.Instance.gamePhase);
        Assert.True(UIRootTwoD.Instance!.firstUI == null);
        var home = UIMain.Instance!;

        Click(home.skinBtn);
        Run(0.4f);
        Click(UISkin.Instance!.homeBtn);
        Run(0.4f);
        Assert.Equal(new[] { "UIMain" }, Open);
        Click(home.settingBtn);
        Run(0.3f);
        Click(UISetting.Instance!.closeBtn);
        Run(0.3f);
        Assert.Equal(new[] { "UIMain" }, Open);

        Click(home.songInfos[2].playBtn);
        Assert.Equal(new[] { "UILoading" }, Open);
        PumpUntil(() => MatchStandIn.Current != null);
        Assert.Equal(new[] { "UIIngame" }, Open);
        Assert.Equal("MATCH 2", UIIngame.Instance!.txtMatch!.text);
        Assert.Equal(1, rt.Scenes.activeScene.buildIndex);

        // Puts the music clock at 95 % of the song, as 95 s of 100 s, before the match ends; the
        // result then stores three stars.
        TimeCtrl.Instance.curTimeMusic = MusicCtrl.Instance.GetLength() * 0.95f;
        MatchStandIn.Current!.GameOver();
        // 174 frames fall just short of the three-second wait, and the 12 that follow bring the
        // total to 186, past its end at 180.
        Run(2.9f);
        Assert.Equal(new[] { "UIIngame" }, Open);
        Run(0.2f);
        Assert.Equal(new[] { "UIWin" }, Open);
        Assert.Equal(3, DataMgr.Instance.GetSong(2)!.star);
        Run(0.4f);

        var firstMatch = MatchStandIn.Current;
        Click(UIWin.Instance!.replayBtn);
        Assert.Equal(new[] { "UIIngame" }, Open);
        rt.Frames(2, Step);
        Assert.NotSame(firstMatch, MatchStandIn.Current);
        Assert.Equal(new[] { "UIIngame" }, Open);

        MatchStandIn.Current!.GameOver();
        Run(3.5f);
        Click(UIWin.Instance!.homeBtn);
        Run(0.4f);
        Assert.Equal(new[] { "UIMain" }, Open);
        Assert.Equal(0, rt.Scenes.activeScene.buildIndex);
        // The same home window and a single root, inactive ones counted, show that loading the
        // start scene again has not left a second set behind.
        Assert.Same(home, UIMain.Instance);
        Assert.Equal(1, FindObjectsOfTypeCount<UIRootTwoD>());
        Assert.Equal(GamePhase.GameOver, GameStateCtrl.Instance.gamePhase);
    }

    private static int FindObjectsOfTypeCount<T>() where T : class => EngineObject.FindObjectsOfType<T>(includeInactive: true).Count;

    [Fact]
    public void A_lost_match_offers_the_revive_window_which_leads_back_to_the_match_or_on_to_the_result()
    {
        StartUp();
        Windows.CloseWindow<UIMain>();
        Windows.OpenWindow<UIIngame>();
        Run(0.3f);

        CoDelegator.StartSequence(Launch.Instance.CoLose());
        Run(3.1f);
        Assert.Equal(new[] { "UIRevive" }, Open);
        Run(0.3f);
        Click(UIRevive.Instance!.continueBtn);
        Assert.Equal(new[] { "UIIngame" }, Open);

        CoDelegator.StartSequence(Launch.Instance.CoLose());
        Run(3.4f);
        // The button may still be hidden at this point, so this waits for it, for at most 600
        // frames or 10 s.
        Assert.True(rt.RunUntil(() => UIRevive.Instance!.noBtn!.gameObject.activeSelf, 600, Step));
        Click(UIRevive.Instance!.noBtn);
        Assert.Equal(new[] { "UIWin" }, Open);
        Assert.Equal(GamePhase.GameOver, GameStateCtrl.Instance.gamePhase);
    }

    [Fact]
    public void The_rooms_window_leads_on_to_the_result()
    {
        StartUp();
        DataMgr.Instance.AddSong(3);
        // The row must be added before GetSong is asked for it, and the window gets its song
        // before it opens. Home is not closed here, so the open list is checked by membership.
        UIRoom.Instance!.songData = DataMgr.Instance.GetSong(3);
        Windows.OpenWindow<UIRoom>();
        Run(2f);
        Click(UIRoom.Instance.completeBtn);
        Assert.Contains("UIWin", Open);
        Assert.DoesNotContain("UIRoom", Open);
    }
}
